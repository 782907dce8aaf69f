namespace BellyBrawl.ContentTools;

/// <summary>
/// Paints a flat icon with a transparent background: shapes are given as distance functions in pixels (negative
/// inside), filled with a soft one-pixel edge; what lies outside every shape stays clear.
/// </summary>
public sealed class IconPainter
{
    private readonly float[] _rgba;

    public IconPainter(int size)
    {
        Size = size;
        _rgba = new float[size * size * 4];
    }

    public int Size { get; }

    /// <summary>Paints where <paramref name="distance"/> (pixels, x right and y down from the top left) is below zero.</summary>
    public void Paint(Func<float, float, float> distance, float r, float g, float b)
    {
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float cover = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }
                int i = (y * Size + x) * 4;
                // Colours are kept premultiplied while painting, so soft edges over clear pixels do not darken.
                _rgba[i] += (r * cover) - _rgba[i] * cover;
                _rgba[i + 1] += (g * cover) - _rgba[i + 1] * cover;
                _rgba[i + 2] += (b * cover) - _rgba[i + 2] * cover;
                _rgba[i + 3] += cover - _rgba[i + 3] * cover;
            }
        }
    }

    public static float Circle(float x, float y, float cx, float cy, float radius) =>
        MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius;

    /// <summary>Distance to a stroke from (ax, ay) to (bx, by) with round ends, <paramref name="radius"/> thick either side.</summary>
    public static float Capsule(float x, float y, float ax, float ay, float bx, float by, float radius) =>
        FacePainter.Line(x, y, ax, ay, bx, by, radius * 2f);

    /// <summary>Distance to a box centred at (cx, cy) with half sizes hx, hy and corners rounded by <paramref name="radius"/>.</summary>
    public static float RoundedBox(float x, float y, float cx, float cy, float hx, float hy, float radius)
    {
        float qx = MathF.Abs(x - cx) - hx + radius;
        float qy = MathF.Abs(y - cy) - hy + radius;
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    /// <summary>Straight (not premultiplied) 8-bit RGBA, row by row from the top.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[_rgba.Length];
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            float a = _rgba[i + 3];
            for (int c = 0; c < 3; c++)
            {
                float straight = a > 1e-4f ? _rgba[i + c] / a : 0f;
                bytes[i + c] = (byte)Math.Round(Math.Clamp(straight, 0f, 1f) * 255f);
            }
            bytes[i + 3] = (byte)Math.Round(Math.Clamp(a, 0f, 1f) * 255f);
        }
        return bytes;
    }
}
