using System.Numerics;
using Raylib_cs;

namespace BellyBrawl.Desktop;

/// <summary>Small pictures the renderer paints at start: a soft blob, a star, a flame, a spark streak, an ellipse and a rounded box, all white with soft edges so any colour tints them.</summary>
public sealed class ShapeTextures : IDisposable
{
    private const int Size = 64;

    // The sprite sheet: the ellipse and the rounded box side by side, each in a cell twice its size whose margin repeats
    // the picture's edge, so a sprite samples the sheet exactly as it would its own picture at every level the picture has.
    private const int SheetCell = Size * 2;
    private const int SheetMargin = Size / 2;
    private const int SheetLevels = 9;
    private const int PictureLevels = 7;

    private ShapeTextures()
    {
    }

    public Texture2D Blob { get; private set; }
    public Texture2D Star { get; private set; }
    public Texture2D Flame { get; private set; }
    public Texture2D Spark { get; private set; }
    public Texture2D Ellipse { get; private set; }
    public Texture2D Rounded { get; private set; }
    public Texture2D Shadow { get; private set; }
    public Texture2D Plain { get; private set; }

    /// <summary>The ellipse and the rounded box on one picture, so sprites of any shape share a draw (<see cref="SheetArea"/>).</summary>
    public Texture2D Sheet { get; private set; }

    /// <summary>Where a sprite shape lies on the <see cref="Sheet"/> (u0, v0, u1, v1); a plain one samples a point inside the rounded box.</summary>
    public static Vector4 SheetArea(Engine.Rendering.SpriteShape shape)
    {
        float v0 = SheetMargin / (float)SheetCell;
        float v1 = (SheetMargin + Size) / (float)SheetCell;
        return shape switch
        {
            Engine.Rendering.SpriteShape.Ellipse => new Vector4(v0 * 0.5f, v0, v1 * 0.5f, v1),
            Engine.Rendering.SpriteShape.RoundedRectangle => new Vector4(0.5f + v0 * 0.5f, v0, 0.5f + v1 * 0.5f, v1),
            _ => new Vector4(0.75f, 0.5f, 0.75f, 0.5f),
        };
    }

    public static ShapeTextures Load()
    {
        Image ellipse = Picture((x, y) => Edge(1f - Length(x, y)));
        Image rounded = Picture(RoundedShape);
        Image sheet = SheetImage(ellipse, rounded);
        var t = new ShapeTextures
        {
            Blob = Paint((x, y) => Soft(1f - Length(x, y), 0.55f)),
            Star = Paint(StarShape),
            Flame = Paint(FlameShape),
            Spark = Paint((x, y) => Soft(1f - MathF.Sqrt(x * x * 0.9f + y * y * 12f), 0.5f)),
            Ellipse = Upload(ellipse),
            Rounded = Upload(rounded),
            Sheet = Upload(sheet),
            Shadow = Paint((x, y) => 0.85f * Soft(1f - Length(x, y), 1f) * Soft(1f - Length(x, y), 1f)),
            Plain = Paint((_, _) => 1f),
        };
        return t;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(Blob);
        Raylib.UnloadTexture(Star);
        Raylib.UnloadTexture(Flame);
        Raylib.UnloadTexture(Spark);
        Raylib.UnloadTexture(Ellipse);
        Raylib.UnloadTexture(Rounded);
        Raylib.UnloadTexture(Shadow);
        Raylib.UnloadTexture(Plain);
        Raylib.UnloadTexture(Sheet);
    }

    // x and y run from -1 to 1 across the picture; the function gives the coverage (alpha) there.
    // PERF: the mipmaps are built on the processor before the upload; asking the graphics driver for them costs a
    // software driver a shader compile (about 110 ms) the first time it meets the picture format.
    private static Texture2D Paint(Func<float, float, float> alpha) => Upload(Picture(alpha));

    private static Texture2D Upload(Image image)
    {
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    // Each mipmap level of the sheet is made of the pictures' own level, their edges repeated into the margin; the
    // sheet's last levels, smaller than any picture's, repeat the pictures' last one, so the chain is whole (a texture
    // with missing levels samples as black).
    private static unsafe Image SheetImage(Image left, Image right)
    {
        int bytes = 0;
        for (int level = 0; level < SheetLevels; level++)
        {
            bytes += Math.Max(1, SheetCell * 2 >> level) * Math.Max(1, SheetCell >> level) * 4;
        }
        var sheet = new Image
        {
            Data = Raylib.MemAlloc((uint)bytes),
            Width = SheetCell * 2,
            Height = SheetCell,
            Mipmaps = SheetLevels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var to = (Color*)sheet.Data;
        for (int level = 0; level < SheetLevels; level++)
        {
            int width = Math.Max(1, SheetCell * 2 >> level), height = Math.Max(1, SheetCell >> level);
            int cell = Math.Max(1, SheetCell >> level), margin = SheetMargin >> level;
            int from = Math.Min(level, PictureLevels - 1), size = Size >> from, offset = 0;
            for (int k = 0; k < from; k++)
            {
                offset += (Size >> k) * (Size >> k);
            }
            for (int y = 0; y < height; y++)
            {
                int py = Math.Clamp(y - margin, 0, size - 1);
                for (int x = 0; x < width; x++)
                {
                    var picture = (Color*)(x < cell ? left.Data : right.Data) + offset;
                    int px = Math.Clamp(x % cell - margin, 0, size - 1);
                    to[y * width + x] = picture[py * size + px];
                }
            }
            to += width * height;
        }
        return sheet;
    }

    private static unsafe Image Picture(Func<float, float, float> alpha)
    {
        Image image = Raylib.GenImageColor(Size, Size, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                float x = (px + 0.5f) / Size * 2f - 1f;
                float y = (py + 0.5f) / Size * 2f - 1f;
                byte a = (byte)Math.Clamp((int)MathF.Round(alpha(x, y) * 255f), 0, 255);
                pixels[py * Size + px] = new Color((byte)255, (byte)255, (byte)255, a);
            }
        }
        Raylib.ImageMipmaps(ref image);
        return image;
    }

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    private static float Soft(float inside, float width) => Math.Clamp(inside / width, 0f, 1f);

    private static float Edge(float inside) => Math.Clamp(inside * Size * 0.5f, 0f, 1f);

    private static float StarShape(float x, float y)
    {
        float angle = MathF.Atan2(y, x) + MathF.PI / 2f;
        float r = Length(x, y);
        // Five round-tipped points.
        float spikes = 0.55f + 0.4f * MathF.Pow(MathF.Abs(MathF.Cos(angle * 2.5f)), 3f);
        return Edge(spikes - r);
    }

    private static float FlameShape(float x, float y)
    {
        // A teardrop: round at the bottom (y = +1 is the bottom of the picture), pointed at the top.
        float t = (y + 1f) * 0.5f;
        float width = MathF.Sqrt(Math.Max(0f, t)) * (1f - MathF.Pow(Math.Max(0f, t - 0.7f) / 0.3f, 2f)) * 0.75f;
        float inside = width - MathF.Abs(x);
        return Soft(inside, 0.25f) * Soft(1f - y, 0.15f);
    }

    private static float RoundedShape(float x, float y)
    {
        const float Corner = 0.4f;
        float qx = MathF.Max(MathF.Abs(x) - (1f - Corner), 0f);
        float qy = MathF.Max(MathF.Abs(y) - (1f - Corner), 0f);
        return Edge(Corner - MathF.Sqrt(qx * qx + qy * qy));
    }
}
