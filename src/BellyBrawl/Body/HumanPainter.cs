using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using R3;

namespace BellyBrawl.Body;

/// <summary>
/// Makes the body flash: the highlight, shadow and outline colours of its own material fade to the flash colours
/// over the first half of the flash and back over the second, ending exactly on the material's own colours.
/// </summary>
public sealed class HumanPainter : SceneComponent
{
    private Renderer _humanRenderer = null!;
    private float _colorChangeTime = 0.3f;
    private Rgba _hColor = Rgba.White;
    private Rgba _sColor = Rgba.White;
    private Rgba _outlineColor = Rgba.White;
    private readonly SubscriptionGroup _colorDisposable;
    private Material? _material;
    private string _hColorId = string.Empty;
    private string _sColorId = string.Empty;
    private string _outlineColorId = string.Empty;
    private Rgba _hColorDefault;
    private Rgba _sColorDefault;
    private Rgba _outlineColorDefault;
    private float _elapsed;

    public HumanPainter()
    {
        _colorDisposable = OwnedGroup();
    }

    public Renderer HumanRenderer { get => _humanRenderer; init => _humanRenderer = value; }

    /// <summary>Seconds of a whole flash.</summary>
    public float ColorChangeTime { get => _colorChangeTime; init => _colorChangeTime = value; }

    public Rgba HColor { get => _hColor; init => _hColor = value; }
    public Rgba SColor { get => _sColor; init => _sColor = value; }
    public Rgba OutlineColor { get => _outlineColor; init => _outlineColor = value; }

    /// <summary>Starts a flash; one already running jumps back to the material's colours and starts again.</summary>
    public void SetLightColor() => SetLerpColor();

    protected override void OnCreate()
    {
        _hColorId = Material.HighlightColor;
        _sColorId = Material.ShadowColor;
        _outlineColorId = Material.OutlineColor;
    }

    protected override void OnFirstFrame() => UpdateDefaultMaterial();

    private void SetLerpColor()
    {
        _colorDisposable.Clear();
        _elapsed = 0f;
        // PERF: a body swapped since the last flash (a growth into another body type) gets its own material copy here,
        // as the flash starts, rather than in the flash's first frame.
        RefreshMaterial();
        EveryFrame(this, static (self, dt) => self.Step(dt)).AddTo(_colorDisposable);
    }

    private void UpdateDefaultMaterial()
    {
        _material = _humanRenderer.OwnMaterial;
        _hColorDefault = _material.GetColor(_hColorId);
        _sColorDefault = _material.GetColor(_sColorId);
        _outlineColorDefault = _material.GetColor(_outlineColorId);
    }

    private void RefreshMaterial()
    {
        if (_material == null || _humanRenderer.Material != _material)
        {
            UpdateDefaultMaterial(); // another part swapped the material: return to its colours
        }
    }

    private void Step(float dt)
    {
        RefreshMaterial();
        float half = _colorChangeTime * 0.5f;
        if (_elapsed < half)
        {
            float c = _elapsed / half;
            SetColor(Rgba.Lerp(_hColorDefault, _hColor, c), Rgba.Lerp(_sColorDefault, _sColor, c), Rgba.Lerp(_outlineColorDefault, _outlineColor, c));
        }
        else if (_elapsed <= _colorChangeTime)
        {
            float c = (_elapsed - half) / half;
            SetColor(Rgba.Lerp(_hColor, _hColorDefault, c), Rgba.Lerp(_sColor, _sColorDefault, c), Rgba.Lerp(_outlineColor, _outlineColorDefault, c));
        }
        else
        {
            SetColor(_hColorDefault, _sColorDefault, _outlineColorDefault);
            _colorDisposable.Clear();
            return;
        }
        _elapsed += dt;
    }

    private void SetColor(Rgba h, Rgba s, Rgba o)
    {
        _material!.SetColor(_hColorId, h);
        _material.SetColor(_sColorId, s);
        _material.SetColor(_outlineColorId, o);
    }
}
