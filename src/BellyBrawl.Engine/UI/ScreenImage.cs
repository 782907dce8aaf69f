using System.Numerics;
using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Engine.UI;

/// <summary>An image on the screen, centred at <see cref="Anchor"/> (fractions of the screen, 0,0 top left), its size in fractions of the screen height.</summary>
public sealed class ScreenImage : UIImage
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public Vector2 Size { get; set; } = new(0.2f, 0.05f);

    protected override void OnEnable() => Scene.GetSystem<RenderWorld>().Register(this);

    protected override void OnDisable() => Scene.GetSystem<RenderWorld>().Unregister(this);
}
