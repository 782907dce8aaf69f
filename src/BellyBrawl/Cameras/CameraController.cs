using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Cameras;

/// <summary>
/// The follow camera, on the main camera's object: a smoothed position and look behind its target, framed by the runner offsets
/// until the battle and by the battle offsets (turned with the end-game player's heading) from then on. On top: a shake (jitter of the
/// position only), a shift (a push along a direction that fades) and an eased change of the smoothing. Every few size levels of the
/// runner player the position offset is scaled by a curve over the size level.
/// </summary>
public sealed class CameraController : SceneComponent
{
    private Transform? _targetTransform;

    [Inject]
    private readonly CameraData _cameraData = null!;

    [Inject]
    private readonly HumanSizeData _humanSizeData = null!;

    [Inject]
    private readonly Human _human = null!;

    [Inject]
    private readonly GameManager _gameManager = null!;

    private Transform _transform = null!;
    private float _cameraSmoothTime;
    private int _currentStep;
    private Vector3 _shakeOffset;
    private GameSettings _settings = null!;
    private Vector3 _shiftOffset;
    private Vector3 _shiftDirection;
    private float _shakeMultiplier;
    private float _effectElapsed;
    private float _shiftElapsed;
    private float _smoothElapsed;
    private float _smoothDuration;
    private float _smoothFrom;
    private bool _useOffsetRotation;
    private float _movementOffsetMultiplier = 1f;
    private CameraData.CameraOffsets _cameraOffsets;
    private CameraMovement _cameraMovement = null!;
    private CameraRotation _cameraRotation = null!;
    private SubscriptionGroup _shakeDisposable = null!;
    private SubscriptionGroup _shiftDisposable = null!;
    private SubscriptionGroup _resizeDisposable = null!;
    private SubscriptionGroup _smoothTimeDisposable = null!;

    /// <summary>What the camera follows (set with the scene; the end-game player's main body from the battle on).</summary>
    public Transform? TargetTransform { get => _targetTransform; set => _targetTransform = value; }

    public float CameraSmoothTime => _cameraSmoothTime;
    public Vector3 ShakeOffset => _shakeOffset;
    public Vector3 ShiftOffset => _shiftOffset;
    public float MovementOffsetMultiplier => _movementOffsetMultiplier;
    public CameraData.CameraOffsets CameraOffsets => _cameraOffsets;
    public bool UseOffsetRotation => _useOffsetRotation;

    /// <summary>A shake of the tuned strength times <paramref name="intensityMultiplier"/>; a running shake starts over.</summary>
    public void ShakeCamera(float intensityMultiplier)
    {
        _shakeDisposable.Clear();
        _shakeMultiplier = intensityMultiplier;
        _effectElapsed = 0f;
        EveryFrame(this, static (self, dt) => self.ShakeStep(dt)).AddTo(_shakeDisposable);
    }

    public void ShakeCamera() => ShakeCamera(1f);

    /// <summary>Pushes the camera along <paramref name="direction"/> by the tuned shift, which fades over its duration; a running shift starts over.</summary>
    public void ShiftCamera(Vector3 direction)
    {
        _shiftDisposable.Clear();
        _shiftDirection = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.Zero;
        _shiftOffset = _shiftDirection * _cameraData.ShiftIntensity.Evaluate(0f);
        _shiftElapsed = 0f;
        EveryFrame(this, static (self, dt) => self.ShiftStep(dt)).AddTo(_shiftDisposable);
    }

    /// <summary>Lags with <paramref name="smoothTime"/> at once, easing back to the normal lag over <paramref name="duration"/>.</summary>
    public void SetSmoothTime(float duration, float smoothTime)
    {
        _cameraSmoothTime = smoothTime;
        _smoothTimeDisposable.Clear();
        _smoothFrom = smoothTime;
        _smoothDuration = duration;
        _smoothElapsed = 0f;
        EveryFrame(this, static (self, dt) => self.SmoothStep(dt)).AddTo(_smoothTimeDisposable);
    }

    protected override void OnCreate()
    {
        _transform = Transform;
        _settings = GameSettings.Of(Scene.Host);
        _cameraMovement = new CameraMovement(_transform);
        _cameraRotation = new CameraRotation(_transform);
        _cameraSmoothTime = _cameraData.CameraSmoothTime;
        _shakeDisposable = OwnedGroup();
        _shiftDisposable = OwnedGroup();
        _resizeDisposable = OwnedGroup();
        _smoothTimeDisposable = OwnedGroup();
    }

