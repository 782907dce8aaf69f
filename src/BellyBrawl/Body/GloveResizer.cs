using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Body;

/// <summary>
/// Keeps a boxer's gloves (its scaled-up hand bones) at their resting size and swells a glove for a moment when the
/// attack clip starts a punch with that hand; <see cref="ResizeBoth"/>, called by clip marks, pulses both gloves to a
/// new resting size. Each hand's swell and the pulse of both run on their own, so one never cuts another short. When
/// the fighter dies every glove animation stops where it is. A fighter set to start without gloves wears its side's
/// material without gloves from the level's theme until <see cref="ShowGlove"/> dresses it in the one with gloves.
/// </summary>
public sealed class GloveResizer : SceneComponent
{
    private AttackAnimationEvents? _animationEvents;
    private bool _useMaterialWithoutGloves;
    private Renderer? _humanRenderer;
    private float _startSize = 1f;
    private float _pickupSizeMultiplier = 1f;
    private float _attackBigSize = 1f;
    private float _resizeTime;
    private float _resizeAttackTime;
    private Transform? _handBonesLeft;
    private Transform? _handBonesRight;
    private float _currentSize = 1f;
    private Human _human = null!;
    // One group per running animation (the pulse of both gloves shares its group with the watch for death).
    private readonly SubscriptionGroup _subscriptions;
    private readonly SubscriptionGroup _letDisposable;
    private readonly SubscriptionGroup _rightDisposable;
    private readonly GloveAnimation _both;
    private readonly GloveAnimation _left;
    private readonly GloveAnimation _right;
    private readonly Action _resizeAnimationLeft;
    private readonly Action _resizeAnimationRight;

    public GloveResizer()
    {
        _subscriptions = OwnedGroup();
        _letDisposable = OwnedGroup();
        _rightDisposable = OwnedGroup();
        _both = new GloveAnimation(this, _subscriptions);
        _left = new GloveAnimation(this, _letDisposable);
        _right = new GloveAnimation(this, _rightDisposable);
        _resizeAnimationLeft = ResizeAnimationLeft;
        _resizeAnimationRight = ResizeAnimationRight;
    }

    /// <summary>The attack clips' marks; without them no punch swells a glove.</summary>
    public AttackAnimationEvents? AnimationEvents { get => _animationEvents; init => _animationEvents = value; }

    /// <summary>Start in the body material without gloves (needs the level's theme bound in the scene and <see cref="HumanRenderer"/>).</summary>
    public bool UseMaterialWithoutGloves { get => _useMaterialWithoutGloves; init => _useMaterialWithoutGloves = value; }

    /// <summary>The body whose material is switched between without and with gloves.</summary>
    public Renderer? HumanRenderer { get => _humanRenderer; init => _humanRenderer = value; }

    /// <summary>Glove scale on the first frame.</summary>
    public float StartSize { get => _startSize; init => _startSize = value; }

    /// <summary>Overshoot of a pulse of both gloves, as a multiple of the new size.</summary>
    public float PickupSizeMultiplier { get => _pickupSizeMultiplier; init => _pickupSizeMultiplier = value; }

    /// <summary>Glove scale at the peak of a punch swell.</summary>
    public float AttackBigSize { get => _attackBigSize; init => _attackBigSize = value; }

    /// <summary>Seconds of a pulse of both gloves.</summary>
    public float ResizeTime { get => _resizeTime; init => _resizeTime = value; }

    /// <summary>Seconds of a punch swell.</summary>
    public float ResizeAttackTime { get => _resizeAttackTime; init => _resizeAttackTime = value; }

    /// <summary>The bones scaled as gloves; either may be absent.</summary>
    public Transform? HandBonesLeft { get => _handBonesLeft; init => _handBonesLeft = value; }
    public Transform? HandBonesRight { get => _handBonesRight; init => _handBonesRight = value; }

    /// <summary>The resting glove scale.</summary>
    public float CurrentSize => _currentSize;

    /// <summary>Pulses both gloves to <paramref name="newSize"/>, which becomes the resting size at once.</summary>
    public void ResizeBoth(float newSize)
    {
        Resize(_both, newSize, _pickupSizeMultiplier * newSize, _resizeTime, left: true, right: true);
        _currentSize = newSize;
    }

