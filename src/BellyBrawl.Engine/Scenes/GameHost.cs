using System.Collections.Concurrent;
using BellyBrawl.Engine.Audio;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Timing;
using R3;

namespace BellyBrawl.Engine.Scenes;

/// <summary>
/// Runs the game: owns the clock, input, log, randomness and preferences, loads scenes by index and
/// runs one frame at a time in a fixed order: input sampling, first-frame steps, physics steps
/// (physics ticks, world step, contacts), frame ticks, timers and routines, animation, late-frame
/// ticks, destroys and scene loads. The window and the headless runner call the same <see cref="RunFrame"/>.
/// </summary>
public sealed class GameHost
{
    [ThreadStatic]
    private static GameHost? _current;

    private readonly Dictionary<int, SceneBuilder> _builders = new();
    private readonly FixedStepAccumulator _accumulator;
    private readonly List<Exception> _errors = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private int? _pendingLoad;

    static GameHost()
    {
        // Subscriber exceptions reach the host that was running the frame they happened in.
        ObservableSystem.RegisterUnhandledExceptionHandler(static e =>
        {
            if (_current != null)
            {
                _current.ReportError(e);
            }
        });
    }

    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Options = options;
        Random = new RandomSource(options.Seed);
        Audio = new AudioModel(options.Seed);
        Preferences = new PreferencesStore(options.PreferencesPath, Log);
        _accumulator = new FixedStepAccumulator(options.MaxPhysicsStepsPerFrame);
    }

    public HostOptions Options { get; }
    public GameTime Time { get; } = new();
    public GameLog Log { get; } = new();
    public RandomSource Random { get; }
    public PointerInput Pointer { get; } = new();

    /// <summary>Focus, quit and pause requests from the front end.</summary>
    public AppEvents AppEvents { get; } = new();

    /// <summary>Bindings every scene's container starts with (the game's own host-wide objects, such as its settings).</summary>
    public InjectionContainer Services { get; } = new();

    /// <summary>
    /// The frame rate the window should hold now: <see cref="GameTime.TargetFrameRate"/> while the window has the focus,
    /// at most <see cref="GameTime.UnfocusedFrameRate"/> while it does not (0 means as fast as it can).
    /// </summary>
    public int FrameRateTarget
    {
        get
        {
            int rate = Math.Max(0, Time.TargetFrameRate);
            if (AppEvents.HasFocus.Value)
            {
                return rate;
            }
            int unfocused = Math.Max(1, Time.UnfocusedFrameRate);
            return rate == 0 ? unfocused : Math.Min(rate, unfocused);
        }
    }
    public PreferencesStore Preferences { get; }

    /// <summary>The sounds and music the game asks for; the window drains it after each frame. Survives scene loads.</summary>
    public AudioModel Audio { get; }
    public Scene? ActiveScene { get; private set; }
    public FixedStepAccumulator Accumulator => _accumulator;

    /// <summary>Hears what every frame read from outside, right after its input sampling; null hears nothing.</summary>
    public IFrameInputTap? InputTap { get; set; }

    /// <summary>A scene is about to be built (the first one or a load at the end of a frame): the moment a replay of it starts.</summary>
    public event Action<SceneBuilder>? SceneBuilding;

    /// <summary>Physics steps run in the last frame.</summary>
    public int PhysicsStepsLastFrame { get; private set; }

    public void AddScene(SceneBuilder builder) => _builders.Add(builder.Index, builder);

    /// <summary>Puts <paramref name="builder"/> in the place of the scene added under its index; the running scene goes on until a load builds the new one.</summary>
    public void ReplaceScene(SceneBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (!_builders.ContainsKey(builder.Index))
        {
            throw new ArgumentOutOfRangeException(nameof(builder), builder.Index, $"No scene has index {builder.Index}.");
        }
        _builders[builder.Index] = builder;
    }

    /// <summary>Loads a scene now, outside the frame loop (the first scene of a run).</summary>
    public Scene Start(int sceneIndex)
    {
        LoadNow(sceneIndex);
        ThrowCollectedErrors();
        return ActiveScene!;
    }

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame. Loading the active scene again restarts it.</summary>
    public void LoadScene(int sceneIndex)
    {
        if (!_builders.ContainsKey(sceneIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(sceneIndex), sceneIndex, $"No scene has index {sceneIndex}.");
        }
        _pendingLoad = sceneIndex;
        ActiveScene?.NotifyLeaving();
    }

    /// <summary>
    /// Hands work to the loop from any thread: it runs on the loop's thread at the start of the next frame,
    /// after input sampling, in the order posted. Work posted while posted work runs waits for the frame after.
    /// </summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _posted.Enqueue(work);
    }

    public void ReloadActiveScene() => LoadScene(ActiveScene?.Index ?? throw new InvalidOperationException("No scene is loaded."));

    /// <summary>Runs one frame of <paramref name="realDeltaTime"/> seconds.</summary>
    public void RunFrame(float realDeltaTime)
    {
        Scene scene = ActiveScene ?? throw new InvalidOperationException("Start a scene before running frames.");
        GameHost? outer = _current;
        _current = this;
        try
        {
            Time.BeginFrame(realDeltaTime);
            Audio.BeginFrame();
            bool pauseReported = AppEvents.PauseReported;
            Pointer.Sample();
            InputTap?.OnFrameInput(new FrameInput(realDeltaTime, Pointer.Sampled, AppEvents.ReportedFocus, pauseReported));
            bool focused = AppEvents.HasFocus.Value;
            // A window that loses the focus never hears the release of what was held then: let go of it now.
            if (focused && !AppEvents.HasFocusAfterDispatch())
            {
                Pointer.Cancel();
            }
            AppEvents.Dispatch();
            scene.ReadInputSystems();
            RunPosted();
            scene.RunFirstFrames();
            scene.Time.InputTicks.Tick();
            scene.RunFirstFrames();

            _accumulator.BeginFrame(Time.DeltaTime);
            int steps = 0;
            while (_accumulator.TryStep(Time.FixedDeltaTime))
            {
                steps++;
                scene.RunFirstFrames();
                Time.InPhysicsStep = true;
                scene.SteppedPoses.BeginStep();
                try
                {
                    scene.Time.PhysicsTicks.Tick();
                    scene.FixedStepSystems(Time.FixedDeltaTime);
                }
                finally
                {
                    scene.SteppedPoses.EndStep();
                    Time.InPhysicsStep = false;
                }
            }
            _accumulator.EndFrame(Time.FixedDeltaTime);
            PhysicsStepsLastFrame = steps;
            scene.SteppedPoses.Fraction = StepFraction();

            scene.RunFirstFrames();
            scene.Time.FrameTicks.Tick();

            scene.Time.Scaled.Advance(Time.DeltaTime);
            scene.Time.Real.Advance(Time.UnscaledDeltaTime);
            scene.Time.Routines.Step(Time.DeltaTime, Time.UnscaledDeltaTime);

            scene.AnimateSystems(Time.DeltaTime);

            scene.RunFirstFrames();
            scene.Time.LateFrameTicks.Tick();

            scene.ProcessDestroys();
            if (_pendingLoad is int next)
            {
                _pendingLoad = null;
                LoadNow(next);
            }
            Preferences.Save();
        }
        finally
        {
            Audio.EndFrame();
            _current = outer;
        }
        ThrowCollectedErrors();
    }

    /// <summary>
    /// Puts what the active scene's last physics step moved at its pose between the last two steps, for drawing the frame just
    /// run; disposing the scope puts the stepped poses back exactly. Nothing but drawing may run inside it.
    /// </summary>
    public SteppedPoses.Scope ShowDrawnPoses() => ActiveScene?.SteppedPoses.Show() ?? default;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaTime"/> seconds each, as the headless runner does.</summary>
    public void RunFrames(int frames, float deltaTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            RunFrame(deltaTime);
        }
    }

    /// <summary>Ends the run: tears the scene down and writes what is unsaved.</summary>
    public void Shutdown()
    {
        // A quit asked for in the last moments still reaches the scene before it goes.
        GameHost? outer = _current;
        _current = this;
        try
        {
            AppEvents.Dispatch();
        }
        finally
        {
            _current = outer;
        }
        ActiveScene?.Unload();
        ActiveScene = null;
        Preferences.Save();
        ThrowCollectedErrors();
    }

    internal void ReportError(Exception e)
    {
        if (Options.ThrowOnError)
        {
            _errors.Add(e);
        }
        else
        {
            Log.Error(e.ToString());
        }
    }

    // How far the stored time has come toward the next step; the fixed step of the moment, so slow motion keeps it right.
    private float StepFraction()
    {
        double step = Time.FixedDeltaTime;
        return step > 0 ? (float)Math.Clamp(_accumulator.Stored / step, 0, 1) : 1f;
    }

    private void RunPosted()
    {
        // Only what was there when the frame began: work that posts more cannot hold the frame.
        for (int n = _posted.Count; n > 0 && _posted.TryDequeue(out Action? work); n--)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                ReportError(e);
            }
        }
    }

    private void ThrowCollectedErrors()
    {
        if (_errors.Count == 0)
        {
            return;
        }
        Exception[] errors = _errors.ToArray();
        _errors.Clear();
        throw errors.Length == 1 ? errors[0] : new AggregateException(errors);
    }

    private void LoadNow(int sceneIndex)
    {
        if (!_builders.TryGetValue(sceneIndex, out SceneBuilder? builder))
        {
            throw new ArgumentOutOfRangeException(nameof(sceneIndex), sceneIndex, $"No scene has index {sceneIndex}.");
        }
        ActiveScene?.Unload();
        _accumulator.Reset();
        SceneBuilding?.Invoke(builder);
        var scene = new Scene(this, builder);
        ActiveScene = scene;
        builder.Build(scene);
        scene.GoLive();
        if (Options.CollectAfterLoad)
        {
            // PERF: a level load may collect, its play should not: what building left behind goes now.
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        }
    }
}
