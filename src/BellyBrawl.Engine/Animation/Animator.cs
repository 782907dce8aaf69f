using System.Numerics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Animation;

/// <summary>
/// Plays the named states of a controller on a skeleton: cross-fades normalised to the target clip's length,
/// jumps without a fade, speed, and events at marked clip times that call public operations of the components on
/// this object. Each frame the animation system writes the full local pose (position and rotation, never scale:
/// the hands' scale belongs to the gloves) of every bone; the ragdoll runs after it and may blend over it.
/// A requested state is current at once; its time and events advance from the next animation step.
/// </summary>
public sealed class Animator : SceneComponent
{
    private const int MaxLoopsPerStep = 16;

    private readonly BonePose[] _pose = new BonePose[Skeleton.Count];
    private readonly BonePose[] _sourcePose = new BonePose[Skeleton.Count];
    private readonly Dictionary<AnimationClip, AnimationEventReceivers> _receivers = new();
    private AnimatorState? _current;
    private float _currentTime;
    private bool _currentFresh;
    private AnimatorState? _source;
    private float _sourceTime;
    private bool _sourceFrozen;
    private float _fadeDuration;
    private float _fadeElapsed;
    private int _requests;
    private bool _poseWritten;

    public AnimatorController? Controller { get; set; }

    /// <summary>The bones it drives; found on this object or below it on creation when not set.</summary>
    public Skeleton? Skeleton { get; set; }

    /// <summary>Multiplies every state's speed (and the pace of fades).</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorState? CurrentState => _current;

    /// <summary>Time in the current state as a fraction of its clip: 0 at the start, 1 at the end, above 1 after loops.</summary>
    public float NormalizedTime => _current == null ? 0f : _currentTime / _current.Clip.Length;

    public bool IsInTransition => _source != null || _sourceFrozen;

    /// <summary>Weight of the current state in the pose (1 outside a cross-fade).</summary>
    public float TransitionWeight => IsInTransition && _fadeDuration > 0 ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;

    /// <summary>True when the current state has this name.</summary>
    public bool IsPlaying(string stateName) => _current != null && _current.Name == stateName;

    /// <summary>The hash a state of this name is looked up by.</summary>
    public static int StringToHash(string name) => AnimationHash.Of(name);

    /// <summary>
    /// Blends to a state over <paramref name="normalizedTransitionDuration"/> of the target's duration. The target starts at
    /// <paramref name="normalizedTimeOffset"/> of its clip, and the blend starts <paramref name="normalizedTransitionTime"/> of
    /// the way through (0: from the old pose). <paramref name="layer"/> is accepted for the default layer (-1 or 0) only.
    /// </summary>
    public void CrossFade(int stateHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f, float normalizedTransitionTime = 0f)
    {
        AnimatorState target = Resolve(stateHash, layer);
        float duration = Math.Max(0f, normalizedTransitionDuration) * target.Duration;
        float done = Math.Clamp(normalizedTransitionTime, 0f, 1f);
        if (_current == null || duration <= 0f || done >= 1f)
        {
            Start(target, normalizedTimeOffset);
            return;
        }
        if (IsInTransition && _poseWritten)
        {
            // Interrupting a blend: fade from the pose as it stands.
            Array.Copy(_pose, _sourcePose, _pose.Length);
            _sourceFrozen = true;
            _source = null;
        }
        else if (!IsInTransition)
        {
            _source = _current;
            _sourceTime = _currentTime;
            _sourceFrozen = false;
        }
        _fadeDuration = duration;
        _fadeElapsed = done * duration;
        SetCurrent(target, normalizedTimeOffset);
    }

    public void CrossFade(string stateName, float normalizedTransitionDuration) => CrossFade(AnimationHash.Of(stateName), normalizedTransitionDuration);

    /// <summary>Jumps to a state at <paramref name="normalizedTime"/> of its clip, without a fade.</summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f) => Start(Resolve(stateHash, layer), normalizedTime);

    public void Play(string stateName, float normalizedTime = 0f) => Play(AnimationHash.Of(stateName), -1, normalizedTime);

    protected override void OnCreate()
    {
        Skeleton ??= GetComponent<Skeleton>() ?? GetComponentInChildren<Skeleton>(includeInactive: true);
    }

    protected override void OnEnable() => Scene.GetSystem<AnimationSystem>().Add(this);

    protected override void OnDisable() => Scene.GetSystem<AnimationSystem>().Remove(this);

