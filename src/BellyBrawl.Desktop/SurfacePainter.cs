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
public sealed unsafe class SurfacePainter : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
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

    private static readonly Vector3 DefaultHighlight = new(1.04f, 1.02f, 0.98f);
    private static readonly Vector3 DefaultShadow = new(0.62f, 0.6f, 0.8f);

    private readonly Raylib_cs.Material _material;
    private readonly Texture2D _plain;
    private readonly int _highlightLocation;
    private readonly int _shadowLocation;
    private readonly int _lightLocation;
    private readonly int _viewLocation;
    private readonly int _skyLocation;
    private readonly int _groundLocation;
    private readonly int _fogColorLocation;
    private readonly int _fogRangeLocation;

    private SurfacePainter(Shader shader)
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        _plain = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _highlightLocation = Raylib.GetShaderLocation(shader, "highlightColor");
        _shadowLocation = Raylib.GetShaderLocation(shader, "shadowColor");
        _lightLocation = Raylib.GetShaderLocation(shader, "lightDirection");
        _viewLocation = Raylib.GetShaderLocation(shader, "viewPosition");
        _skyLocation = Raylib.GetShaderLocation(shader, "skyColor");
        _groundLocation = Raylib.GetShaderLocation(shader, "groundColor");
        _fogColorLocation = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRangeLocation = Raylib.GetShaderLocation(shader, "fogRange");
    }

    public static SurfacePainter Load() => new(ShaderLoader.Compile(VertexShader, FragmentShader, "surface"));

    /// <summary>Sets the frame's light; call inside the 3D pass before the first <see cref="Draw"/>.</summary>
    public void Begin(in SurfaceLighting lighting)
    {
        Shader shader = _material.Shader;
        Raylib.SetShaderValue(shader, _lightLocation, RaylibSpace.ToRaylib(Vector3.Normalize(lighting.LightDirection)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _viewLocation, RaylibSpace.ToRaylib(lighting.CameraPosition), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _skyLocation, lighting.SkyColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _groundLocation, lighting.GroundColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogColorLocation, lighting.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogRangeLocation, new Vector2(lighting.FogStart, lighting.FogEnd), ShaderUniformDataType.Vec2);
        // The mirror into the library's space turns the game's outward-wound triangles clockwise.
        Rlgl.SetCullFace(0);
    }

    /// <summary>Draws a mesh; <paramref name="texture"/> is the material's main texture as loaded, or null for none.</summary>
    public void Draw(GpuMesh mesh, GameMaterial material, Matrix4x4 gameWorld, Texture2D? texture = null)
    {
        Shader shader = _material.Shader;
        Raylib.SetShaderValue(shader, _highlightLocation, Tone(material, GameMaterial.HighlightColor, DefaultHighlight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _shadowLocation, Tone(material, GameMaterial.ShadowColor, DefaultShadow), ShaderUniformDataType.Vec3);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColor.From(material.Color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? _plain;
        Raylib.DrawMesh(mesh.Mesh, _material, Matrix4x4.Transpose(RaylibSpace.Model(gameWorld)));
    }

    public void End()
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _plain;
        Rlgl.SetCullFace(1);
    }

    public void Dispose()
    {
        // The plain texture is the library's own default; only the shader is ours.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _plain;
        Raylib.UnloadMaterial(_material);
    }

    private static Vector3 Tone(GameMaterial material, string property, Vector3 fallback) =>
        material.HasColor(property) ? RaylibColor.Rgb(material.GetColor(property)) : fallback;
}
