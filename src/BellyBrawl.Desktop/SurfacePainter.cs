using System.Numerics;
using Raylib_cs;
using GameMaterial = BellyBrawl.Engine.Rendering.Material;

namespace BellyBrawl.Desktop;

/// <summary>
/// Draws meshes with their material: a soft two-tone light from one sun (the material's highlight and
/// shadow colours where it has them), a sky fill, a rim and distance haze toward the sky. This is the
/// one place that shades surfaces, so a different shading model replaces only this class.
/// </summary>
public sealed unsafe class SurfacePainter : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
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
            float sun = smoothstep(-0.05, 0.4, dot(n, -lightDirection));
            vec3 base = colDiffuse.rgb;
            vec3 colour = base * mix(shadowColor, highlightColor, sun);
            colour += base * mix(groundColor, skyColor, n.y * 0.5 + 0.5) * 0.2;
            float rim = pow(1.0 - clamp(dot(n, toEye), 0.0, 1.0), 4.0);
            colour += rim * (0.1 + 0.2 * sun) * highlightColor;
            float gloss = pow(max(dot(n, normalize(toEye - lightDirection)), 0.0), 60.0);
            colour += smoothstep(0.4, 0.6, gloss) * 0.18 * sun;
            float haze = smoothstep(fogRange.x, fogRange.y, distance(viewPosition, fragPosition));
            finalColor = vec4(mix(colour, fogColor, haze), colDiffuse.a);
        }
        """;

    private static readonly Vector3 DefaultHighlight = new(1.06f, 1.03f, 0.98f);
    private static readonly Vector3 DefaultShadow = new(0.6f, 0.62f, 0.8f);

    private readonly Raylib_cs.Material _material;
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
        _highlightLocation = Raylib.GetShaderLocation(shader, "highlightColor");
        _shadowLocation = Raylib.GetShaderLocation(shader, "shadowColor");
        _lightLocation = Raylib.GetShaderLocation(shader, "lightDirection");
        _viewLocation = Raylib.GetShaderLocation(shader, "viewPosition");
        _skyLocation = Raylib.GetShaderLocation(shader, "skyColor");
        _groundLocation = Raylib.GetShaderLocation(shader, "groundColor");
        _fogColorLocation = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRangeLocation = Raylib.GetShaderLocation(shader, "fogRange");
    }

    public static SurfacePainter Load()
    {
        Shader shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The surface shader did not compile on this graphics driver (run with --verbose for the driver's log).");
        }
        return new SurfacePainter(shader);
    }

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

    public void Draw(GpuMesh mesh, GameMaterial material, Matrix4x4 gameWorld)
    {
        Shader shader = _material.Shader;
        Raylib.SetShaderValue(shader, _highlightLocation, Tone(material, GameMaterial.HighlightColor, DefaultHighlight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _shadowLocation, Tone(material, GameMaterial.ShadowColor, DefaultShadow), ShaderUniformDataType.Vec3);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColor.From(material.Color);
        Raylib.DrawMesh(mesh.Mesh, _material, Matrix4x4.Transpose(RaylibSpace.Model(gameWorld)));
    }

    public void End() => Rlgl.SetCullFace(1);

    public void Dispose() => Raylib.UnloadMaterial(_material);

    private static Vector3 Tone(GameMaterial material, string property, Vector3 fallback) =>
        material.HasColor(property) ? RaylibColor.Rgb(material.GetColor(property)) : fallback;
}
