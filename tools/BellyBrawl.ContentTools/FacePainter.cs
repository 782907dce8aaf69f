namespace BellyBrawl.ContentTools;

/// <summary>
/// Paints a fighter's face picture. The upper three quarters wrap round the head (u = 0.5 faces forward; v runs from
/// the crown down to the chin at 0.75), so features are placed in degrees: across (0 = front, right positive) and
/// down from the crown (90 = the head's equator). The lowest quarter holds the body's plain colours.
/// The body colour comes from the material, so the skin is white and the features dark.
/// </summary>
public sealed class FacePainter
{
    public const int Size = 512;
    private readonly float[] _r = new float[Size * Size];
    private readonly float[] _g = new float[Size * Size];
    private readonly float[] _b = new float[Size * Size];

    public FacePainter()
    {
        Array.Fill(_r, 1f);
        Array.Fill(_g, 1f);
        Array.Fill(_b, 1f);
        FillTexels(0, 0.33f, 1f, 1f, 1f);
        FillTexels(0.33f, 0.67f, 0.3f, 0.3f, 0.36f);
        FillTexels(0.67f, 1f, 0.16f, 0.14f, 0.18f);
    }

    /// <summary>Paints where <paramref name="distance"/> (in degrees, negative inside) is below zero, with a soft edge.</summary>
    public void Paint(Func<float, float, float> distance, float r, float g, float b)
    {
        int headRows = (int)(Size * 0.75f);
        for (int y = 0; y < headRows; y++)
        {
            float down = (y + 0.5f) / headRows * 180f;
            for (int x = 0; x < Size; x++)
            {
                float across = ((x + 0.5f) / Size - 0.5f) * 360f;
                float d = distance(across, down);
                // One pixel is about 0.7 degrees across and 0.47 down: soften over about a pixel.
                float cover = Math.Clamp(0.5f - d / 0.7f, 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }
                int i = y * Size + x;
                _r[i] += (r - _r[i]) * cover;
                _g[i] += (g - _g[i]) * cover;
                _b[i] += (b - _b[i]) * cover;
            }
        }
    }

    public static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx;
        float dy = (y - cy) / ry;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        return (len - 1f) * MathF.Min(rx, ry);
    }

    /// <summary>Distance to a thick line from (ax, ay) to (bx, by).</summary>
    public static float Line(float x, float y, float ax, float ay, float bx, float by, float thickness)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float t = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = px - dx * t, ey = py - dy * t;
        return MathF.Sqrt(ex * ex + ey * ey) - thickness * 0.5f;
    }

    /// <summary>Distance to a thick arc of a circle between two angles (degrees, 0 = right, 90 = down).</summary>
    public static float Arc(float x, float y, float cx, float cy, float radius, float from, float to, float thickness)
    {
        float angle = MathF.Atan2(y - cy, x - cx) * 180f / MathF.PI;
        if (angle < 0)
        {
            angle += 360f;
        }
        if (angle >= from && angle <= to)
        {
            float dist = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            return MathF.Abs(dist - radius) - thickness * 0.5f;
        }
        float best = float.MaxValue;
        foreach (float a in new[] { from, to })
        {
            float ex = cx + radius * MathF.Cos(a * MathF.PI / 180f);
            float ey = cy + radius * MathF.Sin(a * MathF.PI / 180f);
            best = MathF.Min(best, MathF.Sqrt((x - ex) * (x - ex) + (y - ey) * (y - ey)) - thickness * 0.5f);
        }
        return best;
    }

    public byte[] ToRgba()
    {
        var bytes = new byte[Size * Size * 4];
        for (int i = 0; i < _r.Length; i++)
        {
            bytes[i * 4] = (byte)Math.Round(Math.Clamp(_r[i], 0f, 1f) * 255f);
            bytes[i * 4 + 1] = (byte)Math.Round(Math.Clamp(_g[i], 0f, 1f) * 255f);
            bytes[i * 4 + 2] = (byte)Math.Round(Math.Clamp(_b[i], 0f, 1f) * 255f);
            bytes[i * 4 + 3] = 255;
        }
        return bytes;
    }

    private void FillTexels(float from, float to, float r, float g, float b)
    {
        for (int y = (int)(Size * 0.8f); y < Size; y++)
        {
            for (int x = (int)(Size * from); x < (int)(Size * to); x++)
            {
                int i = y * Size + x;
                _r[i] = r;
                _g[i] = g;
                _b[i] = b;
            }
        }
    }
}
