using System.Numerics;
using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.ContentTools.Preview;

/// <summary>
/// A picture drawn in software from above: triangles with a height each pixel keeps the highest of (so what stands
/// taller covers what lies under it), see-through triangles tinted over what is below, and flat marks, discs and text
/// drawn over everything.
/// </summary>
public sealed class Canvas
{
    /// <summary>The owner of a pixel no triangle covers.</summary>
    public const int Nothing = -1;

    private readonly Rgba[] _colour;
    private readonly float[] _height;
    private readonly int[] _owner;

    public Canvas(int width, int height, Rgba background)
    {
        Width = width;
        Height = height;
        _colour = new Rgba[width * height];
        _height = new float[width * height];
        _owner = new int[width * height];
        Array.Fill(_colour, background);
        Array.Fill(_height, float.NegativeInfinity);
        Array.Fill(_owner, Nothing);
    }

    public int Width { get; }
    public int Height { get; }

    public Rgba this[int x, int y] => _colour[y * Width + x];

    /// <summary>
    /// A solid triangle whose corners are in pixels (x, y) with their heights in z; it shows where it is higher than
    /// what is already there. <paramref name="owner"/> tells apart the pieces the outline pass draws round.
    /// </summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Rgba colour, int owner) => Raster(a, b, c, (i, z) =>
    {
        if (z > _height[i])
        {
            _height[i] = z;
            _colour[i] = colour;
            _owner[i] = owner;
        }
    });

    /// <summary>A see-through triangle: it tints what lies under it by its colour's alpha and hides nothing.</summary>
    public void Tint(Vector3 a, Vector3 b, Vector3 c, Rgba colour) => Raster(a, b, c, (i, z) =>
    {
        if (z > _height[i])
        {
            _colour[i] = Blend(_colour[i], colour);
        }
    });

    /// <summary>A dark rim round every piece that stands above its neighbour, like the outlines the game draws.</summary>
    public void Outline(Rgba ink, float step)
    {
        var rim = new bool[_colour.Length];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = y * Width + x;
                rim[i] = Above(i, x - 1, y, step) || Above(i, x + 1, y, step) || Above(i, x, y - 1, step) || Above(i, x, y + 1, step);
            }
        }
        for (int i = 0; i < rim.Length; i++)
        {
            if (rim[i])
            {
                _colour[i] = Blend(_colour[i], ink);
            }
        }
    }

    /// <summary>A filled rectangle from (x0, y0) to (x1, y1), ends included, blended by the colour's alpha.</summary>
    public void Rect(int x0, int y0, int x1, int y1, Rgba colour)
    {
        for (int y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
        {
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                Plot(x, y, colour);
            }
        }
    }

    /// <summary>A filled disc of <paramref name="radius"/> pixels round (cx, cy).</summary>
    public void Disc(float cx, float cy, float radius, Rgba colour)
    {
        int x0 = (int)MathF.Floor(cx - radius), x1 = (int)MathF.Ceiling(cx + radius);
        int y0 = (int)MathF.Floor(cy - radius), y1 = (int)MathF.Ceiling(cy + radius);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= radius * radius)
                {
                    Plot(x, y, colour);
                }
            }
        }
    }

    /// <summary>A filled square reaching <paramref name="half"/> pixels out from (cx, cy) each way.</summary>
    public void Square(float cx, float cy, float half, Rgba colour)
    {
        for (int y = (int)MathF.Floor(cy - half); y <= (int)MathF.Ceiling(cy + half); y++)
        {
            for (int x = (int)MathF.Floor(cx - half); x <= (int)MathF.Ceiling(cx + half); x++)
            {
                if (MathF.Abs(x + 0.5f - cx) <= half && MathF.Abs(y + 0.5f - cy) <= half)
                {
                    Plot(x, y, colour);
                }
            }
        }
    }

    /// <summary>
    /// <paramref name="text"/> in the pixel font, <paramref name="scale"/> pixels a cell, its top left at (x, y),
    /// ringed by <paramref name="outline"/> one cell wide so it reads over any colour.
    /// </summary>
    public void Text(string text, int x, int y, int scale, Rgba colour, Rgba outline)
    {
        Glyphs(text, x, y, scale, outline, scale);
        Glyphs(text, x, y, scale, colour, 0);
    }

    /// <summary>The picture as 8-bit RGBA rows, top row first.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[_colour.Length * 4];
        for (int i = 0; i < _colour.Length; i++)
        {
            bytes[i * 4] = Byte(_colour[i].R);
            bytes[i * 4 + 1] = Byte(_colour[i].G);
            bytes[i * 4 + 2] = Byte(_colour[i].B);
            bytes[i * 4 + 3] = 255;
        }
        return bytes;
    }

    private void Glyphs(string text, int x, int y, int scale, Rgba colour, int grow)
    {
        for (int n = 0; n < text.Length; n++)
        {
            int left = x + n * PixelFont.Advance * scale;
            for (int row = 0; row < PixelFont.GlyphHeight; row++)
            {
                for (int column = 0; column < PixelFont.GlyphWidth; column++)
                {
                    if (PixelFont.Inked(text[n], column, row))
                    {
                        int px = left + column * scale, py = y + row * scale;
                        Rect(px - grow, py - grow, px + scale - 1 + grow, py + scale - 1 + grow, colour);
                    }
                }
            }
        }
    }

    private bool Above(int i, int x, int y, float step)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return false;
        }
        int j = y * Width + x;
        return _owner[j] != _owner[i] && _height[j] > _height[i] + step;
    }

    private void Plot(int x, int y, Rgba colour)
    {
        if (x >= 0 && y >= 0 && x < Width && y < Height)
        {
            int i = y * Width + x;
            _colour[i] = Blend(_colour[i], colour);
        }
    }

    // Every pixel whose centre lies inside the triangle, with the height there.
    private void Raster(Vector3 a, Vector3 b, Vector3 c, Action<int, float> cover)
    {
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float wa = Edge(b, c, px, py) / area, wb = Edge(c, a, px, py) / area, wc = Edge(a, b, px, py) / area;
                if (wa >= 0f && wb >= 0f && wc >= 0f)
                {
                    cover(y * Width + x, wa * a.Z + wb * b.Z + wc * c.Z);
                }
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    private static Rgba Blend(Rgba under, Rgba over) => new(
        under.R + (over.R - under.R) * over.A,
        under.G + (over.G - under.G) * over.A,
        under.B + (over.B - under.B) * over.A);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
