using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Arena;

/// <summary>
/// Flashes a tower's material toward a light colour and back. The colour to come back to is the material's colour
/// when the tower is created.
/// Only the towers the arena and tower shows build carry it.
/// </summary>
public sealed class TowerPainter : SceneComponent
{
    private float _colorChangeTime;
    private Rgba _lightColor;
    private readonly SubscriptionGroup _colorDisposable;
    private Material _material = null!;
    private Rgba _colorDefault;
    private float _elapsed;

    public TowerPainter()
    {
        _colorDisposable = OwnedGroup();
    }

    public float ColorChangeTime { get => _colorChangeTime; init => _colorChangeTime = value; }
    public Rgba LightColor { get => _lightColor; init => _lightColor = value; }
    public Material Material { get => _material; init => _material = value; }

    /// <summary>The colour a flash ends on.</summary>
    public Rgba ColorDefault => _colorDefault;

    /// <summary>A flash is running.</summary>
    public bool IsFlashing => _colorDisposable.Count > 0;

    /// <summary>Flashes toward the light colour over the first half of the change time and back over the second; a new flash restarts it.</summary>
    public void SetLerpColor()
    {
        _colorDisposable.Clear();
        _elapsed = 0f;
        EveryFrame(this, static (self, dt) => self.Tick(dt)).AddTo(_colorDisposable);
    }

    protected override void OnCreate()
    {
        if (_material == null)
        {
            throw new InvalidOperationException($"TowerPainter on '{SceneObject.Name}' needs its material.");
        }
        _colorDefault = _material.Color;
    }

    private void Tick(float dt)
    {
        float half = _colorChangeTime * 0.5f;
        if (half <= 0f)
        {
            // A flash of no length only puts the colour back.
            _material.Color = _colorDefault;
            _colorDisposable.Clear();
            return;
        }
        if (_elapsed < half)
        {
            _material.Color = Rgba.Lerp(_colorDefault, _lightColor, _elapsed / half);
        }
        else if (_elapsed <= _colorChangeTime)
        {
            _material.Color = Rgba.Lerp(_lightColor, _colorDefault, (_elapsed - half) / half);
        }
        else
        {
            _material.Color = _colorDefault;
            _colorDisposable.Clear();
        }
        _elapsed += dt;
    }
}