    /// <summary>Dresses the body in its side's material with gloves; only for a fighter that started without them.</summary>
    public void ShowGlove()
    {
        if (_useMaterialWithoutGloves && _humanRenderer != null)
        {
            Dress(withGlove: true);
        }
    }

    protected override void OnCreate() =>
        _human = GetComponent<Human>() ?? throw new InvalidOperationException($"GloveResizer on '{SceneObject.Name}' needs a Human on the same object.");

    protected override void OnFirstFrame()
    {
        SetSizeLeft(_startSize);
        SetSizeRight(_startSize);
        _currentSize = _startSize;
        if (_useMaterialWithoutGloves && _humanRenderer != null)
        {
            Dress(withGlove: false);
        }
        if (_animationEvents != null)
        {
            _animationEvents.OnRightStart += _resizeAnimationRight;
            _animationEvents.OnLeftStart += _resizeAnimationLeft;
        }
        StateSubscription();
    }

    protected override void OnDestroy()
    {
        if (_animationEvents != null)
        {
            _animationEvents.OnRightStart -= _resizeAnimationRight;
            _animationEvents.OnLeftStart -= _resizeAnimationLeft;
        }
    }

    // The theme is looked up when it is needed, so a fighter that keeps its material needs none bound.
    private void Dress(bool withGlove)
    {
        var theme = (MaterialHolder)(Scene.Container.TryResolve(typeof(MaterialHolder), out object found)
            ? found
            : throw new InvalidOperationException($"GloveResizer on '{SceneObject.Name}' switches its body's material, but the scene binds no colour theme."));
        MaterialChanger.Give(_humanRenderer!, theme.GetHumanMaterial(_human.HumanType, withGlove));
    }

    private void StateSubscription() =>
        _human.StateMachine.CurrentStateObservable
            .Where(static state => state == HumanState.Dead)
            .Subscribe(this, static (_, self) =>
            {
                self._subscriptions.Clear();
                self._letDisposable.Clear();
                self._rightDisposable.Clear();
            })
            .AddTo(_subscriptions);

    private void ResizeAnimationLeft() => Resize(_left, _currentSize, _attackBigSize, _resizeAttackTime, left: true, right: false);

    private void ResizeAnimationRight() => Resize(_right, _currentSize, _attackBigSize, _resizeAttackTime, left: false, right: true);

    private void Resize(GloveAnimation animation, float newSize, float bigSize, float time, bool left, bool right)
    {
        if (animation.Group.Count > 0)
        {
            animation.Group.Clear();
        }
        animation.Start(newSize, bigSize, time, left, right);
        EveryFrame(animation, static (a, dt) => a.Step(dt)).AddTo(animation.Group);
    }

    private void SetSizeLeft(float size)
    {
        if (_handBonesLeft != null)
        {
            _handBonesLeft.LocalScale = new Vector3(size);
        }
    }

    private void SetSizeRight(float size)
    {
        if (_handBonesRight != null)
        {
            _handBonesRight.LocalScale = new Vector3(size);
        }
    }

    // One running glove animation: its group, targets and clock.
    private sealed class GloveAnimation(GloveResizer owner, SubscriptionGroup group)
    {
        private float _newSize;
        private float _bigSize;
        private float _time;
        private bool _left;
        private bool _right;
        private float _elapsed;

        public SubscriptionGroup Group => group;

        public void Start(float newSize, float bigSize, float time, bool left, bool right)
        {
            (_newSize, _bigSize, _time, _left, _right) = (newSize, bigSize, time, left, right);
            _elapsed = 0f;
        }

        public void Step(float dt)
        {
            float half = _time * 0.5f;
            float size;
            bool done = false;
            if (_elapsed < half)
            {
                // The resting size is read anew each frame: a pulse meanwhile moves where the swell starts from.
                size = Lerp(owner._currentSize, _bigSize, _elapsed / half);
            }
            else if (_elapsed <= _time)
            {
                size = Lerp(_bigSize, _newSize, (_elapsed - half) / half);
            }
            else
            {
                size = _newSize;
                done = true;
            }
            if (_left)
            {
                owner.SetSizeLeft(size);
            }
            if (_right)
            {
                owner.SetSizeRight(size);
            }
            _elapsed += dt;
            if (done)
            {
                group.Clear();
            }
        }

        private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
    }
}
