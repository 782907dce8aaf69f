using System.Numerics;
using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Engine.UI;

/// <summary>An image on the screen, centred at <see cref="Anchor"/> (fractions of the screen, 0,0 top left), its size in fractions of the screen height.</summary>
public sealed class ScreenImage : UIImage
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public Vector2 Size { get; set; } = new(0.2f, 0.05f);

    /// <summary>Stretched across the whole window's width (a veil, a band), not only the game's column; its height and place stay.</summary>
    public bool AcrossWindow { get; set; }

    protected override void OnEnable() => Scene.GetSystem<RenderWorld>().Register(this);

    protected override void OnDisable() => Scene.GetSystem<RenderWorld>().Unregister(this);
}
