/*
 * Paints one image with raylib: its picture if the texture cache returns one, otherwise a plain
 * shape. A partial fill clips the full-size drawing with a scissor, so the image is cut, not
 * squashed.
 */
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.UI;
using Raylib_cs;

namespace BellyBrawl.Desktop;

/// <summary>Draws an image (screen or world) into a pixel rectangle: its shape or picture in its colour, cut to its fill amount.</summary>
public static class ImageDrawing
{
    public static void Draw(UIImage image, Rectangle rect, TextureCache textures)
    {
        // Too empty, faint or thin to show: leave before a scissor is opened.
        if (image.FillAmount <= 0f || image.Color.A <= 0.001f || rect.Width < 0.5f || rect.Height < 0.5f)
        {
            return;
        }
        Rectangle shown = rect;
        if (image.FillAmount < 1f)
        {
            if (image.Fill == ImageFill.LeftToRight)
            {
                shown.Width = rect.Width * image.FillAmount;
            }
            else
            {
                // Y runs downwards, so this strip keeps the bottom edge: Y 100, height 40 and fill
                // 0.25 give height 10 from Y 130.
                shown.Height = rect.Height * image.FillAmount;
                shown.Y = rect.Y + rect.Height - shown.Height;
            }
            Raylib.BeginScissorMode((int)shown.X, (int)shown.Y, (int)MathF.Ceiling(shown.Width), (int)MathF.Ceiling(shown.Height));
        }
        Color color = RaylibColor.From(image.Color);
        if (textures.Get(image.Texture) is Texture2D texture)
        {
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), rect, default, 0f, color);
        }
        else
        {
            switch (image.Shape)
            {
                case SpriteShape.Ellipse:
                    Raylib.DrawEllipse((int)(rect.X + rect.Width * 0.5f), (int)(rect.Y + rect.Height * 0.5f), rect.Width * 0.5f, rect.Height * 0.5f, color);
                    break;
                case SpriteShape.RoundedRectangle:
                    // Roundness 1 gives corners a radius of half the shorter side.
                    Raylib.DrawRectangleRounded(rect, 1f, 8, color);
                    break;
                default:
                    Raylib.DrawRectangleRec(rect, color);
                    break;
            }
        }
        // Must match the test that opened the scissor; left open, it would clip later drawing.
        if (image.FillAmount < 1f)
        {
            Raylib.EndScissorMode();
        }
    }
}
