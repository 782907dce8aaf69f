using System.Numerics;
using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Engine.UI;

/// <summary>Text on the screen at a point given in fractions of the screen (0,0 top left), sized as a fraction of the screen height.</summary>
public sealed class ScreenLabel : TextLabel
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.08f);

    /// <summary>Letter height as a fraction of the screen height.</summary>
    public float Size { get; set; } = 0.05f;

    protected override void OnEnable() => Scene.GetSystem<RenderWorld>().Register(this);

    protected override void OnDisable() => Scene.GetSystem<RenderWorld>().Unregister(this);
}
