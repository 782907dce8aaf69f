using System.Numerics;
using System.Text;
using BellyBrawl.Engine.UI;
using Raylib_cs;

namespace BellyBrawl.Desktop;

/// <summary>
/// Draws screen labels in the shipped bold font with a dark outline and a drop shadow, sized by the
/// height of the game's screen so they read the same at any window size.
/// </summary>
public sealed unsafe class LabelPainter : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; smaller text samples the mipmaps.</summary>
    public const int AtlasSize = 128;

    private const float Spacing = 0.02f;
    private const float OutlineWidth = 0.065f;

    // A ring of copies at the outline's full width and one at half, so thick outlines stay round.
    private static readonly Vector2[] OutlineOffsets = Ring(16, 1f, 0f).Concat(Ring(8, 0.5f, 0.3927f)).ToArray();

    private readonly Font _font;
    private readonly Dictionary<ScreenLabel, LabelLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<ScreenLabel> _stale = new();

    private LabelPainter(Font font) => _font = font;

    public static LabelPainter Load(string fontPath)
    {
        if (!File.Exists(fontPath))
        {
            throw new FileNotFoundException($"The font {fontPath} is missing; the game ships it under content/fonts/.", fontPath);
        }
        int[] codepoints = Codepoints();
        Font font = Raylib.LoadFontEx(fontPath, AtlasSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount < codepoints.Length / 2)
        {
            throw new InvalidDataException($"The font {fontPath} could not be read.");
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new LabelPainter(font);
    }

    /// <summary>Printable ASCII, Latin-1 and the few typographic signs the screens use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665]);
        return list.ToArray();
    }

    private static Vector2[] Ring(int count, float radius, float turn)
    {
        var ring = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float angle = turn + i * 2f * MathF.PI / count;
            ring[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return ring;
    }

    public void Draw(IReadOnlyList<ScreenLabel> labels, GameViewport viewport, long frame)
    {
        for (int i = 0; i < labels.Count; i++)
        {
            ScreenLabel label = labels[i];
            if (label.Text.Length == 0)
            {
                continue;
            }
            Draw(label, Layout(label, frame), viewport);
        }
        Sweep(frame);
    }

    public void Dispose()
    {
        Raylib.UnloadFont(_font);
        _layouts.Clear();
    }

    private void Draw(ScreenLabel label, LabelLayout layout, GameViewport viewport)
    {
        float size = MathF.Max(4f, label.Size * viewport.Height);
        Vector2 box = layout.UnitSize * size;
        var origin = new Vector2(
            viewport.X + label.Anchor.X * viewport.Width - label.Alignment * box.X,
            viewport.Y + label.Anchor.Y * viewport.Height - box.Y * 0.5f);
        origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
        float outline = MathF.Max(1.5f, size * OutlineWidth);
        float spacing = size * Spacing;
        Color edge = RaylibColor.From(label.OutlineColor);
        Color shadow = RaylibColor.From(label.OutlineColor.WithAlpha(label.OutlineColor.A * label.Color.A * 0.45f));
        Color fill = RaylibColor.From(label.Color);
        fixed (byte* text = layout.Utf8)
        {
            sbyte* s = (sbyte*)text;
            Raylib.DrawTextEx(_font, s, origin + new Vector2(outline * 0.6f, outline * 2.2f), size, spacing, shadow);
            for (int i = 0; i < OutlineOffsets.Length; i++)
            {
                Raylib.DrawTextEx(_font, s, origin + OutlineOffsets[i] * outline, size, spacing, edge);
            }
            Raylib.DrawTextEx(_font, s, origin, size, spacing, fill);
        }
    }

    private LabelLayout Layout(ScreenLabel label, long frame)
    {
        if (!_layouts.TryGetValue(label, out LabelLayout? layout))
        {
            layout = new LabelLayout();
            _layouts.Add(label, layout);
        }
        if (layout.Version != label.Version)
        {
            // Only when the text changed: encode it and measure it once.
            byte[] utf8 = new byte[Encoding.UTF8.GetByteCount(label.Text) + 1];
            Encoding.UTF8.GetBytes(label.Text, utf8);
            layout.Utf8 = utf8;
            fixed (byte* text = utf8)
            {
                layout.UnitSize = Raylib.MeasureTextEx(_font, (sbyte*)text, AtlasSize, AtlasSize * Spacing) / AtlasSize;
            }
            layout.Version = label.Version;
        }
        layout.LastUsedFrame = frame;
        return layout;
    }

    private void Sweep(long frame)
    {
        UnusedSweep.Collect(_layouts, frame, _stale);
        for (int i = 0; i < _stale.Count; i++)
        {
            _layouts.Remove(_stale[i]);
        }
        _stale.Clear();
    }
}
