using System.Globalization;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;

namespace BellyBrawl.UI;

/// <summary>
/// Shows the value of the slider on its own object as text with two decimals, in the player's culture, in its colour.
/// The slider is fetched when enabled; the text follows it every frame while enabled.
/// </summary>
public sealed class SliderText : SceneComponent
{
    private TextLabel _text = null!;
    private Rgba _textColor = Rgba.White;
    private ScreenSlider _slider = null!;
    private float _shownValue = float.NaN;
    private CultureInfo? _shownCulture;

    public TextLabel Text { get => _text; init => _text = value; }
    public Rgba TextColor { get => _textColor; init => _textColor = value; }

    /// <summary>The slider shown, once enabled.</summary>
    public ScreenSlider Slider => _slider;

    protected override void OnEnable()
    {
        _text.Color = _textColor;
        _slider = SceneObject.GetComponent<ScreenSlider>()
            ?? throw new InvalidOperationException($"The slider text on '{SceneObject.Name}' needs a slider on the same object.");
        _shownCulture = null;
        EveryFrame(this, static (self, _) => self.Show()).AddTo(WhileEnabled);
    }

    private void Show()
    {
        float value = _slider.Value;
        CultureInfo culture = CultureInfo.CurrentCulture;
        // PERF: the text is built only when the value or the culture changed, not every frame.
        if (value == _shownValue && ReferenceEquals(culture, _shownCulture))
        {
            return;
        }
        _shownValue = value;
        _shownCulture = culture;
        _text.Text = value.ToString("F2", culture);
    }
}
