using System.Numerics;
using Raylib_cs;

namespace BellyBrawl.Desktop;

/// <summary>One compiled variant of the outline shader (single or instanced) with its material and the places of its settings.</summary>
public sealed unsafe class OutlineProgram : IDisposable
{
    private readonly Raylib_cs.Material _material;
    private readonly int _colorLocation;
    private readonly int _sizeLocation;
    private readonly int _depthLocation;

    /// <param name="instanced">true when the shader takes each copy's model matrix as the attribute instanceTransform</param>
    public OutlineProgram(Shader shader, bool instanced)
    {
        if (instanced)
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        _colorLocation = Raylib.GetShaderLocation(shader, "outlineColor");
        _sizeLocation = Raylib.GetShaderLocation(shader, "outlineSize");
        _depthLocation = Raylib.GetShaderLocation(shader, "referenceDepth");
    }

    public Raylib_cs.Material Material => _material;

    public void SetSize(Vector2 size, float referenceDepth)
    {
        Raylib.SetShaderValue(_material.Shader, _sizeLocation, size, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_material.Shader, _depthLocation, referenceDepth, ShaderUniformDataType.Float);
    }

    public void SetColor(Vector4 color) => Raylib.SetShaderValue(_material.Shader, _colorLocation, color, ShaderUniformDataType.Vec4);

    public void Dispose() => Raylib.UnloadMaterial(_material);
}
