using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Data;

/// <summary>A toon material as data: its main colour, the highlight and shadow colours of the two-tone shading, and the outline.</summary>
public sealed record MaterialSettings : IValidatedRecord
{
    public string Name { get; init; } = string.Empty;
    public Rgba Color { get; init; } = Rgba.White;
    public Rgba HighlightColor { get; init; } = Rgba.White;
    public Rgba ShadowColor { get; init; } = Rgba.White;
    public Rgba OutlineColor { get; init; } = Rgba.Black;

    /// <summary>A new material with these colours.</summary>
    public Material CreateMaterial()
    {
        var material = new Material(Name, Color);
        material.SetColor(Material.HighlightColor, HighlightColor);
        material.SetColor(Material.ShadowColor, ShadowColor);
        material.SetColor(Material.OutlineColor, OutlineColor);
        return material;
    }

    public void Validate(RecordValidator check) => check.NotEmpty(Name, "name");
}
