using System.Numerics;
using Raylib_cs;
using GameMaterial = BellyBrawl.Engine.Rendering.Material;

namespace BellyBrawl.Desktop;

/// <summary>
/// Draws meshes with their material in the game's toon look: two flat tones from one sun, the material's
/// highlight colour (_HColor) on the lit side and its shadow colour (_SColor) on the other with a crisp line
/// between them, the main texture (a face) multiplied in, a little sky fill, a bright rim and a small glint;
/// see-through materials (glass) brighten toward their edges. Far surfaces fade into the haze of the sky.
/// This is the one place that shades surfaces, so a different shading model replaces only this class.
/// </summary>
public sealed class SurfacePainter : IDisposable
{
    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragPosition = vec3(model() * vec4(vertexPosition, 1.0));
            fragNormal = normalize(normalMatrix() * vertexNormal);
            fragTexCoord = vertexTexCoord;
            gl_Position = clipOf(vertexPosition);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 highlightColor;
        uniform vec3 shadowColor;
        uniform vec3 lightDirection;
        uniform vec3 viewPosition;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toEye = normalize(viewPosition - fragPosition);
            float ndl = dot(n, -lightDirection);
            float lit = smoothstep(0.0, 0.06, ndl);
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 base = colDiffuse.rgb * texel.rgb;
            vec3 colour = base * mix(shadowColor, highlightColor, lit) * (0.9 + 0.1 * smoothstep(0.2, 0.9, ndl));
            colour += base * mix(groundColor, skyColor, n.y * 0.5 + 0.5) * 0.14;
            float facing = clamp(dot(n, toEye), 0.0, 1.0);
            float rim = smoothstep(0.72, 0.82, 1.0 - facing);
            colour += rim * (0.06 + 0.16 * lit) * highlightColor;
            float glint = smoothstep(0.955, 0.975, max(dot(n, normalize(toEye - lightDirection)), 0.0));
            colour += glint * 0.22 * lit;
            float alpha = colDiffuse.a * texel.a;
            if (alpha < 0.999)
            {
                float edge = pow(1.0 - facing, 2.0);
                alpha = clamp(alpha + edge * 0.45 + glint * 0.6, 0.0, 1.0);
                colour += edge * 0.35 + glint * 0.5;
            }
            float haze = smoothstep(fogRange.x, fogRange.y, distance(viewPosition, fragPosition));
            finalColor = vec4(mix(colour, fogColor, haze), alpha);
        }
        """;

    private readonly SurfaceProgram _single;
    private readonly SurfaceProgram _instanced;
    private readonly DrawCounter _counter;

    private SurfacePainter(SurfaceProgram single, SurfaceProgram instanced, DrawCounter counter)
    {
        _single = single;
        _instanced = instanced;
        _counter = counter;
    }

    public static SurfacePainter Load(DrawCounter? counter = null)
    {
        (Shader single, Shader instanced) = ShaderLoader.CompileVariants(VertexBody, FragmentShader, "surface");
        return new SurfacePainter(new SurfaceProgram(single, false), new SurfaceProgram(instanced, true), counter ?? new DrawCounter());
    }

    /// <summary>Sets the frame's light; call inside the 3D pass before the first <see cref="Draw"/>.</summary>
    public void Begin(in SurfaceLighting lighting)
    {
        _single.SetLighting(lighting);
        _instanced.SetLighting(lighting);
        // The mirror into the library's space turns the game's outward-wound triangles clockwise.
        Rlgl.SetCullFace(0);
    }

    /// <summary>Draws a mesh; <paramref name="texture"/> is the material's main texture as loaded, or null for none.</summary>
    public void Draw(GpuMesh mesh, GameMaterial material, Matrix4x4 gameWorld, Texture2D? texture = null)
    {
        _single.SetMaterial(material, texture);
        Raylib.DrawMesh(mesh.Mesh, _single.Material, Matrix4x4.Transpose(RaylibSpace.Model(gameWorld)));
        _counter.Add();
    }

    /// <summary>Draws <paramref name="count"/> copies of a mesh in one call; <paramref name="models"/> holds their model matrices as the library takes them (<see cref="RaylibSpace.LibraryModel"/>).</summary>
    public void DrawInstanced(GpuMesh mesh, GameMaterial material, Matrix4x4[] models, int count, Texture2D? texture = null)
    {
        _instanced.SetMaterial(material, texture);
        Raylib.DrawMeshInstanced(mesh.Mesh, _instanced.Material, models, count);
        _counter.Add();
    }

    public void End()
    {
        _single.ClearTexture();
        _instanced.ClearTexture();
        Rlgl.SetCullFace(1);
    }

    public void Dispose()
    {
        _single.Dispose();
        _instanced.Dispose();
    }
}
