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
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform vec2 outlineSize;
        uniform float referenceDepth;
        void main()
        {
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec4 ahead = mvp * vec4(vertexPosition + normalize(vertexNormal) * 0.02, 1.0);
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

    private readonly Raylib_cs.Material _material;
    private readonly int _colorLocation;
    private readonly int _sizeLocation;
    private readonly int _depthLocation;

    private OutlinePainter(Shader shader)
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        _colorLocation = Raylib.GetShaderLocation(shader, "outlineColor");
        _sizeLocation = Raylib.GetShaderLocation(shader, "outlineSize");
        _depthLocation = Raylib.GetShaderLocation(shader, "referenceDepth");
    }

    public static OutlinePainter Load() => new(ShaderLoader.Compile(VertexShader, FragmentShader, "outline"));

    /// <summary>Sets the line's width in pixels for this frame's viewport; inside the 3D pass.</summary>
    public void Begin(GameViewport viewport, float referenceDepth)
    {
        float pixels = MathF.Max(1.5f, viewport.Height * 0.0032f);
        var size = new Vector2(pixels * 2f / Math.Max(1, viewport.Width), pixels * 2f / Math.Max(1, viewport.Height));
        Raylib.SetShaderValue(_material.Shader, _sizeLocation, size, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_material.Shader, _depthLocation, referenceDepth, ShaderUniformDataType.Float);
        // Only the hull's inner side shows: cull what the surface pass draws.
        Rlgl.SetCullFace(1);
    }

    public void Draw(GpuMesh hull, GameMaterial material, Matrix4x4 gameWorld)
    {
        Rgba c = material.GetColorOr(GameMaterial.OutlineColor, DefaultOutline);
        Raylib.SetShaderValue(_material.Shader, _colorLocation, new Vector4(c.R, c.G, c.B, c.A * material.Color.A), ShaderUniformDataType.Vec4);
        Raylib.DrawMesh(hull.Mesh, _material, Matrix4x4.Transpose(RaylibSpace.Model(gameWorld)));
    }

    public void End() => Rlgl.SetCullFace(1);

    public void Dispose() => Raylib.UnloadMaterial(_material);
}
