namespace BellyBrawl.Engine.Rendering;

/// <summary>The outline of a sprite or image drawn without a texture (with one, the texture is drawn inside it).</summary>
public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Ellipse,
}
