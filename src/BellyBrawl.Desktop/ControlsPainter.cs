using System.Numerics;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.UI;
using Raylib_cs;

namespace BellyBrawl.Desktop;

/// <summary>
/// Draws the screen's controls over everything else: buttons as chunky rounded slabs with an icon and a word in the
/// shipped font (sunk and darker while pressed), sliders as a rounded groove filled up to a round knob (larger while
/// dragged), and the joystick, while it is held, as a see-through ring with a handle. Buttons and sliders are drawn
/// by sort order, a slider over the buttons of its own order, as they take a press.
/// </summary>
public sealed class ControlsPainter : IDisposable
{
    private static readonly Rgba Ink = new(0.1f, 0.08f, 0.15f);

    private readonly LabelPainter _labels;
    private readonly Dictionary<ScreenButton, ButtonLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<ScreenButton> _stale = new();
    private readonly List<ScreenButton> _sorted = new();
    private readonly ScreenButtonOrderComparer _bySortOrder = new();
    private readonly List<ScreenSlider> _sortedSliders = new();
    private readonly ScreenSliderOrderComparer _slidersBySortOrder = new();
    private readonly DrawCounter _counter;

    public ControlsPainter(LabelPainter labels, DrawCounter? counter = null)
    {
        _labels = labels;
        _counter = counter ?? new DrawCounter();
    }