    /// <summary>One animation step: advance time, raise the events passed, write the pose.</summary>
    internal void Step(float deltaTime)
    {
        Skeleton? skeleton = Skeleton;
        if (skeleton == null)
        {
            return;
        }
        if (_current == null)
        {
            skeleton.ResetToDefaultPose();
            return;
        }
        float advance = deltaTime * Speed;
        AnimatorState state = _current;
        float from = _currentTime;
        _currentTime += advance * state.Speed;
        if (_source != null)
        {
            _sourceTime += advance * _source.Speed;
        }
        if (IsInTransition)
        {
            _fadeElapsed += advance;
            if (_fadeElapsed >= _fadeDuration)
            {
                _source = null;
                _sourceFrozen = false;
            }
        }
        bool fresh = _currentFresh;
        _currentFresh = false;
        RaiseEvents(state, from, _currentTime, fresh);
        WritePose(skeleton);
    }

    private AnimatorState Resolve(int hash, int layer)
    {
        if (layer > 0)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Animator on '{Owner?.Name}' has only the default layer.");
        }
        AnimatorController controller = Controller ?? throw new InvalidOperationException($"Animator on '{Owner?.Name}' has no controller.");
        return controller.TryGet(hash, out AnimatorState state)
            ? state
            : throw new KeyNotFoundException($"Animator on '{Owner?.Name}': {controller.Name} has no state with hash {hash}.");
    }

    private void Start(AnimatorState target, float normalizedTime)
    {
        _source = null;
        _sourceFrozen = false;
        _fadeDuration = 0f;
        _fadeElapsed = 0f;
        SetCurrent(target, normalizedTime);
    }

    private void SetCurrent(AnimatorState target, float normalizedTime)
    {
        _current = target;
        _currentTime = (float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f) * target.Clip.Length;
        _currentFresh = true;
        _requests++;
    }

    // Raises the events between two times of one state, with wraps for loops; stops as soon as a listener changes the state.
    private void RaiseEvents(AnimatorState state, float from, float to, bool includeStart)
    {
        AnimationClip clip = state.Clip;
        if (clip.Events.Count == 0 || to < from)
        {
            return;
        }
        AnimationEventReceivers receivers = ReceiversFor(clip);
        int requests = _requests;
        float length = clip.Length;
        if (!clip.Loop)
        {
            RaiseRange(clip, receivers, from / length, Math.Min(to, length) / length, includeStart, requests);
            return;
        }
        float cycles = MathF.Floor(from / length);
        float a = from / length - cycles;
        float b = to / length - cycles;
        bool inclusive = includeStart;
        for (int loop = 0; loop < MaxLoopsPerStep; loop++)
        {
            if (!RaiseRange(clip, receivers, a, Math.Min(b, 1f), inclusive, requests) || b < 1f)
            {
                return;
            }
            a = 0f;
            b -= 1f;
            inclusive = true;
        }
    }

    private bool RaiseRange(AnimationClip clip, AnimationEventReceivers receivers, float a, float b, bool inclusive, int requests)
    {
        IReadOnlyList<AnimationEvent> events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].NormalizedTime;
            if (t > b)
            {
                break;
            }
            if (t > a || (inclusive && t >= a))
            {
                receivers.Raise(i, events[i]);
                if (_requests != requests)
                {
                    return false;
                }
            }
        }
        return true;
    }

    private AnimationEventReceivers ReceiversFor(AnimationClip clip)
    {
        SceneObject owner = SceneObject;
        if (!_receivers.TryGetValue(clip, out AnimationEventReceivers? receivers) || receivers.ComponentCount != owner.Components.Count)
        {
            receivers = AnimationEventReceivers.Resolve(clip, owner);
            _receivers[clip] = receivers;
        }
        return receivers;
    }

    private void WritePose(Skeleton skeleton)
    {
        AnimatorState state = _current!;
        state.Clip.Sample(state.Clip.Wrap(_currentTime), skeleton, _pose);
        if (IsInTransition)
        {
            if (_source != null)
            {
                _source.Clip.Sample(_source.Clip.Wrap(_sourceTime), skeleton, _sourcePose);
            }
            float w = TransitionWeight;
            for (int b = 0; b < _pose.Length; b++)
            {
                BonePose s = _sourcePose[b];
                BonePose t = _pose[b];
                _pose[b] = new BonePose(Vector3.Lerp(s.LocalPosition, t.LocalPosition, w), Quaternion.Slerp(s.LocalRotation, t.LocalRotation, w));
            }
        }
        _poseWritten = true;
        for (int b = 0; b < _pose.Length; b++)
        {
            var bone = (HumanBone)b;
            if (skeleton.Has(bone))
            {
                Transform t = skeleton[bone];
                t.LocalPosition = _pose[b].LocalPosition;
                t.LocalRotation = _pose[b].LocalRotation;
            }
        }
    }
}
