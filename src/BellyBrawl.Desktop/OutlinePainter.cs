using System.Numerics;
using BellyBrawl.Engine.Rendering;
using Raylib_cs;
using GameMaterial = BellyBrawl.Engine.Rendering.Material;

namespace BellyBrawl.Desktop;

/// <summary>
/// Draws the dark cartoon outline of a mesh: its back faces pushed out along the normals by a few pixels
/// (an inverted hull), in the material's outline colour (_OutlineColor). The push is measured on the screen,
/// so the line keeps its weight at any size, thinning a little with distance.
/// </summary>
public sealed class OutlinePainter : IDisposable
{
    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform vec2 outlineSize;
        uniform float referenceDepth;
        void main()
        {
            vec4 clip = clipOf(vertexPosition);
            vec4 ahead = clipOf(vertexPosition + normalize(vertexNormal) * 0.02);
            vec2 dir = ahead.xy / ahead.w - clip.xy / clip.w;
            float len = length(dir);
            dir = len > 1e-7 ? dir / len : vec2(0.0);
            float weight = clamp(referenceDepth / max(clip.w, 0.001), 0.45, 1.0);
            clip.xy += dir * outlineSize * weight * clip.w;
            gl_Position = clip;
        }
        """;

    private const string FragmentShader = """
        #version 330
        uniform vec4 outlineColor;
        out vec4 finalColor;
        void main() { finalColor = outlineColor; }
        """;

    private static readonly Rgba DefaultOutline = new(0.1f, 0.08f, 0.16f);

    private readonly OutlineProgram _single;
    private readonly OutlineProgram _instanced;
    private readonly DrawCounter _counter;

    private OutlinePainter(OutlineProgram single, OutlineProgram instanced, DrawCounter counter)
    {
        _single = single;
        _instanced = instanced;
        _counter = counter;
    }

    public static OutlinePainter Load(DrawCounter? counter = null)
    {
        (Shader single, Shader instanced) = ShaderLoader.CompileVariants(VertexBody, FragmentShader, "outline");
        return new OutlinePainter(new OutlineProgram(single, false), new OutlineProgram(instanced, true), counter ?? new DrawCounter());
    }

    /// <summary>Sets the line's width in pixels for this frame's viewport; inside the 3D pass.</summary>
    public void Begin(GameViewport viewport, float referenceDepth)
    {
        float pixels = MathF.Max(1.5f, viewport.Height * 0.0032f);
        var size = new Vector2(pixels * 2f / Math.Max(1, viewport.Width), pixels * 2f / Math.Max(1, viewport.Height));
        _single.SetSize(size, referenceDepth);
        _instanced.SetSize(size, referenceDepth);
        // Only the hull's inner side shows: cull what the surface pass draws.
        Rlgl.SetCullFace(1);
    }

    public void Draw(GpuMesh hull, GameMaterial material, Matrix4x4 gameWorld)
    {
        _single.SetColor(Color(material));
        Raylib.DrawMesh(hull.Mesh, _single.Material, RaylibSpace.LibraryModel(gameWorld));
        _counter.Add();
    }

    /// <summary>Outlines <paramref name="count"/> copies of a mesh in one call; <paramref name="models"/> as for the surface painter's instanced draw.</summary>
    public void DrawInstanced(GpuMesh hull, GameMaterial material, Matrix4x4[] models, int count)
    {
        _instanced.SetColor(Color(material));
        Raylib.DrawMeshInstanced(hull.Mesh, _instanced.Material, models, count);
        _counter.Add();
    }

    public void End() => Rlgl.SetCullFace(1);

    public void Dispose()
    {
        _single.Dispose();
        _instanced.Dispose();
    }

    /// <summary>The colour a material's outline is drawn in.</summary>
    public static Vector4 Color(GameMaterial material)
    {
        Rgba c = material.GetColorOr(GameMaterial.OutlineColor, DefaultOutline);
        return new Vector4(c.R, c.G, c.B, c.A * material.Color.A);
    }
}
