using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.UI;

/// <summary>
/// A button on the screen: a rectangle in screen units with a word and an icon. A press that starts on it is its
/// own (the joystick never sees it); it looks pressed while the pointer stays on it, and <see cref="Clicked"/> fires
/// when the pointer is released on it, as with any real button. Dragging off and letting go clicks nothing.
/// </summary>
public sealed class ScreenButton : SceneComponent
{
    public ScreenRect Rect { get; set; } = new(170, 820, 200, 90);

    public string Label { get; set; } = string.Empty;

    /// <summary>A symbol from the shipped font drawn beside the label (for example "↻"), or empty for none.</summary>
    public string Icon { get; set; } = string.Empty;

    public Rgba Color { get; set; } = new(1f, 0.78f, 0.24f);
    public Rgba LabelColor { get; set; } = Rgba.White;
    public Rgba OutlineColor { get; set; } = new(0.1f, 0.08f, 0.15f);

    /// <summary>Larger values lie over smaller ones, and take a press where buttons overlap.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// The button a confirm key (Enter or Space) presses while it is shown: it looks pressed while the key is held and
    /// clicks when the key is let go. Where several are shown, the topmost takes the key.
    /// </summary>
    public bool IsDefault { get; set; }

    /// <summary>Held down by the pointer, which is still on it, or by a confirm key.</summary>
    public bool IsPressed { get; internal set; }

    public Signal Clicked { get; } = new();

    protected override void OnEnable()
    {
        Scene.GetSystem<RenderWorld>().Register(this);
        Scene.GetSystem<ScreenInput>();
    }

    protected override void OnDisable()
    {
        Scene.GetSystem<RenderWorld>().Unregister(this);
        Scene.FindSystem<ScreenInput>()?.Forget(this);
        IsPressed = false;
    }
}
