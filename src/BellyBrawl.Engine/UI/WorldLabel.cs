using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Engine.UI;

/// <summary>
/// Text standing in the world at its object's position, facing the camera, with letters <see cref="Size"/> world
/// units tall (times the object's scale). Lines run downward from the first. With a window set, only the lines whose
/// middle lies between <see cref="WindowBottom"/> and <see cref="WindowTop"/> (heights in the parent's space) show,
/// which is how a rolling digit strip looks through its slot.
/// </summary>
public sealed class WorldLabel : TextLabel
{
    /// <summary>Letter height in world units.</summary>
    public float Size { get; set; } = 0.4f;

    /// <summary>Distance between line middles, as a multiple of <see cref="Size"/>.</summary>
    public float LineSpacing { get; set; } = 1.1f;

    public bool HasWindow { get; set; }
    public float WindowBottom { get; set; }
    public float WindowTop { get; set; }

    protected override void OnEnable() => Scene.GetSystem<RenderWorld>().Register(this);

    protected override void OnDisable() => Scene.GetSystem<RenderWorld>().Unregister(this);
}
