using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.UI;

/// <summary>
/// A health bar floating over a fighter. It stays hidden until the fighter has been hurt and then changes to a state other
/// than knocked out, falling or dead; it hides while the fighter is down, fills to the health left, and goes when the
/// health reaches 0. Without a point to follow it stays hidden and does nothing.
/// </summary>
public sealed class HealthBar : SceneComponent
{
    private Human _human = null!;
    private UIImage _healthBar = null!;
    private UIImage _backGround = null!;
    private Transform? _scaleBody;
    private Transform? _targetTransform;
    private Vector3 _targetOffset;
    private float _maxHealth;
    private Transform _transform = null!;
    private bool _active;
    private bool _firstHit;

    public Human Human { get => _human; init => _human = value; }
    public UIImage Bar { get => _healthBar; init => _healthBar = value; }
    public UIImage BackGround { get => _backGround; init => _backGround = value; }
    public Transform? ScaleBody { get => _scaleBody; init => _scaleBody = value; }
    public Transform? TargetTransform { get => _targetTransform; init => _targetTransform = value; }
    public Vector3 TargetOffset { get => _targetOffset; init => _targetOffset = value; }

    /// <summary>True while the bar's images show.</summary>
    public bool IsShown => _active;

    protected override void OnFirstFrame()
    {
        Show(false);
        if (_targetTransform == null)
        {
            return;
        }
        _transform = Transform;
        _maxHealth = _human.Health.Value;
        // Made once, so a bar hidden with its fighter and shown again keeps them: they end when the bar is destroyed.
        EveryFrame(this, static (self, _) => self.Follow()).AddTo(UntilDestroyed);
        _human.Health.Skip(1).Subscribe(this, static (health, self) => self.OnHealth(health)).AddTo(UntilDestroyed);
        _human.StateMachine.CurrentStateObservable.Skip(1).Subscribe(this, static (state, self) => self.OnState(state)).AddTo(UntilDestroyed);
    }

    private void Follow()
    {
        Vector3 p = _targetTransform!.Position;
        float stretch = _scaleBody?.LocalScale.Y ?? 1f;
        _transform.Position = new Vector3(p.X + _targetOffset.X, p.Y + _targetOffset.Y * stretch, p.Z + _targetOffset.Z);
    }

    private void OnHealth(int health)
    {
        _firstHit = true;
        _healthBar.FillAmount = _maxHealth > 0f ? health / _maxHealth : 0f;
        if (health == 0)
        {
            Scene.Destroy(SceneObject);
        }
    }

    private void OnState(HumanState state)
    {
        if (state is HumanState.Doll or HumanState.Fall or HumanState.Dead)
        {
            if (_active)
            {
                Show(false);
            }
        }
        else if (!_active && _firstHit)
        {
            Show(true);
        }
    }

    private void Show(bool shown)
    {
        _active = shown;
        _healthBar.Enabled = shown;
        _backGround.Enabled = shown;
    }
}
