/*
 * Waits for the referee to report the player's ultimate, then runs one timed change of scenery
 * and, at the next end of slow motion, its reverse. OnFirstFrame subscribes to the referee; Change
 * starts the outward routines and only then listens to the slowdown controller; Restore starts the
 * opposite routines and drops both subscriptions. Starting places and scales are not stored: the
 * way back subtracts the same offsets that the way out added.
 */
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.Timing;
using R3;

namespace BellyBrawl.Duel;

/// <summary>
/// The show of the player's ultimate: scenery slides away and is hidden, other scenery swells with an overshoot, a backdrop fades in
/// and an animation plays; when the slow motion after the blow has ended, everything goes back, once per level. The end of slow
/// motion is watched only from the change on, so a slow motion before the player's ultimate leaves the scenery alone.
/// </summary>
public sealed class UltimateEnvironmentChanger : SceneComponent
{
    private Transform[] _hideObjects = [];
    private Vector3 _hideOffset;
    /// <summary>
    /// HideTime keeps a set value at 0.001 or more, so MoveObject can divide by it directly; the
    /// other two durations may be 0 and go through Fraction.
    /// </summary>
    private float _hideTime = 0.5f;
    private SpriteRenderer? _sprite;
    private Animator? _animator;
    private string _animationName = "";
    private float _showTime = 0.5f;
    private Transform[] _scaleObjects = [];
    private Vector3 _scaleOffset;
    private float _scaleMultiplier = 1f;
    private float _scaleTime = 0.5f;

    [Inject]
    private readonly SlowdownController _slowdownController = null!;

    private SubscriptionGroup _subscriptions = null!;
    /// <summary>
    /// Kept apart from _subscriptions, which Restore clears: in one shared group that clear would
    /// also end the return routines just started.
    /// </summary>
    private SubscriptionGroup _routines = null!;
    private int _changes;
    private int _restores;

    public Transform[] HideObjects { get => _hideObjects; init => _hideObjects = value; }
    public Vector3 HideOffset { get => _hideOffset; init => _hideOffset = value; }

    /// <summary>Seconds of each slide; kept at 0.001 or more.</summary>
    public float HideTime { get => _hideTime; init => _hideTime = MathF.Max(0.001f, value); }
    public SpriteRenderer? Sprite { get => _sprite; init => _sprite = value; }
    public Animator? Animator { get => _animator; init => _animator = value; }
    public string AnimationName { get => _animationName; init => _animationName = value; }
    public float ShowTime { get => _showTime; init => _showTime = value; }
    public Transform[] ScaleObjects { get => _scaleObjects; init => _scaleObjects = value; }
    public Vector3 ScaleOffset { get => _scaleOffset; init => _scaleOffset = value; }
    public float ScaleMultiplier { get => _scaleMultiplier; init => _scaleMultiplier = value; }
    public float ScaleTime { get => _scaleTime; init => _scaleTime = value; }

    /// <summary>Times the scenery has changed and been put back.</summary>
    public int Changes => _changes;
    public int Restores => _restores;

    protected override void OnCreate()
    {
        _subscriptions = OwnedGroup();
        _routines = OwnedGroup();
    }

    protected override void OnFirstFrame()
    {
        // BattleSystem fills Instance in its own OnCreate, so it is read on the first frame and
        // not in this component's OnCreate.
        BattleSystem referee = BattleSystem.Instance
            ?? throw new InvalidOperationException($"UltimateEnvironmentChanger on '{SceneObject.Name}' stands in a battle area without a referee.");
        referee.PlayerUltimate.Where(static on => on).Subscribe(this, static (_, self) => self.Change()).AddTo(_subscriptions);
    }

    private void Change()
    {
        // The count doubles as a guard: a second change would add the offsets again, while the
        // single Restore takes them off only once.
        if (_changes > 0)
        {
            return;
        }
        _changes++;
        for (int i = 0; i < _hideObjects.Length; i++)
        {
            Run(MoveObject(_hideObjects[i], _hideObjects[i].Position + _hideOffset, active: false));
        }
        for (int i = 0; i < _scaleObjects.Length; i++)
        {
            Run(ScaleObject(_scaleObjects[i], _scaleObjects[i].LocalScale + _scaleOffset));
        }
        if (_sprite != null)
        {
            Run(ChangeSpriteColor(_sprite, Rgba.White));
        }
        // An empty name plays nothing. Restore does not touch the animator.
        if (_animator != null && _animationName.Length > 0)
        {
            _animator.Play(AnimationHash.Of(_animationName), 0, 0f);
        }
        // From now on, the next end of a slow motion puts the scenery back.
        _slowdownController.SlowdownState.Skip(1).Where(static slow => !slow)
            .Subscribe(this, static (_, self) => self.Restore()).AddTo(_subscriptions);
    }

