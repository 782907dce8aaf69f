using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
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
/// Shakes and shifts are sized by what they do on screen: pixels of the portrait 540 × 960 view for the followed body,
/// never more than the tuned most for both together, and nothing at all with "less shake" on. A shake kicks the picture aside along
/// a direction of its own and springs back, swinging through the middle, within its duration; its directions come from a random
/// source of the camera's own, so a shake never changes the game's own draws.
/// </summary>
public sealed class CameraController : SceneComponent, ICameraShaker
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
    private float _shakePeakPixels;
    private Vector2 _shakeAxis;
    private RandomSource _shakeRandom = null!;
    private Camera? _camera;
    private float _lookDepth;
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

    /// <summary>
    /// Shakes the picture by the tuned pixels of <paramref name="shake"/> times <paramref name="weight"/> (held to the tuned most on
    /// screen); a running shake starts over.
    /// </summary>
    public void ShakeCamera(CameraShake shake, float weight = 1f)
    {
        _shakeDisposable.Clear();
        _shakePeakPixels = Math.Max(0f, _cameraData.ShakePixels.Of(shake) * weight);
        float angle = _shakeRandom.Range(0f, MathF.Tau);
        _shakeAxis = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        _effectElapsed = 0f;
        EveryFrame(this, static (self, dt) => self.ShakeStep(dt)).AddTo(_shakeDisposable);
    }

    /// <summary>A hand hit's shake.</summary>
    public void ShakeCamera() => ShakeCamera(CameraShake.HandHit);

    /// <summary>World units that move what stands at the followed body (or the look point, if nearer) by one pixel of the 540 × 960 view, across the view.</summary>
    public float WorldPerPixel
    {
        get
        {
            // The lens is found at first use, so a camera added after the follow still counts.
            float fieldOfView = (_camera ??= GetComponent<Camera>())?.FieldOfView ?? 60f;
            return _lookDepth * MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad) / (PointerInput.ScreenUnits.Y * 0.5f);
        }
    }

    /// <summary>How far the shake and the shift now move the picture, in pixels of the 540 × 960 view (at most the tuned most).</summary>
    public float ScreenOffsetPixels => ShakePixelsNow + ShiftPixelsNow;

    private float ShakePixelsNow => _shakeOffset.Length() / Math.Max(1e-6f, WorldPerPixel);

    // The shift moves the camera by its movement share and turns it toward its look share: what stands at the look point moves by at
    // most the two together.
    private float ShiftPixelsNow => ShiftReach(_shiftOffset) / Math.Max(1e-6f, WorldPerPixel);

    /// <summary>Pushes the camera along <paramref name="direction"/> by the tuned shift, which fades over its duration; a running shift starts over.</summary>
    public void ShiftCamera(Vector3 direction)
    {
        _shiftDisposable.Clear();
        _shiftDirection = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.Zero;
        _shiftOffset = ShiftAt(0f);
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
        _shakeRandom = new RandomSource(Scene.Host.Options.Seed);
        _lookDepth = (_cameraData.RunnerOffsets.MovementOffset - _cameraData.RunnerOffsets.RotationOffset).Length();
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
        // Shakes are sized for the nearer of the followed body and the look point, so what the player watches moves no further.
        Vector3 eye = _transform.Position - _shakeOffset;
        _lookDepth = MathF.Min(Vector3.Distance(eye, look), Vector3.Distance(eye, t));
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
        float share = _cameraData.ShakeIntensity.Evaluate(MathUtil.Clamp01(_effectElapsed / duration));
        float swing = MathF.Cos(MathF.Tau * _cameraData.ShakeFrequency * _effectElapsed);
        // The player's "less shake" setting is read each step, so flipping it in the pause screen acts at once.
        float pixels = _shakePeakPixels * share * swing * _settings.ShakeScale;
        float room = Math.Max(0f, _cameraData.MaxShakePixels - ShiftPixelsNow);
        pixels = Math.Clamp(pixels, -room, room);
        Quaternion rotation = _transform.Rotation;
        Vector3 across = Vector3.Transform(Vector3.UnitX, rotation) * _shakeAxis.X + Vector3.Transform(Vector3.UnitY, rotation) * _shakeAxis.Y;
        _shakeOffset = across * (pixels * WorldPerPixel);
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
        _shiftOffset = ShiftAt(_shiftElapsed / duration);
        _shiftElapsed += dt;
    }

    // Along the shift's direction, sized so that it moves the picture by the tuned pixels times the curve.
    private Vector3 ShiftAt(float normalizedTime)
    {
        float reach = ShiftReach(_shiftDirection);
        if (reach < 1e-6f)
        {
            return Vector3.Zero;
        }
        float pixels = Math.Min(_cameraData.ShiftPixels, _cameraData.MaxShakePixels) * _cameraData.ShiftIntensity.Evaluate(normalizedTime) * _settings.ShakeScale;
        return _shiftDirection * (pixels * WorldPerPixel / reach);
    }

    private float ShiftReach(Vector3 shift) =>
        (shift * _cameraData.ShiftMovementMultiplier).Length() + (shift * _cameraData.ShiftRotationMultiplier).Length();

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
