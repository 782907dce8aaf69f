using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.UI;

/// <summary>A picture or a plain shape in a colour, shown up to its fill amount; screen and world images place it.</summary>
public abstract class UIImage : SceneComponent
{
    private float _fillAmount = 1f;

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Content path of the picture, or null for the plain shape.</summary>
    public string? Texture { get; set; }
    public SpriteShape Shape { get; set; } = SpriteShape.RoundedRectangle;

    /// <summary>How much of the image shows, from 0 (none) to 1 (all).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public ImageFill Fill { get; set; } = ImageFill.LeftToRight;

    /// <summary>Larger values are drawn later, over smaller ones.</summary>
    public int SortOrder { get; set; }
}
