using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.UI;

/// <summary>Text on the screen at a point given in fractions of the screen (0,0 top left), sized as a fraction of the screen height.</summary>
public sealed class ScreenLabel : SceneComponent
{
    private string _text = string.Empty;

    public string Text
    {
        get => _text;
        set
        {
            if (_text == value)
            {
                return;
            }
            _text = value;
            Version++;
        }
    }

    /// <summary>Bumped when the text changes, so the front end lays it out only then.</summary>
    public int Version { get; private set; }

    public Vector2 Anchor { get; set; } = new(0.5f, 0.08f);

    /// <summary>Letter height as a fraction of the screen height.</summary>
    public float Size { get; set; } = 0.05f;

    public Rgba Color { get; set; } = Rgba.White;
    public Rgba OutlineColor { get; set; } = new(0.1f, 0.08f, 0.15f);

    /// <summary>0 left-aligned at the anchor, 0.5 centred, 1 right-aligned.</summary>
    public float Alignment { get; set; } = 0.5f;

    protected override void OnEnable() => Scene.GetSystem<RenderWorld>().Add(this);

    protected override void OnDisable() => Scene.GetSystem<RenderWorld>().Remove(this);
}