    protected override void OnEnable()
    {
        // Every size value, the first included, arrives the resize delay (game time) after it was produced.
        _human.SizeLevel.Delay(TimeSpan.FromSeconds(_cameraData.ResizeDelay), Scene.Time.Scaled)
            .Subscribe(this, static (level, self) => self.OnSizeLevel(level)).AddTo(WhileEnabled);
        _gameManager.CurrentGameState.Subscribe(this, static (state, self) => self.OnGameState(state)).AddTo(WhileEnabled);
        EveryPhysicsStep(this, static (self, _) => self.Follow()).AddTo(WhileEnabled);
    }

    private void Follow()
    {
        Transform? target = _targetTransform;
        if (target == null || target.SceneObject.IsDestroyed)
        {
            return;
        }
        Vector3 t = target.Position;
        Quaternion heading = MathUtil.Euler(0f, MathUtil.ToEuler(target.Rotation).Y, 0f);
        Vector3 movementOffset = _cameraOffsets.MovementOffset * _movementOffsetMultiplier;
        if (_useOffsetRotation)
        {
            movementOffset = Vector3.Transform(movementOffset, heading);
        }
        Vector3 goal = t + movementOffset + _shiftOffset * _cameraData.ShiftMovementMultiplier;
        _cameraMovement.Move(goal, _shakeOffset, _cameraSmoothTime);
        Vector3 look = t + Vector3.Transform(_cameraOffsets.RotationOffset, heading) + _shiftOffset * _cameraData.ShiftRotationMultiplier;
        _cameraRotation.LookAt(look, _shakeOffset, _cameraData.RotationSpeed);
    }

    private void OnGameState(GameState state)
    {
        if (state == GameState.Runner)
        {
            _cameraOffsets = _cameraData.RunnerOffsets;
        }
        else if (state == GameState.Battle)
        {
            Human? player = BattleSystem.Instance?.GetTarget(_human);
            if (SceneComponent.Exists(player))
            {
                _targetTransform = player!.MainBody;
            }
            _cameraOffsets = _cameraData.BattleOffsets;
            _useOffsetRotation = true;
        }
        SetSmoothTime(_cameraData.ChangeOffsetDuration, _cameraData.ChangeOffsetSmoothTime);
    }

    private void OnSizeLevel(int level)
    {
        _currentStep++;
        if (_currentStep != _cameraData.LevelStep)
        {
            return;
        }
        if (_human.StateMachine.CurrentStateType == HumanState.CollectObjects)
        {
            // Carried out when the fighter stops collecting; from then on each change of its state re-frames.
            _human.StateMachine.CurrentStateObservable
                .Subscribe(this, static (state, self) => self.OnDeferredResizeState(state)).AddTo(_resizeDisposable);
            return;
        }
        _currentStep = 0;
        ResizeOffset(level);
    }

    private void OnDeferredResizeState(HumanState state)
    {
        if (state != HumanState.CollectObjects && _resizeDisposable.Count < 2)
        {
            ResizeOffset(_human.SizeLevel.Value);
        }
    }

    private void ResizeOffset(int level)
    {
        float fraction = MathUtil.Clamp01(level / (float)_humanSizeData.MaxLevelCount);
        _movementOffsetMultiplier = _cameraData.MovementOffsetMultiplierCurve.Evaluate(fraction);
        SetSmoothTime(_cameraData.ResizeDuration, _cameraData.ResizeSmoothTime);
    }

    private void ShakeStep(float dt)
    {
        float duration = _cameraData.ShakeDuration;
        if (_effectElapsed >= duration)
        {
            _shakeOffset = Vector3.Zero;
            _shakeDisposable.Clear();
            return;
        }
        float strength = _cameraData.ShakeIntensity.Evaluate(MathUtil.Clamp01(_effectElapsed / duration));
        // The player's "less shake" setting is read each step, so flipping it in the pause screen acts at once.
        _shakeOffset = Scene.Random.OnUnitSphere * strength * _shakeMultiplier * _settings.ShakeScale;
        _effectElapsed += dt;
    }

    private void ShiftStep(float dt)
    {
        float duration = _cameraData.ShiftDuration;
        if (_shiftElapsed >= duration)
        {
            _shiftOffset = Vector3.Zero;
            _shiftDisposable.Clear();
            return;
        }
        _shiftOffset = _shiftDirection * _cameraData.ShiftIntensity.Evaluate(_shiftElapsed / duration) * _settings.ShakeScale;
        _shiftElapsed += dt;
    }

    private void SmoothStep(float dt)
    {
        float normal = _cameraData.CameraSmoothTime;
        if (_smoothElapsed <= _smoothDuration)
        {
            _cameraSmoothTime = MathUtil.LerpUnclamped(_smoothFrom, normal, _smoothElapsed / _smoothDuration);
        }
        else
        {
            _cameraSmoothTime = normal;
            _smoothTimeDisposable.Clear();
        }
        _smoothElapsed += dt;
    }
}
