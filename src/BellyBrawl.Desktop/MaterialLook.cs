using BellyBrawl.Engine.Rendering;
using GameMaterial = BellyBrawl.Engine.Rendering.Material;

namespace BellyBrawl.Desktop;

/// <summary>What the surface and outline painters read of a material: materials with one look draw alike, so their still renderers share a batch.</summary>
public readonly record struct MaterialLook(Rgba Color, string? Texture, bool Outlined, Rgba? Highlight, Rgba? Shadow, Rgba? Outline)
{
    public static MaterialLook Of(GameMaterial m) => new(
        m.Color,
        m.MainTexture,
        m.Outlined,
        m.HasColor(GameMaterial.HighlightColor) ? m.GetColor(GameMaterial.HighlightColor) : null,
        m.HasColor(GameMaterial.ShadowColor) ? m.GetColor(GameMaterial.ShadowColor) : null,
        m.HasColor(GameMaterial.OutlineColor) ? m.GetColor(GameMaterial.OutlineColor) : null);
}