    public void Draw(RenderWorld world, GameViewport viewport, long frame)
    {
        float scale = viewport.Height / PointerInput.ScreenUnits.Y;
        IReadOnlyList<ScreenButton> buttons = world.Items<ScreenButton>();
        // Smaller sort orders first, buttons of one order in the order they came.
        _sorted.Clear();
        for (int i = 0; i < buttons.Count; i++)
        {
            _sorted.Add(buttons[i]);
        }
        StableSort.Sort(_sorted, _bySortOrder);
        IReadOnlyList<ScreenSlider> sliders = world.Items<ScreenSlider>();
        _sortedSliders.Clear();
        for (int i = 0; i < sliders.Count; i++)
        {
            _sortedSliders.Add(sliders[i]);
        }
        StableSort.Sort(_sortedSliders, _slidersBySortOrder);
        int nextSlider = 0;
        for (int i = 0; i < _sorted.Count; i++)
        {
            // Sliders below this button's order go first; those of its order wait until its order is done.
            while (nextSlider < _sortedSliders.Count && _sortedSliders[nextSlider].SortOrder < _sorted[i].SortOrder)
            {
                DrawSlider(_sortedSliders[nextSlider++], viewport, scale);
                _counter.Add();
            }
            DrawButton(_sorted[i], viewport, scale, frame);
            // The slab is a batch of flat shapes; its words are counted by the label painter.
            _counter.Add();
        }
        while (nextSlider < _sortedSliders.Count)
        {
            DrawSlider(_sortedSliders[nextSlider++], viewport, scale);
            _counter.Add();
        }
        _sorted.Clear();
        _sortedSliders.Clear();
        IReadOnlyList<ScreenJoystick> joysticks = world.Items<ScreenJoystick>();
        for (int i = 0; i < joysticks.Count; i++)
        {
            if (joysticks[i].IsPressed)
            {
                DrawJoystick(joysticks[i], viewport, scale);
                _counter.Add();
            }
        }
        UnusedSweep.Collect(_layouts, frame, _stale);
        for (int i = 0; i < _stale.Count; i++)
        {
            _layouts[_stale[i]].Free();
            _layouts.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (ButtonLayout layout in _layouts.Values)
        {
            layout.Free();
        }
        _layouts.Clear();
    }

    private void DrawButton(ScreenButton button, GameViewport viewport, float scale, long frame)
    {
        ScreenRect r = button.Rect;
        var rect = new Rectangle(viewport.X + r.X * scale, viewport.Y + r.Y * scale, r.Width * scale, r.Height * scale);
        float radius = MathF.Min(rect.Width, rect.Height) * 0.3f;
        float edge = MathF.Max(2f, rect.Height * 0.05f);
        // The slab stands on a darker base; pressed, it sinks onto it.
        float lift = MathF.Round(rect.Height * 0.08f);
        float sunk = button.IsPressed ? lift * 0.75f : 0f;
        Rgba face = button.IsPressed ? RaylibColor.Darken(button.Color, 0.18f) : button.Color;

        Rounded(Grow(Offset(rect, lift + edge * 0.6f), edge), radius + edge, new Rgba(0f, 0f, 0f, 0.22f));
        Rounded(Grow(Offset(rect, lift), edge), radius + edge, button.OutlineColor);
        Rounded(Offset(rect, lift), radius, RaylibColor.Darken(button.Color, 0.45f));
        var top = Offset(rect, sunk);
        Rounded(Grow(top, edge), radius + edge, button.OutlineColor);
        Rounded(top, radius, face);
        // A soft gloss along the upper half.
        var gloss = new Rectangle(top.X + radius * 0.5f, top.Y + top.Height * 0.1f, top.Width - radius, top.Height * 0.32f);
        Rounded(gloss, gloss.Height * 0.5f, new Rgba(1f, 1f, 1f, button.IsPressed ? 0.12f : 0.28f));

        ButtonLayout layout = Layout(button, frame);
        (float labelSize, float iconSize) = ScreenText.Button(top.Height);
        float labelWidth = layout.Label == null ? 0f : layout.Label.UnitSize.X * labelSize;
        float iconWidth = layout.Icon == null ? 0f : layout.Icon.UnitSize.X * iconSize;
        float gap = layout.Label != null && layout.Icon != null ? labelSize * 0.35f : 0f;
        float x = top.X + (top.Width - labelWidth - iconWidth - gap) * 0.5f;
        float middle = top.Y + top.Height * 0.5f;
        if (layout.Icon != null)
        {
            _labels.DrawLine(layout.Icon, new Vector2(x, middle), iconSize, 0f, button.LabelColor, button.OutlineColor);
        }
        if (layout.Label != null)
        {
            _labels.DrawLine(layout.Label, new Vector2(x + iconWidth + gap, middle), labelSize, 0f, button.LabelColor, button.OutlineColor);
        }
    }

    private static void DrawSlider(ScreenSlider slider, GameViewport viewport, float scale)
    {
        ScreenRect r = slider.Rect;
        var rect = new Rectangle(viewport.X + r.X * scale, viewport.Y + r.Y * scale, r.Width * scale, r.Height * scale);
        float middle = rect.Y + rect.Height * 0.5f;
        float groove = rect.Height * 0.3f;
        float edge = MathF.Max(2f, rect.Height * 0.06f);
        float knobX = rect.X + rect.Width * Math.Clamp(slider.Fraction, 0f, 1f);
        float knob = rect.Height * (slider.IsDragged ? 0.42f : 0.36f);

        var track = new Rectangle(rect.X, middle - groove * 0.5f, rect.Width, groove);
        Rounded(Grow(Offset(track, edge), edge), groove * 0.5f + edge, new Rgba(0f, 0f, 0f, 0.22f));
        Rounded(Grow(track, edge), groove * 0.5f + edge, slider.OutlineColor);
        Rounded(track, groove * 0.5f, slider.TrackColor);
        // The filled part reaches the knob's centre, so it never shows past it at either end.
        var fill = new Rectangle(track.X, track.Y, MathF.Max(groove, knobX - track.X), track.Height);
        Rounded(fill, groove * 0.5f, slider.Color);
        Rounded(new Rectangle(fill.X + groove * 0.3f, fill.Y + groove * 0.15f, MathF.Max(0f, fill.Width - groove * 0.6f), groove * 0.3f),
            groove * 0.15f, new Rgba(1f, 1f, 1f, 0.3f));

        var centre = new Vector2(knobX, middle);
        Raylib.DrawCircleV(centre + new Vector2(0f, edge * 1.5f), knob + edge, RaylibColor.From(new Rgba(0f, 0f, 0f, 0.25f)));
        Raylib.DrawCircleV(centre, knob + edge, RaylibColor.From(slider.OutlineColor));
        Raylib.DrawCircleV(centre, knob, RaylibColor.From(slider.IsDragged ? RaylibColor.Darken(slider.KnobColor, 0.12f) : slider.KnobColor));
        Raylib.DrawCircleV(centre - new Vector2(0f, knob * 0.3f), knob * 0.5f, RaylibColor.From(new Rgba(1f, 1f, 1f, 0.55f)));
    }

    private static void DrawJoystick(ScreenJoystick joystick, GameViewport viewport, float scale)
    {
        var origin = new Vector2(viewport.X, viewport.Y) + joystick.Origin * scale;
        var handle = new Vector2(viewport.X, viewport.Y) + joystick.HandlePosition * scale;
        float radius = joystick.Radius * scale;
        float knob = radius * 0.45f;
        float line = MathF.Max(2f, radius * 0.06f);
        // A dark see-through well with a white rim edged in ink reads over bright grass and dark water alike.
        Raylib.DrawCircleV(origin, radius, RaylibColor.From(Ink.WithAlpha(0.16f)));
        Raylib.DrawRing(origin, radius - line * 2f, radius + line * 1.5f, 0f, 360f, 64, RaylibColor.From(Ink.WithAlpha(0.5f)));
        Raylib.DrawRing(origin, radius - line, radius + line * 0.5f, 0f, 360f, 64, RaylibColor.From(new Rgba(1f, 1f, 1f, 0.85f)));
        Raylib.DrawCircleV(origin, line * 1.2f, RaylibColor.From(new Rgba(1f, 1f, 1f, 0.6f)));
        Raylib.DrawCircleV(handle + new Vector2(0f, line * 1.2f), knob + line, RaylibColor.From(Ink.WithAlpha(0.3f)));
        Raylib.DrawCircleV(handle, knob + line, RaylibColor.From(Ink.WithAlpha(0.85f)));
        Raylib.DrawCircleV(handle, knob, RaylibColor.From(new Rgba(1f, 1f, 1f, 0.92f)));
        Raylib.DrawCircleV(handle - new Vector2(0f, knob * 0.3f), knob * 0.55f, RaylibColor.From(new Rgba(1f, 1f, 1f, 0.6f)));
    }

    private ButtonLayout Layout(ScreenButton button, long frame)
    {
        if (!_layouts.TryGetValue(button, out ButtonLayout? layout))
        {
            layout = new ButtonLayout();
            _layouts.Add(button, layout);
        }
        // Strings compared by reference first: a label that is never reassigned costs nothing per frame.
        if (!ReferenceEquals(layout.LabelText, button.Label) && layout.LabelText != button.Label)
        {
            layout.Label?.FreePicture();
            layout.Label = button.Label.Length > 0 ? _labels.Measure(button.Label) : null;
        }
        layout.LabelText = button.Label;
        if (!ReferenceEquals(layout.IconText, button.Icon) && layout.IconText != button.Icon)
        {
            layout.Icon?.FreePicture();
            layout.Icon = button.Icon.Length > 0 ? _labels.Measure(button.Icon) : null;
        }
        layout.IconText = button.Icon;
        layout.LastUsedFrame = frame;
        return layout;
    }

    private static Rectangle Offset(Rectangle r, float down) => new(r.X, r.Y + down, r.Width, r.Height);

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + by * 2f, r.Height + by * 2f);

    // The library's roundness is a fraction of the shorter side; a radius in pixels keeps nested corners concentric.
    private static void Rounded(Rectangle r, float radius, Rgba color)
    {
        float shorter = MathF.Max(1f, MathF.Min(r.Width, r.Height));
        Raylib.DrawRectangleRounded(r, Math.Clamp(2f * radius / shorter, 0f, 1f), 12, RaylibColor.From(color));
    }
}
