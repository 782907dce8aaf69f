using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.Timing;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.UI;

/// <summary>
/// The rolling counter over a fighter's head: the objects it carries plus one, as odometer digits. From 10 on a tens
/// digit slides in beside the units and the oval behind them grows once to make room. The counter follows the
/// fighter's main body, scales with its size level and hides while it falls or is dead; it stops following, and
/// hides, once the fighter is gone from play.
/// </summary>
public sealed partial class LevelText : SceneComponent
{
    private Human _human = null!;
    private Vector3 _ovalTenthsPoint;
    private Vector3 _ovalTenthsScale = Vector3.One;
    private float _ovalMoveTime;
    private Transform? _ovalTransform;
    private CounterPositions _onlyUnitPositions = new();
    private CounterPositions _fullPositions = new();
    private Counter _tenths = null!;
    private Counter _unit = null!;
    private Transform? _scaleBody;
    private Transform? _mainBody;
    private Vector3 _targetOffset;
    private KeyedCurve _sizeMultiplierCurve = KeyedCurve.Constant(1f);

    [Inject]
    private readonly HumanSizeData _humanSizeData = null!;

    private Transform _transform = null!;
    private bool _active;
    // The counter hides by deactivating its own object: it keeps hearing the fighter meanwhile (until destroyed), and
    // its follow tick sleeps and stays until the fighter is gone.
    private IDisposable? _follow;

    public Human Human { get => _human; init => _human = value; }
    public Vector3 OvalTenthsPoint { get => _ovalTenthsPoint; init => _ovalTenthsPoint = value; }
    public Vector3 OvalTenthsScale { get => _ovalTenthsScale; init => _ovalTenthsScale = value; }
    public float OvalMoveTime { get => _ovalMoveTime; init => _ovalMoveTime = value; }
    public Transform? OvalTransform { get => _ovalTransform; init => _ovalTransform = value; }
    public CounterPositions OnlyUnitPositions { get => _onlyUnitPositions; init => _onlyUnitPositions = value; }
    public CounterPositions FullPositions { get => _fullPositions; init => _fullPositions = value; }
    public Counter Tenths { get => _tenths; init => _tenths = value; }
    public Counter Unit { get => _unit; init => _unit = value; }

    /// <summary>Body part whose vertical scale stretches the height of the counter over the fighter; the main body if not set.</summary>
    public Transform ScaleBody { get => _scaleBody ?? MainBody; init => _scaleBody = value; }

    /// <summary>The point the counter follows; the fighter's main body if not set.</summary>
    public Transform MainBody { get => _mainBody ?? _human.MainBody; init => _mainBody = value; }

    public Vector3 TargetOffset { get => _targetOffset; init => _targetOffset = value; }

    /// <summary>Counter scale over the size level as a fraction of the size table's rows.</summary>
    public KeyedCurve SizeMultiplierCurve { get => _sizeMultiplierCurve; init => _sizeMultiplierCurve = value; }

    /// <summary>True while the counter is shown.</summary>
    public bool IsShown => _active;

    /// <summary>True while the counter follows its fighter.</summary>
    public bool IsFollowing => _follow != null;

    protected override void OnCreate()
    {
        if (_human == null || _tenths == null || _unit == null)
        {
            throw new InvalidOperationException($"LevelText on '{SceneObject.Name}' needs its fighter and both digits.");
        }
    }

    protected override void OnFirstFrame()
    {
        _tenths.SetActive(true);
        _unit.SetActive(true);
        _transform = Transform;
        Follow();
        _follow = EveryFrame(this, static (self, _) => self.Follow());
        _human.ObjectCount.Subscribe(this, static (count, self) => self.SetNumber(count)).AddTo(UntilDestroyed);
        _human.StateMachine.CurrentStateObservable.Subscribe(this, static (state, self) => self.OnState(state)).AddTo(UntilDestroyed);
        _human.SizeLevel.Subscribe(this, static (level, self) => self.OnSizeLevel(level)).AddTo(UntilDestroyed);
    }

    protected override void OnDestroy()
    {
        _tenths.Stop();
        _unit.Stop();
    }

    private void Follow()
    {
        Transform main = MainBody;
        // A fighter destroyed or taken out of play leaves nothing to follow: the counter goes with it.
        if (_human.IsDestroyed || !_human.IsActiveAndEnabled || main.SceneObject.IsDestroyed)
        {
            _follow?.Dispose();
            _follow = null;
            _active = false;
            SceneObject.SetActive(false);
            return;
        }
        Vector3 at = main.Position;
        _transform.Position = new Vector3(at.X + _targetOffset.X, at.Y + _targetOffset.Y * ScaleBody.LocalScale.Y, at.Z + _targetOffset.Z);
    }

    private void OnState(HumanState state)
    {
        if (state is HumanState.Fall or HumanState.Dead)
        {
            if (_active)
            {
                _active = false;
                SceneObject.SetActive(false);
            }
        }
        else if (!_active && IsFollowing)
        {
            // The follow tick slept while the counter was hidden: catch up with the fighter first, which also finds one gone.
            Follow();
            if (IsFollowing)
            {
                _active = true;
                SceneObject.SetActive(true);
            }
        }
    }

    private void OnSizeLevel(int level)
    {
        float fraction = Math.Clamp(level / (float)_humanSizeData.MaxLevelCount, 0f, 1f);
        _transform.LocalScale = Vector3.One * _sizeMultiplierCurve.Evaluate(fraction);
    }

    private void SetNumber(int n)
    {
        if (n >= 9 && !_tenths.ActiveSelf)
        {
            if (_ovalTransform != null)
            {
                Scene.Time.Routine(OvalGrowth(_ovalTransform)).Subscribe();
            }
            _tenths.SetActive(true);
            _tenths.Move(_fullPositions.TenthsPoint);
            _unit.Move(_fullPositions.UnitPoint);
        }
        if (n < 9 && _tenths.ActiveSelf)
        {
            _tenths.SetActive(false);
            _tenths.Move(_onlyUnitPositions.TenthsPoint);
            _unit.Move(_onlyUnitPositions.UnitPoint);
        }
        _tenths.SetNumber((n + 1) / 10);
        _unit.SetNumber((n + 1) % 10);
    }

    private IEnumerator<RoutineWait> OvalGrowth(Transform oval)
    {
        Vector3 startScale = oval.LocalScale;
        Vector3 startPosition = oval.LocalPosition;
        float elapsed = 0f;
        while (elapsed < _ovalMoveTime)
        {
            float t = Math.Clamp(elapsed / _ovalMoveTime, 0f, 1f);
            oval.LocalScale = Vector3.Lerp(startScale, _ovalTenthsScale, t);
            oval.LocalPosition = Vector3.Lerp(startPosition, _ovalTenthsPoint, t);
            elapsed += Scene.Time.DeltaTime;
            yield return RoutineWait.NextFrame;
        }
        oval.LocalScale = _ovalTenthsScale;
        oval.LocalPosition = _ovalTenthsPoint;
    }
}
