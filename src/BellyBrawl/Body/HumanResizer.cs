using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using R3;

namespace BellyBrawl.Body;

/// <summary>
/// Scales the body to the size of the current size level. Growing overshoots: the first half of the time swells
/// past the target to a big size, the second half settles back; shrinking goes straight to the new size. The
/// physical body root follows once, at the end.
/// </summary>
public sealed class HumanResizer : SceneComponent
{
    private Transform? _resizePart;
    private Transform? _resizePhysicPart;
    private bool _useResizeSubscription = true;
    private float _animationBigSizeMultiplier = 1f;
    private Human _human = null!;
    private float _currentSize;
    private readonly SubscriptionGroup _subscriptions;

    // The running animation.
    private float _elapsed;
    private float _startSize;
    private float _bigSize;
    private float _newSize;
    private float _time;

    public HumanResizer()
    {
        _subscriptions = OwnedGroup();
    }

    /// <summary>The visual body root, scaled every frame of a resize.</summary>
    public Transform ResizePart { get => _resizePart ?? Transform; init => _resizePart = value; }

    /// <summary>The physical body root, scaled once at the end of each resize; may be absent.</summary>
    public Transform? ResizePhysicPart { get => _resizePhysicPart; init => _resizePhysicPart = value; }

    /// <summary>Whether the resizer follows the size level by itself.</summary>
    public bool UseResizeSubscription { get => _useResizeSubscription; init => _useResizeSubscription = value; }

    /// <summary>Overshoot factor when growing.</summary>
    public float AnimationBigSizeMultiplier { get => _animationBigSizeMultiplier; init => _animationBigSizeMultiplier = value; }

    /// <summary>The size the last completed resize reached.</summary>
    public float CurrentSize => _currentSize;

    /// <summary>Animates the body's uniform scale to <paramref name="newSize"/> over <paramref name="time"/> seconds, from where it stands.</summary>
    public void Resize(float newSize, float time)
    {
        _subscriptions.Clear();
        _elapsed = 0f;
        _startSize = ResizePart.LocalScale.X;
        _time = time;
        _newSize = newSize;
        // The overshoot is decided against the last completed size, not an interrupted target.
        _bigSize = _currentSize < newSize ? newSize * _animationBigSizeMultiplier : newSize;
        EveryFrame(this, static (self, dt) => self.Step(dt)).AddTo(_subscriptions);
    }

    protected override void OnCreate() =>
        _human = GetComponent<Human>() ?? throw new InvalidOperationException($"HumanResizer on '{SceneObject.Name}' needs a Human on the same object.");

    protected override void OnFirstFrame()
    {
        LevelSystem levels = _human.LevelSystem;
        Resize(levels.CurrentSizeLevelSettings().HumanSize, levels.SizeData.ResizeTime);
        if (_useResizeSubscription)
        {
            levels.Level.Skip(1).Subscribe(this, static (_, self) =>
            {
                LevelSystem l = self._human.LevelSystem;
                self.Resize(l.CurrentSizeLevelSettings().HumanSize, l.SizeData.ResizeTime);
            }).AddTo(UntilDestroyed);
        }
    }

    private void Step(float dt)
    {
        float half = _time * 0.5f;
        if (_elapsed < half)
        {
            SetSize(Lerp(_startSize, _bigSize, _elapsed / half));
        }
        else if (_elapsed <= _time)
        {
            SetSize(Lerp(_bigSize, _newSize, (_elapsed - half) / half));
        }
        else
        {
            SetSize(_newSize);
            _currentSize = _newSize;
            if (_resizePhysicPart != null)
            {
                _resizePhysicPart.LocalScale = new Vector3(_newSize);
            }
            _subscriptions.Clear();
        }
        _elapsed += dt;
    }

    private void SetSize(float size) => ResizePart.LocalScale = new Vector3(size);

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