    private void Restore()
    {
        _restores++;
        for (int i = 0; i < _hideObjects.Length; i++)
        {
            // Relies on the slide out having ended: an object moved by 3 from x = 5 stands at 8,
            // and 8 − 3 gives 5 again.
            Run(MoveObject(_hideObjects[i], _hideObjects[i].Position - _hideOffset, active: true));
        }
        for (int i = 0; i < _scaleObjects.Length; i++)
        {
            Run(ScaleObject(_scaleObjects[i], _scaleObjects[i].LocalScale - _scaleOffset));
        }
        if (_sprite != null)
        {
            // The fade out ends on this fixed, fully transparent colour, not on the one the sprite
            // had before the change.
            Run(ChangeSpriteColor(_sprite, new Rgba(0f, 0f, 0f, 0f)));
        }
        // Ends the slow-motion watch too, so a later slow motion cannot subtract the offsets
        // again.
        _subscriptions.Clear();
    }

    private void Run(IEnumerator<RoutineWait> routine) => Scene.Time.Routine(routine).Subscribe().AddTo(_routines);

    private IEnumerator<RoutineWait> MoveObject(Transform hideObject, Vector3 targetPosition, bool active)
    {
        // Shown before the slide back so that the movement is seen; on the way out, hiding waits
        // until the target is reached.
        if (active)
        {
            hideObject.SceneObject.SetActive(true);
        }
        float elapsed = 0f;
        Vector3 start = hideObject.Position;
        // With 0.5 s and frames of 0.2 s the steps stand at 0, 0.4 and 0.8 of the way; the next
        // elapsed time, 0.6, ends the loop, and the line after it sets the exact target.
        while (elapsed <= _hideTime)
        {
            hideObject.Position = start + (targetPosition - start) * MathUtil.Clamp01(elapsed / _hideTime);
            elapsed += Scene.Time.FrameDeltaTime;
            yield return RoutineWait.NextFrame;
        }
        hideObject.Position = targetPosition;
        if (!active)
        {
            hideObject.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Goes to the peak in the first half of the time and settles on the target in the second. From
    /// scale 1 with an offset of 0.5 and a multiplier of 1.2, the target is 1.5 and the peak 1.8; a
    /// multiplier of 1 gives no overshoot.
    /// </summary>
    private IEnumerator<RoutineWait> ScaleObject(Transform scaleObject, Vector3 targetScale)
    {
        float half = _scaleTime * 0.5f;
        float elapsed = 0f;
        Vector3 start = scaleObject.LocalScale;
        Vector3 peak = targetScale * _scaleMultiplier;
        while (elapsed <= half)
        {
            scaleObject.LocalScale = start + (peak - start) * Fraction(elapsed, half);
            elapsed += Scene.Time.FrameDeltaTime;
            yield return RoutineWait.NextFrame;
        }
        elapsed = 0f;
        // Starts from the scale actually reached, as the last frame of the first half may fall
        // short of the peak; starting from the peak would jump.
        start = scaleObject.LocalScale;
        while (elapsed <= half)
        {
            scaleObject.LocalScale = start + (targetScale - start) * Fraction(elapsed, half);
            elapsed += Scene.Time.FrameDeltaTime;
            yield return RoutineWait.NextFrame;
        }
        scaleObject.LocalScale = targetScale;
    }

    private IEnumerator<RoutineWait> ChangeSpriteColor(SpriteRenderer sprite, Rgba targetColor)
    {
        float elapsed = 0f;
        Rgba start = sprite.Color;
        while (elapsed <= _showTime)
        {
            float k = Fraction(elapsed, _showTime);
            sprite.Color = new Rgba(
                start.R + (targetColor.R - start.R) * k,
                start.G + (targetColor.G - start.G) * k,
                start.B + (targetColor.B - start.B) * k,
                start.A + (targetColor.A - start.A) * k);
            elapsed += Scene.Time.FrameDeltaTime;
            yield return RoutineWait.NextFrame;
        }
        sprite.Color = targetColor;
    }

    /// <summary>
    /// A length of 0 counts as finished, which avoids 0 / 0: the callers' loops still make one pass
    /// at elapsed 0, and it lands on the end value.
    /// </summary>
    private static float Fraction(float elapsed, float length) => length > 0f ? MathUtil.Clamp01(elapsed / length) : 1f;
}
