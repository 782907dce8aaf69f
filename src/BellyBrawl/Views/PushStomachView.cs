using BellyBrawl.Body;
using BellyBrawl.Cameras;
using BellyBrawl.Characters;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.Timing;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Views;

/// <summary>
/// A duellist's stomach push: the belly swell of the ultimate blow, the delays and the camera and slow-motion settings, and the
/// reading of the force gauge for the current attack (force factor, repetitions, ultimate). A stomach blow runs here, so it outlives
/// the attack state but not the duellist.
/// </summary>
public sealed class PushStomachView : SceneComponent
{
    private SkinnedMeshRenderer _humanRenderer = null!;
    private AttackAnimationEvents _animationEvents = null!;
    private float _moveDistance;
    private float _moveDuration;
    private int _blendShapeKey;
    private int _blendShapeValue;
    private float _blendForwardDelay;
    private float _blendBackwardDelay;
    private float _blendTimeForward;
    private float _blendTimeBackward;
    private float _backwardTimeAcceleration = 1f;
    private float _cameraShakeMultiplier = 1f;
    private bool _useSlowdown;
    private float _attackDelay;

    [Inject]
    private readonly ForceScale _forceScale = null!;

    [Inject]
    private readonly CameraController _cameraController = null!;

    [Inject]
    private readonly SlowdownController _slowdownController = null!;

    public SkinnedMeshRenderer HumanRenderer { get => _humanRenderer; init => _humanRenderer = value; }
    public AttackAnimationEvents AnimationEvents { get => _animationEvents; init => _animationEvents = value; }
    public float MoveDistance { get => _moveDistance; init => _moveDistance = value; }
    public float MoveDuration { get => _moveDuration; init => _moveDuration = value; }
    public int BlendShapeKey { get => _blendShapeKey; init => _blendShapeKey = value; }

    /// <summary>Belly weight at the full swell.</summary>
    public int BlendShapeValue { get => _blendShapeValue; init => _blendShapeValue = value; }

    /// <summary>Real seconds from the start of the blow to the start of the swell.</summary>
    public float BlendForwardDelay { get => _blendForwardDelay; init => _blendForwardDelay = value; }

    /// <summary>Real seconds from the blow to the start of the shrink.</summary>
    public float BlendBackwardDelay { get => _blendBackwardDelay; init => _blendBackwardDelay = value; }
    public float BlendTimeForward { get => _blendTimeForward; init => _blendTimeForward = value; }
    public float BlendTimeBackward { get => _blendTimeBackward; init => _blendTimeBackward = value; }

    /// <summary>Speed factor the shrink reaches at its end; it starts at 1.</summary>
    public float BackwardTimeAcceleration { get => _backwardTimeAcceleration; init => _backwardTimeAcceleration = value; }
    /// <summary>The blow's shake as a share of the tuned blow shake (held to the tuned most on screen).</summary>
    public float CameraShakeMultiplier { get => _cameraShakeMultiplier; init => _cameraShakeMultiplier = value; }
    public bool UseSlowdown { get => _useSlowdown; init => _useSlowdown = value; }

    /// <summary>Game seconds from entering the attack until the attacker may turn and strike.</summary>
    public float AttackDelay { get => _attackDelay; init => _attackDelay = value; }
    public ForceScale ForceScale => _forceScale;
    public CameraController CameraController => _cameraController;
    public SlowdownController SlowdownController => _slowdownController;

    public float ForceMultiplier { get; private set; } = 1f;
    public int AnimationCount { get; private set; } = 1;
    public bool IsUltimate { get; private set; }

    /// <summary>Reads the gauge for the coming attack; a duellist on its last size row always strikes an ultimate.</summary>
    public void InitializeForceMultiplier(HumanType humanType, bool isMaxLevel)
    {
        _forceScale.GetSettings(humanType, out float multiplierValue, out int animationCount, out bool isUltimate);
        ForceMultiplier = multiplierValue;
        AnimationCount = animationCount;
        IsUltimate = isMaxLevel || isUltimate;
    }

    /// <summary>Runs a stomach blow until it ends or the duellist is disabled.</summary>
    public void RunStomachBlow(IEnumerator<RoutineWait> blow) => Scene.Time.Routine(blow).Subscribe().AddTo(WhileEnabled);

    /// <summary>Moves the belly weight to <paramref name="value"/> over <paramref name="duration"/> game seconds, the pace rising from 1 to <paramref name="targetAcceleration"/>.</summary>
    public IEnumerator<RoutineWait> ChangeBlendShape(float duration, float value, float targetAcceleration)
    {
        float elapsed = 0f;
        int key = _blendShapeKey;
        float start = _humanRenderer.GetBlendShapeWeight(key);
        SceneTime time = Scene.Time;
        while (elapsed <= duration)
        {
            float u = duration > 0f ? elapsed / duration : 1f;
            _humanRenderer.SetBlendShapeWeight(key, MathUtil.LerpUnclamped(start, value, u));
            // A pace at or below 0 would never finish the change.
            float pace = MathF.Max(0.01f, MathUtil.LerpUnclamped(1f, targetAcceleration, u));
            elapsed += pace * time.FrameDeltaTime;
            yield return RoutineWait.NextFrame;
        }
        _humanRenderer.SetBlendShapeWeight(key, value);
    }
}
