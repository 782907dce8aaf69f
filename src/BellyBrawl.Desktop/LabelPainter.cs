using System.Numerics;
using System.Text;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.UI;
using Raylib_cs;

namespace BellyBrawl.Desktop;

/// <summary>
/// Draws screen labels in the shipped bold font with a dark outline and a drop shadow, sized by the
/// height of the game's screen so they read the same at any window size (small text held readable, <see cref="ScreenText"/>).
/// </summary>
public sealed unsafe class LabelPainter : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; smaller text samples the mipmaps.</summary>
    public const int AtlasSize = 128;

    private const float Spacing = 0.02f;
    private const float OutlineWidth = 0.065f;

    // A ring of copies at the outline's full width and one at half, so thick outlines stay round.
    // Small text (names over heads) gets a lighter ring: the difference does not show at that size.
    private const float SmallTextPixels = 28f;
    private static readonly Vector2[] SmallOutlineOffsets = Ring(8, 1f, 0f);
    private static readonly Vector2[] OutlineOffsets = Ring(16, 1f, 0f).Concat(Ring(8, 0.5f, 0.3927f)).ToArray();

    private readonly Font _font;
    private readonly Dictionary<ScreenLabel, LabelLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<ScreenLabel> _stale = new();
    private readonly Dictionary<WorldLabel, WorldLabelLayout> _worldLayouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<WorldLabel> _staleWorld = new();

    private readonly DrawCounter _counter;

    private LabelPainter(Font font, DrawCounter counter)
    {
        _font = font;
        _counter = counter;
    }

    /// <summary>The font's file from the content folder.</summary>
    public const string FontFile = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>The shipped font, under the content folder.</summary>
    public static string FontPath(string contentDirectory) => Path.Combine(contentDirectory, "fonts", "DejaVuSans-Bold.ttf");

    /// <summary>The font of <paramref name="files"/>: a pack's copy before the game's own.</summary>
    public static string FontPath(ContentFiles files) => files.PathOf(FontFile);

    /// <summary>One line saying what is wrong with the font at <paramref name="fontPath"/> for drawing the game's text, or null when it is whole.</summary>
    public static string? FontProblem(string fontPath)
    {
        string? problem = FontCheck.FileProblem(fontPath, Codepoints());
        return problem == null ? null : $"the font {ConsoleText.Escape(fontPath)} cannot be used: {problem}; the game ships it under content/fonts/";
    }

    /// <summary>Makes the painter from a font rasterised by <see cref="Rasterise"/>; needs the open window.</summary>
    public static LabelPainter Load(FontAtlas atlas, DrawCounter? counter = null)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        Font font = atlas.Upload();
        if (!Raylib.IsFontValid(font) || font.GlyphCount < atlas.Wanted / 2)
        {
            if (font.Texture.Id != 0)
            {
                Raylib.UnloadFont(font);
            }
            throw new InvalidDataException($"The font {atlas.Path} could not be read.");
        }
        return new LabelPainter(font, counter ?? new DrawCounter());
    }

    /// <summary>
    /// The processor's part of loading the font at <paramref name="fontPath"/>: its glyphs rasterised into an atlas with
    /// its mipmaps. It needs no window, so it can run on another thread while the window opens.
    /// </summary>
    public static FontAtlas Rasterise(string fontPath)
    {
        // The graphics library trusts the file: a damaged font crashes it or draws wrong text, so it is read here first.
        if (FontProblem(fontPath) is string problem)
        {
            throw new InvalidDataException(problem);
        }
        int[] codepoints = Codepoints();
        return new FontAtlas(fontPath, RegularFile.Read(fontPath, FontCheck.MaxFileBytes), codepoints);
    }

    /// <summary>A font's glyphs and their atlas picture, made on the processor and not yet on the graphics card.</summary>
    public sealed class FontAtlas
    {
        private const int Padding = 4;
        private readonly GlyphInfo* _glyphs;
        private readonly Rectangle* _recs;
        private Image _atlas;

        // PERF: the library's own font loading uploads the atlas bare, and having the graphics driver build its
        // mipmaps costs a software driver some 130 ms at start (it compiles a blit for each picture format). The
        // mipmaps are built here on the processor instead (about 25 ms for the 2048 x 2048 atlas) and go up with it.
        internal FontAtlas(string path, byte[] file, int[] codepoints)
        {
            Path = path;
            Wanted = codepoints.Length;
            fixed (byte* data = file)
            fixed (int* points = codepoints)
            {
                _glyphs = Raylib.LoadFontData(data, file.Length, AtlasSize, points, codepoints.Length, FontType.Default);
                if (_glyphs == null)
                {
                    return;
                }
                Rectangle* recs;
                _atlas = Raylib.GenImageFontAtlas(_glyphs, &recs, codepoints.Length, AtlasSize, Padding, 0);
                _recs = recs;
                Raylib.ImageMipmaps(ref _atlas);
            }
        }

        internal string Path { get; }

        internal int Wanted { get; }

        // Sends the atlas to the graphics card (once); an empty font when the file held no glyphs.
        internal Font Upload()
        {
            if (_glyphs == null)
            {
                return default;
            }
            Texture2D texture = Raylib.LoadTextureFromImage(_atlas);
            Raylib.UnloadImage(_atlas);
            _atlas = default;
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return new Font
            {
                BaseSize = AtlasSize,
                GlyphCount = Wanted,
                GlyphPadding = Padding,
                Texture = texture,
                Recs = _recs,
                Glyphs = _glyphs,
            };
        }
    }

    /// <summary>Printable ASCII, Latin-1 and the few typographic signs the screens use (the minus of a time ahead of the best among them).</summary>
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
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x21BA, 0x21BB, 0x21D1, 0x2212, 0x25B6, 0x2605, 0x2665, 0x2714, 0x2716]);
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
        foreach (LabelLayout layout in _layouts.Values)
        {
            layout.FreePicture();
        }
        _layouts.Clear();
        foreach (WorldLabelLayout layout in _worldLayouts.Values)
        {
            FreeLines(layout);
        }
        _worldLayouts.Clear();
    }

    private void Draw(ScreenLabel label, LabelLayout layout, GameViewport viewport)
    {
        var anchor = new Vector2(viewport.X + label.Anchor.X * viewport.Width, viewport.Y + label.Anchor.Y * viewport.Height);
        DrawLine(layout, anchor, ScreenText.Pixels(label.Size * viewport.Height), label.Alignment, label.Color, label.OutlineColor);
    }

    private void Paint(LabelLayout layout, int pixels, Rgba color, Rgba outlineColor)
    {
        layout.FreePicture();
        float outline = MathF.Max(1.5f, pixels * OutlineWidth);
        var margin = new Vector2(MathF.Ceiling(outline * 1.5f) + 1f, MathF.Ceiling(outline * 1.5f) + 1f);
        Vector2 box = layout.UnitSize * pixels;
        int width = (int)MathF.Ceiling(box.X + margin.X * 2f + outline);
        int height = (int)MathF.Ceiling(box.Y + margin.Y * 2f + outline * 2.2f);
        layout.Picture = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        layout.HasPicture = true;
        layout.PictureMargin = margin;
        Raylib.BeginTextureMode(layout.Picture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour is stored multiplied by coverage, so the picture blends onto the screen without dark fringes.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawText(layout, margin, pixels, color, outlineColor);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    /// <summary>One line of text, its middle at <paramref name="anchor"/> (pixels) and aligned there, <paramref name="size"/> pixels tall, with outline and shadow.</summary>
    // PERF: a line is drawn once into a picture of its own (outline, shadow and fill: up to 26 passes of text)
    // and then shown as one quad each frame, until its text, size or colours change. Sizes are kept to whole
    // pixels (even ones for small text, whose size follows the camera) so a slow zoom repaints seldom.
    public void DrawLine(LabelLayout layout, Vector2 anchor, float size, float alignment, Rgba color, Rgba outlineColor)
    {
        size = MathF.Max(4f, size);
        int pixels = size < SmallTextPixels ? 2 * (int)MathF.Round(size * 0.5f) : (int)MathF.Round(size);
        var wanted = (layout.Version, pixels, color, outlineColor);
        if (!layout.HasPicture || layout.PictureOf != wanted)
        {
            Paint(layout, pixels, color, outlineColor);
            layout.PictureOf = wanted;
        }
        Vector2 box = layout.UnitSize * pixels;
        var origin = new Vector2(MathF.Round(anchor.X - alignment * box.X), MathF.Round(anchor.Y - box.Y * 0.5f)) - layout.PictureMargin;
        Texture2D texture = layout.Picture.Texture;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), origin, Color.White);
        Raylib.EndBlendMode();
        // Its own blend mode on each side: one draw per line.
        _counter.Add();
    }

    private void DrawText(LabelLayout layout, Vector2 origin, float size, Rgba color, Rgba outlineColor)
    {
        float outline = MathF.Max(1.5f, size * OutlineWidth);
        float spacing = size * Spacing;
        Color edge = RaylibColor.From(outlineColor);
        Color shadow = RaylibColor.From(outlineColor.WithAlpha(outlineColor.A * color.A * 0.45f));
        Color fill = RaylibColor.From(color);
        fixed (byte* text = layout.Utf8)
        {
            sbyte* s = (sbyte*)text;
            Raylib.DrawTextEx(_font, s, origin + new Vector2(outline * 0.6f, outline * 2.2f), size, spacing, shadow);
            Vector2[] ring = size < SmallTextPixels ? SmallOutlineOffsets : OutlineOffsets;
            for (int i = 0; i < ring.Length; i++)
            {
                Raylib.DrawTextEx(_font, s, origin + ring[i] * outline, size, spacing, edge);
            }
            Raylib.DrawTextEx(_font, s, origin, size, spacing, fill);
        }
    }

    /// <summary>The lines of a world label, laid out again only when its text changed.</summary>
    public IReadOnlyList<LabelLayout> Lines(WorldLabel label, long frame)
    {
        if (!_worldLayouts.TryGetValue(label, out WorldLabelLayout? layout))
        {
            layout = new WorldLabelLayout();
            _worldLayouts.Add(label, layout);
        }
        if (layout.Version != label.Version)
        {
            for (int i = 0; i < layout.Lines.Count; i++)
            {
                layout.Lines[i].FreePicture();
            }
            layout.Lines.Clear();
            foreach (string line in label.Text.Split('\n'))
            {
                layout.Lines.Add(Measure(line));
            }
            layout.Version = label.Version;
        }
        layout.LastUsedFrame = frame;
        return layout.Lines;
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
            LabelLayout measured = Measure(label.Text);
            layout.Utf8 = measured.Utf8;
            layout.UnitSize = measured.UnitSize;
            layout.Version = label.Version;
        }
        layout.LastUsedFrame = frame;
        return layout;
    }

    private static void FreeLines(WorldLabelLayout layout)
    {
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            layout.Lines[i].FreePicture();
        }
    }

    /// <summary>A new layout of one line of text, for painters that keep their own (button labels and icons); the caller frees its picture.</summary>
    public LabelLayout Measure(string text)
    {
        byte[] utf8 = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, utf8);
        var layout = new LabelLayout { Utf8 = utf8 };
        fixed (byte* p = utf8)
        {
            layout.UnitSize = Raylib.MeasureTextEx(_font, (sbyte*)p, AtlasSize, AtlasSize * Spacing) / AtlasSize;
        }
        return layout;
    }

    private void Sweep(long frame)
    {
        UnusedSweep.Collect(_layouts, frame, _stale);
        for (int i = 0; i < _stale.Count; i++)
        {
            _layouts[_stale[i]].FreePicture();
            _layouts.Remove(_stale[i]);
        }
        _stale.Clear();
        UnusedSweep.Collect(_worldLayouts, frame, _staleWorld);
        for (int i = 0; i < _staleWorld.Count; i++)
        {
            FreeLines(_worldLayouts[_staleWorld[i]]);
            _worldLayouts.Remove(_staleWorld[i]);
        }
        _staleWorld.Clear();
    }
}
