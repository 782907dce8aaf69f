using BellyBrawl.Data;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.Timing;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Body;

/// <summary>
/// Slows the whole game for a moment after a heavy hit and ramps it back to normal speed. The only writer of the time
/// scale and the fixed step: the step shrinks with the scale, so physics keeps its steps per real second.
/// A request while a slow motion is pending, in force or ramping out is dropped. A pause holds the time at a standstill
/// over whatever the slow motion is doing: its timers and ramp wait, and on resume it goes on where it was. Several
/// holders may pause at once (the pause screen, an outside service's own screens); the time runs again when the last
/// of them resumes. A hit stop holds the time still the same way for a few frames of real time as a blow lands, then
/// lets everything go on exactly where it was: the physics steps and their order are those of a run without it, only later.
/// </summary>
public sealed class SlowdownController : SceneComponent, IHitStop
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>The frame rate the hit stops' frames are counted at; at another rate the stop lasts the same real time.</summary>
    public const float HitStopFrameRate = 60f;

    private const double HitStopTolerance = 1e-4;

    private float _fixedDeltaTime = DefaultFixedDeltaTime;
    private float _scale = 1f;
    private float _step = DefaultFixedDeltaTime;
    // PERF: at most a few holders, so a small list searched in place.
    private readonly List<object> _pausedBy = new(2);
    private readonly ObservableValue<bool> _slowdownState = new(false);

    [Inject]
    private readonly SlowdownData _slowdownData = null!;

    private SubscriptionGroup _timerDisposable = null!;
    private double _hitStopUntil;
    private bool _hitStopped;

    /// <summary>The normal fixed physics step, in seconds.</summary>
    public float FixedDeltaTime { get => _fixedDeltaTime; init => _fixedDeltaTime = value; }

    /// <summary>True from the start of the slow phase to the end of the ramp back; a new view on each call.</summary>
    public ReadOnlyObservableValue<bool> SlowdownState => _slowdownState.AsReadOnly();

    /// <summary>The game is held still by at least one pause.</summary>
    public bool IsPaused => _pausedBy.Count > 0;

    /// <summary>A hit stop holds the game still now.</summary>
    public bool IsHitStopped => _hitStopped;

    /// <summary>Hit stops started so far (one that lengthened a running stop counts too).</summary>
    public int HitStops { get; private set; }

    /// <summary>Binds the controller in <paramref name="container"/> as itself and as the hit stop the blows ask for.</summary>
    public SlowdownController BindIn(InjectionContainer container)
    {
        container.Bind(this);
        container.Bind<IHitStop>(this);
        return this;
    }

    /// <summary>Holds the game still for the frames the tuning gives <paramref name="kind"/>.</summary>
    public void HitStop(HitKind kind) => HitStop(_slowdownData.HitStop.For(kind));

    /// <summary>
    /// Holds the game still (scale 0, no physics steps) for <paramref name="frames"/> frames of 1/60 s of real time from the
    /// next frame on; a stop already running is lengthened to end at the later of the two. 0 or less does nothing.
    /// </summary>
    public void HitStop(int frames)
    {
        if (frames <= 0 || !IsActiveAndEnabled)
        {
            return;
        }
        // A hair short of the whole, so that the frame that reaches it but for rounding still lets go.
        double until = Scene.Time.Clock.UnscaledTime + frames / HitStopFrameRate - HitStopTolerance;
        _hitStopUntil = _hitStopped ? Math.Max(_hitStopUntil, until) : until;
        _hitStopped = true;
        HitStops++;
        Apply(_scale, _step);
    }

    /// <summary>The time scale the slow motion wants, paused or not.</summary>
    public float WantedTimeScale => _scale;

    /// <summary>Stops the game time (scale 0); the slow motion's own state is kept for <see cref="Resume()"/>. Pausing twice is one pause.</summary>
    public void Pause() => Pause(this);

    /// <summary>Ends the pause of <see cref="Pause()"/>; with no other holder, gives back the time scale and step the slow motion wants now.</summary>
    public void Resume() => Resume(this);

    /// <summary>A pause held by <paramref name="holder"/>: the time stands still until every holder has resumed. One holder pausing twice is one pause.</summary>
    public void Pause(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!_pausedBy.Contains(holder))
        {
            _pausedBy.Add(holder);
        }
        Apply(_scale, _step);
    }

    /// <summary>Ends the pause held by <paramref name="holder"/> (nothing if it holds none); the time runs again once no holder is left.</summary>
    public void Resume(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        _pausedBy.Remove(holder);
        Apply(_scale, _step);
    }

    /// <summary>Slow motion with the tuned hold time and delay.</summary>
    public void Slowdown() => Slowdown(_slowdownData.SlowdownTime, _slowdownData.SlowdownDelay);

    /// <summary>Slow motion that starts after <paramref name="delay"/> and holds for <paramref name="time"/> seconds of game time.</summary>
    public void Slowdown(float time, float delay)
    {
        if (_timerDisposable.Count > 0 || !(time > 0))
        {
            return;
        }
        // Both timers start now and count game time, so the hold stretches by the slow scale once the first has fired.
        Scene.Time.Timer(delay).Subscribe(this, static (_, self) => self.BeginSlow()).AddTo(_timerDisposable);
        Scene.Time.Timer(time + delay).Subscribe(this, static (_, self) => self.BeginExit()).AddTo(_timerDisposable);
    }

    // Pending timers and a running ramp end when the controller is disabled; the scale and step stay as they are until it is enabled again.
    protected override void OnCreate() => _timerDisposable = OwnedGroup();

    protected override void OnEnable()
    {
        _hitStopped = false;
        Apply(1f, _fixedDeltaTime);
        // Late in the frame, so the frame that reaches the stop's end is its last still one and the next runs again.
        EveryLateFrame(this, static (self, _) => self.EndHitStop()).AddTo(WhileEnabled);
    }

    // Every write of the scale and the step goes through here; a pause or a hit stop keeps the scale at 0 and remembers the rest.
    private void Apply(float scale, float step)
    {
        _scale = scale;
        _step = step;
        Scene.Time.TimeScale = _pausedBy.Count > 0 || _hitStopped ? 0f : scale;
        Scene.Time.FixedDeltaTime = step;
    }

    private void EndHitStop()
    {
        if (_hitStopped && Scene.Time.Clock.UnscaledTime >= _hitStopUntil)
        {
            _hitStopped = false;
            Apply(_scale, _step);
        }
    }

    private void BeginSlow()
    {
        float scale = _slowdownData.SlowdownIntensity;
        Apply(scale, scale * _fixedDeltaTime);
        _slowdownState.Value = true;
    }

    private void BeginExit() =>
        Scene.Time.Routine(ExitRamp()).Subscribe(this, static (_, self) => self.EndSlow()).AddTo(_timerDisposable);

    private IEnumerator<RoutineWait> ExitRamp()
    {
        SceneTime time = Scene.Time;
        float startScale = _scale;
        float startDelta = _step;
        float duration = _slowdownData.SlowdownExitTime / _slowdownData.SlowdownIntensity;
        if (!(duration > 0))
        {
            yield break; // no ramp: back to normal speed at once
        }
        float elapsed = 0f;
        while (elapsed <= duration)
        {
            float k = elapsed / duration;
            Apply(startScale + (1f - startScale) * k, startDelta + (_fixedDeltaTime - startDelta) * k);
            // The frame's time at the scale just set, so the ramp speeds up as the game does; a paused frame counts nothing.
            elapsed += time.UnscaledDeltaTime * time.TimeScale;
            yield return RoutineWait.NextFrame;
        }
    }

    private void EndSlow()
    {
        Apply(1f, _fixedDeltaTime);
        _slowdownState.Value = false;
        _timerDisposable.Clear();
    }
}
