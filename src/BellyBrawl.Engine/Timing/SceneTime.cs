using R3;

namespace BellyBrawl.Engine.Timing;

/// <summary>The time of one scene: its ticks, one-shot timers and routines, on top of the game's clock values. Everything here ends with the scene.</summary>
public sealed class SceneTime
{
    private readonly GameTime _clock;

    internal SceneTime(GameTime clock)
    {
        _clock = clock;
    }

    internal TickSource InputTicks { get; } = new();
    internal TickSource FrameTicks { get; } = new();
    internal TickSource PhysicsTicks { get; } = new();
    internal TickSource LateFrameTicks { get; } = new();
    internal RoutineRunner Routines { get; } = new();

    /// <summary>Scaled game time: one-shot timers, delays and intervals on it stretch under slow motion and stop at time scale 0.</summary>
    public ManualClock Scaled { get; } = new();

    /// <summary>Real time, for the few waits that slow motion must not stretch.</summary>
    public ManualClock Real { get; } = new();

    public GameTime Clock => _clock;
    /// <summary>The fixed step inside a physics tick, else the scaled frame time.</summary>
    public float DeltaTime => _clock.DeltaTime;

    /// <summary>Scaled seconds of the current frame, even inside a physics tick.</summary>
    public float FrameDeltaTime => _clock.FrameDeltaTime;
    public float UnscaledDeltaTime => _clock.UnscaledDeltaTime;

    /// <summary>Seconds of game time per physics step; a value that is not above 0 puts back the default step. Survives scene loads.</summary>
    public float FixedDeltaTime
    {
        get => _clock.FixedDeltaTime;
        set => _clock.FixedDeltaTime = value;
    }

    public long FrameCount => _clock.FrameCount;

    public float TimeScale
    {
        get => _clock.TimeScale;
        set => _clock.TimeScale = value;
    }

    /// <summary>Fires once per frame right after the input is sampled, before the physics steps, so they act on this frame's input.</summary>
    public Observable<Unit> InputTick => Observable.EveryUpdate(InputTicks);

    /// <summary>Fires once per rendered frame.</summary>
    public Observable<Unit> FrameTick => Observable.EveryUpdate(FrameTicks);

    /// <summary>Fires once per fixed physics step, before the world steps.</summary>
    public Observable<Unit> PhysicsTick => Observable.EveryUpdate(PhysicsTicks);

    /// <summary>Fires once per frame after every frame tick, timer and animation.</summary>
    public Observable<Unit> LateFrameTick => Observable.EveryUpdate(LateFrameTicks);

    /// <summary>Fires once after this many seconds of scaled game time, then completes.</summary>
    public Observable<Unit> Timer(float seconds) => Observable.Timer(ToSpan(seconds), Scaled);

    /// <summary>Fires once after this many seconds of real time, then completes.</summary>
    public Observable<Unit> RealTimer(float seconds) => Observable.Timer(ToSpan(seconds), Real);

    /// <summary>A resumable routine, stepped once per frame; subscribing runs its first step at once.</summary>
    public Observable<Unit> Routine(IEnumerator<RoutineWait> steps) => Routines.Run(steps);

    /// <summary>Number of input, frame, physics and late-frame subscriptions still registered.</summary>
    public int TickSubscriptions => InputTicks.Count + FrameTicks.Count + PhysicsTicks.Count + LateFrameTicks.Count;

    /// <summary>Input, frame, physics and late-frame subscriptions made so far, ended or not: one that ends and another that starts in one frame still show.</summary>
    public long TicksStarted => InputTicks.Registered + FrameTicks.Registered + PhysicsTicks.Registered + LateFrameTicks.Registered;

    internal void Clear()
    {
        InputTicks.Clear();
        FrameTicks.Clear();
        PhysicsTicks.Clear();
        LateFrameTicks.Clear();
        Routines.Clear();
    }

    private static TimeSpan ToSpan(float seconds) =>
        TimeSpan.FromTicks((long)Math.Round(Math.Max(0, seconds) * (double)TimeSpan.TicksPerSecond));
}
