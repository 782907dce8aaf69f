/*
 * Binds one shader to a raylib material and feeds it the values that the surface shading reads.
 * The constructor looks up the uniform locations once, so later calls only upload values.
 * SetLighting fills in what holds for a whole frame, and SetMaterial must then run before each
 * draw, because the colour and texture it writes stay in the shared material until replaced.
 * Textures passed in are only borrowed, so ClearTexture puts the default back before the material
 * is unloaded.
 */
using System.Numerics;
using Raylib_cs;
using GameMaterial = BellyBrawl.Engine.Rendering.Material;

namespace BellyBrawl.Desktop;

/// <summary>One compiled variant of the surface shader (single or instanced) with its material and the places of its settings.</summary>
public sealed unsafe class SurfaceProgram : IDisposable
{
    /// <summary>
    /// Fallback multipliers on the base colour, which may exceed 1. A red of 0.5 facing the sun
    /// gives 0.5 * 1.04 = 0.52; on the dark side it gives 0.5 * 0.62 * 0.9 = 0.279, before sky fill
    /// and rim.
    /// </summary>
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

    /// <param name="instanced">true when the shader takes each copy's model matrix as the attribute instanceTransform</param>
    public SurfaceProgram(Shader shader, bool instanced)
    {
        if (instanced)
        {
            // The library's instanced draw feeds the matrices to the attribute at the model matrix's place.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        // Taken before SetMaterial can replace it: raylib's default white texture, which leaves
        // the base colour unchanged when multiplied in.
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

    /// <summary>
    /// A struct copy, but its Maps pointer is shared, so later SetMaterial calls show through it.
    /// </summary>
    public Raylib_cs.Material Material => _material;

    public void SetLighting(in SurfaceLighting lighting)
    {
        Shader shader = _material.Shader;
        // Normalised because the shader compares its dot product with fixed thresholds; a zero
        // vector would become NaN. Direction and eye are converted to raylib's space, where the
        // shader's positions and normals lie.
        Raylib.SetShaderValue(shader, _lightLocation, RaylibSpace.ToRaylib(Vector3.Normalize(lighting.LightDirection)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _viewLocation, RaylibSpace.ToRaylib(lighting.CameraPosition), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _skyLocation, lighting.SkyColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _groundLocation, lighting.GroundColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogColorLocation, lighting.FogColor, ShaderUniformDataType.Vec3);
        // FogStart must be below FogEnd, since GLSL's smoothstep is undefined otherwise.
        Raylib.SetShaderValue(shader, _fogRangeLocation, new Vector2(lighting.FogStart, lighting.FogEnd), ShaderUniformDataType.Vec2);
    }

    public void SetMaterial(GameMaterial material, Texture2D? texture)
    {
        Shader shader = _material.Shader;
        Raylib.SetShaderValue(shader, _highlightLocation, Tone(material, GameMaterial.HighlightColor, DefaultHighlight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _shadowLocation, Tone(material, GameMaterial.ShadowColor, DefaultShadow), ShaderUniformDataType.Vec3);
        // DrawMesh uploads this as colDiffuse. Even alpha 254 (254/255 = 0.996) falls below the
        // shader's 0.999 limit and gets the see-through look.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColor.From(material.Color);
        // Null must reset the map, or the previous draw's texture would carry over.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? _plain;
    }

    public void ClearTexture() => _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _plain;

    public void Dispose()
    {
        // The plain texture is the library's own default; only the shader is ours.
        ClearTexture();
        // Frees the shader and the maps too, along with any non-default texture still in them.
        Raylib.UnloadMaterial(_material);
    }

    private static Vector3 Tone(GameMaterial material, string property, Vector3 fallback) =>
        material.HasColor(property) ? RaylibColor.Rgb(material.GetColor(property)) : fallback;
}
