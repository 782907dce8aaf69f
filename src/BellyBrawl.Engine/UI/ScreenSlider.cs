using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.UI;

/// <summary>
/// A slider on the screen: a bar across <see cref="Rect"/> (screen units) whose value runs from <see cref="MinValue"/>
/// at the rect's left edge to <see cref="MaxValue"/> at its right. A press that starts on it is its own (the joystick
/// and the buttons never see it): the value jumps to the pointer and follows it along the bar, held at the ends, until
/// the pointer is released, however far it drags. <see cref="DragEnded"/> fires when a drag lets go, so a value that
/// is costly to keep (a saved setting) can be kept once instead of at every step of the drag.
/// </summary>
public sealed class ScreenSlider : SceneComponent
{
    private readonly ObservableValue<float> _value = new(0f);
    private float _minValue;
    private float _maxValue = 1f;
    private float _step;

    public ScreenRect Rect { get; set; } = new(120, 600, 300, 60);

    /// <summary>The value at the left end. Changing the range moves the value into it.</summary>
    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = Finite(value, nameof(MinValue));
            _value.Value = Fit(_value.Value);
        }
    }

    /// <summary>The value at the right end; a maximum at or below the minimum holds the slider at the minimum.</summary>
    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = Finite(value, nameof(MaxValue));
            _value.Value = Fit(_value.Value);
        }
    }

    /// <summary>Values snap to the nearest of the minimum plus whole steps and the maximum; 0 lets every value through.</summary>
    public float Step
    {
        get => _step;
        set
        {
            if (!(value >= 0f && float.IsFinite(value)))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A slider's step must be a finite number, 0 or more.");
            }
            _step = value;
            _value.Value = Fit(_value.Value);
        }
    }

    /// <summary>The slider's value, always within the range and on a step; set the range first, then the value.</summary>
    public float Value
    {
        get => _value.Value;
        set => _value.Value = Fit(Finite(value, nameof(Value)));
    }

    /// <summary>The value with change notification: the current value at once, then each different one.</summary>
    public ReadOnlyObservableValue<float> ValueObservable => _value.AsReadOnly();

    /// <summary>Where the value stands along the bar, 0 at the left end and 1 at the right.</summary>
    public float Fraction => _maxValue > _minValue ? (_value.Value - _minValue) / (_maxValue - _minValue) : 0f;

    public Rgba Color { get; set; } = new(0.3f, 0.7f, 0.95f);
    public Rgba TrackColor { get; set; } = new(0.22f, 0.2f, 0.3f);
    public Rgba KnobColor { get; set; } = Rgba.White;
    public Rgba OutlineColor { get; set; } = new(0.1f, 0.08f, 0.15f);

    /// <summary>Larger values lie over smaller ones, and take a press where controls overlap; at equal order a slider lies over a button.</summary>
    public int SortOrder { get; set; }

    /// <summary>Held by the pointer, which drags the value.</summary>
    public bool IsDragged { get; private set; }

    /// <summary>A drag let go: the pointer was released, the press was cancelled, or a new press began.</summary>
    public Signal DragEnded { get; } = new();

    /// <summary>The value a pointer at screen x would set.</summary>
    public float ValueAt(float x)
    {
        float t = Rect.Width > 0f ? (x - Rect.X) / Rect.Width : 0f;
        return Fit(_minValue + Math.Clamp(t, 0f, 1f) * (_maxValue - _minValue));
    }

    protected override void OnEnable()
    {
        Scene.GetSystem<RenderWorld>().Register(this);
        Scene.GetSystem<ScreenInput>();
    }

    protected override void OnDisable()
    {
        Scene.GetSystem<RenderWorld>().Unregister(this);
        Scene.FindSystem<ScreenInput>()?.Forget(this);
        IsDragged = false;
    }

    internal void BeginDrag() => IsDragged = true;

    internal void EndDrag() => IsDragged = false;

    private float Fit(float value)
    {
        if (!(_maxValue > _minValue))
        {
            return _minValue;
        }
        value = Math.Clamp(value, _minValue, _maxValue);
        if (_step > 0f)
        {
            // The nearest whole step, or the maximum where that lies nearer (a range that is not whole steps long).
            float snapped = MathF.Min(_maxValue, _minValue + MathF.Round((value - _minValue) / _step) * _step);
            value = _maxValue - value < MathF.Abs(value - snapped) ? _maxValue : snapped;
        }
        return value;
    }

    private static float Finite(float value, string what) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(what, value, "A slider's " + what + " must be a finite number.");
}
