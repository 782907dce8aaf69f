using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.UI;

/// <summary>Text with a colour and a dark outline; screen and world labels place it.</summary>
public abstract class TextLabel : SceneComponent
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

    public Rgba Color { get; set; } = Rgba.White;
    public Rgba OutlineColor { get; set; } = new(0.1f, 0.08f, 0.15f);

    /// <summary>0 left-aligned at the anchor, 0.5 centred, 1 right-aligned.</summary>
    public float Alignment { get; set; } = 0.5f;
}
