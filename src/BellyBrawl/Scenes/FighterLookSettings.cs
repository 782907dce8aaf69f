using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Scenes;

/// <summary>How one fighter is dressed when it is built: its colours, its clips, how far it swells when it grows and how it flashes.</summary>
public sealed record FighterLookSettings
{
    public required AnimatorController Clips { get; init; }
    public Rgba Color { get; init; } = new(0.3f, 0.6f, 1f);
    public Rgba Highlight { get; init; } = new(1f, 1f, 0.96f);
    public Rgba Shadow { get; init; } = new(0.62f, 0.56f, 0.8f);
    public float BigSizeMultiplier { get; init; } = 1.15f;
    public float FlashTime { get; init; } = 0.3f;
    public Rgba FlashHighlight { get; init; } = new(1f, 1f, 1f);
    public Rgba FlashShadow { get; init; } = new(1f, 0.95f, 0.75f);
    public Rgba FlashOutline { get; init; } = new(1f, 0.85f, 0.2f);
}
