using BellyBrawl.Body;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Analytics;

/// <summary>
/// Reports the game's progression to the three analytics services. Every event becomes one job in a queue
/// that is worked off only once the social service has finished starting, so nothing is reported before
/// then and the backlog goes out in order at once. Each job reads the level number when it runs.
/// Process-wide: start-up binds the services with <see cref="Attach"/>, which also starts clean (tests).
/// </summary>
public static class AnalyticManager
{
    public const string LevelParameter = "Level";

    private static readonly Queue<Action> Queue = new();
    private static bool _appEventSdkIsInitialized;
    private static bool _managerIsInitialized;
    private static IProgressionClient? _progression;
    private static IAppEventClient? _appEvents;
    private static IEventReportClient? _reports;
    private static GameHost? _host;
    private static Func<int>? _levelNumber;
    private static bool _gameHidden;
    private static SlowdownController? _pausedWhileHidden;

    // The hold the service's screens put on the slow-motion controller, apart from the pause screen's own.
    private static readonly object HiddenGame = new();

    /// <summary>Jobs waiting for the social service.</summary>
    public static int QueuedJobs => Queue.Count;

    /// <summary>
    /// Binds the services, the host (whose scene's slow-motion controller the social service's own screens pause) and
    /// where the number of the level being played comes from (the level progress, counted from 1), and forgets every
    /// job and flag.
    /// </summary>
    public static void Attach(IProgressionClient progression, IAppEventClient appEvents, IEventReportClient reports, GameHost host, Func<int> levelNumber)
    {
        ArgumentNullException.ThrowIfNull(progression);
        ArgumentNullException.ThrowIfNull(appEvents);
        ArgumentNullException.ThrowIfNull(reports);
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(levelNumber);
        _progression = progression;
        _appEvents = appEvents;
        _reports = reports;
        _host = host;
        _levelNumber = levelNumber;
        Queue.Clear();
        _appEventSdkIsInitialized = false;
        _managerIsInitialized = false;
        _gameHidden = false;
        _pausedWhileHidden = null;
    }

    /// <summary>What the dispatcher is bound to and how far its start has come, with the jobs still waiting.</summary>
    public sealed record Binding(IProgressionClient? Progression, IAppEventClient? AppEvents, IEventReportClient? Reports, GameHost? Host,
        Func<int>? LevelNumber, bool SdkStarted, bool Started, bool Hidden, SlowdownController? PausedWhileHidden, Action[] Waiting);

    /// <summary>The binding of the moment, to be put back with <see cref="Rebind"/> after another host had the dispatcher (a run watched again).</summary>
    public static Binding Current => new(_progression, _appEvents, _reports, _host, _levelNumber, _appEventSdkIsInitialized, _managerIsInitialized,
        _gameHidden, _pausedWhileHidden, Queue.ToArray());

    /// <summary>Puts back a binding taken with <see cref="Current"/>, as it was: nothing is started or reported again.</summary>
    public static void Rebind(Binding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        (_progression, _appEvents, _reports, _host, _levelNumber) = (binding.Progression, binding.AppEvents, binding.Reports, binding.Host, binding.LevelNumber);
        (_appEventSdkIsInitialized, _managerIsInitialized, _gameHidden, _pausedWhileHidden) = (binding.SdkStarted, binding.Started, binding.Hidden, binding.PausedWhileHidden);
        Queue.Clear();
        foreach (Action job in binding.Waiting)
        {
            Queue.Enqueue(job);
        }
    }

    /// <summary>Starts the services and reports the game start; later calls (after a scene reload) do nothing.</summary>
    public static void Initialize()
    {
        if (_managerIsInitialized)
        {
            return;
        }
        Progression.Initialize();
        InitAppEventSdk();
        GameStartEvent();
        _managerIsInitialized = true;
    }

    public static void LevelStartEvent() => Enqueue(static () =>
    {
        int level = GetLevelNumber();
        OnLevelStart_AppEvent(level);
        OnLevelStart_Progress(level);
        OnLevelStart_Report(level);
    });

    public static void LevelCompleteEvent() => Enqueue(static () =>
    {
        int level = GetLevelNumber();
        OnLevelComplete_AppEvent(level);
        OnLevelComplete_Progress(level);
        OnLevelComplete_Report(level);
    });

    public static void LevelFailEvent() => Enqueue(static () =>
    {
        int level = GetLevelNumber();
        OnLevelFail_AppEvent(level);
        OnLevelFail_Progress(level);
        OnLevelFail_Report(level);
    });

    public static void QuitGameEvent() => Enqueue(static () =>
    {
        int level = GetLevelNumber();
        OnQuitGame_AppEvent(level);
        OnQuitGame_Progress(level);
        OnQuitGame_Report(level);
    });

    // PERF: one cached job per focus value instead of a new closure each time.
    public static void FocusEvent(bool hasFocus) => Enqueue(hasFocus
        ? static () => OnFocus_Report(true, GetLevelNumber())
        : static () => OnFocus_Report(false, GetLevelNumber()));

    private static void GameStartEvent() => Enqueue(static () =>
    {
        int level = GetLevelNumber();
        OnGameStart_Progress(level);
        OnGameStart_Report(level);
    });

    private static void Enqueue(Action job)
    {
        Queue.Enqueue(job);
        CheckQueue();
    }

    private static void CheckQueue()
    {
        while (Queue.Count > 0 && _appEventSdkIsInitialized)
        {
            Queue.Dequeue()();
        }
    }

    private static int GetLevelNumber() => (_levelNumber ?? throw NotAttached())();

    private static void InitAppEventSdk()
    {
        IAppEventClient appEvents = AppEvents;
        if (appEvents.IsInitialized)
        {
            SdkStarted();
            return;
        }
        appEvents.Initialize(() => InitCallback(appEvents), HideGame);
    }

    private static void InitCallback(IAppEventClient client)
    {
        // A start that finishes after start-up bound other services (a test starting clean) is not ours.
        if (!ReferenceEquals(client, _appEvents) || !client.IsInitialized)
        {
            return;
        }
        SdkStarted();
    }

    private static void SdkStarted()
    {
        AppEvents.ActivateApp();
        _appEventSdkIsInitialized = true;
        CheckQueue();
    }

    // The social service's own screens pause the game through the scene's slow-motion controller, the one writer of the
    // time scale: a slow motion in force waits and, shown again, goes on and ends as it would have. The pause screen holds
    // its own pause, so showing the game never runs it under an open pause screen. A scene without the controller has
    // no game time to hold, and the scale is left alone.
    private static void HideGame(bool isGameShown)
    {
        if (!isGameShown)
        {
            if (_gameHidden)
            {
                return;
            }
            _gameHidden = true;
            _pausedWhileHidden = SceneSlowdown();
            _pausedWhileHidden?.Pause(HiddenGame);
        }
        else if (_gameHidden)
        {
            _gameHidden = false;
            SlowdownController? paused = _pausedWhileHidden;
            _pausedWhileHidden = null;
            // A scene loaded meanwhile started at full speed with a controller of its own.
            if (SceneComponent.Exists(paused))
            {
                paused.Resume(HiddenGame);
            }
        }
    }

    private static SlowdownController? SceneSlowdown()
    {
        Scene? scene = _host?.ActiveScene;
        return scene != null && scene.Container.TryResolve(typeof(SlowdownController), out object found) ? (SlowdownController)found : null;
    }

    private static void OnGameStart_Progress(int level) => Progression.AddProgressionEvent(ProgressionStatus.Start, "Game Start " + level);

    private static void OnGameStart_Report(int level) => Reports.ReportEvent("Game Start " + level);

    private static void OnLevelStart_AppEvent(int level) => LogLevelAppEvent("Start", level);

    private static void OnLevelStart_Progress(int level) => Progression.AddProgressionEvent(ProgressionStatus.Start, "Start Level " + level);

    private static void OnLevelStart_Report(int level) => Reports.ReportEvent("Start Level " + level);

    private static void OnLevelComplete_AppEvent(int level) => LogLevelAppEvent("Complete", level);

    private static void OnLevelComplete_Progress(int level) => Progression.AddProgressionEvent(ProgressionStatus.Complete, "Complete Level " + level);

    private static void OnLevelComplete_Report(int level) => Reports.ReportEvent("Complete Level " + level);

    private static void OnLevelFail_AppEvent(int level) => LogLevelAppEvent("Fail", level);

    private static void OnLevelFail_Progress(int level) => Progression.AddProgressionEvent(ProgressionStatus.Fail, "Fail Level " + level);

    private static void OnLevelFail_Report(int level) => Reports.ReportEvent("Fail Level " + level);

    private static void OnQuitGame_AppEvent(int level) => LogLevelAppEvent("Quit", level);

    private static void OnQuitGame_Progress(int level) => Progression.AddProgressionEvent(ProgressionStatus.Fail, "Quit Level " + level);

    private static void OnQuitGame_Report(int level) => Reports.ReportEvent("Quit Level " + level);

    private static void OnFocus_Report(bool hasFocus, int level) =>
        Reports.ReportEvent(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} on the level {1}", hasFocus ? "There is a focus" : "No focus", level));

    private static void LogLevelAppEvent(string name, int level) =>
        AppEvents.LogAppEvent(name, null, new Dictionary<string, object> { [LevelParameter] = level });

    private static IProgressionClient Progression => _progression ?? throw NotAttached();

    private static IAppEventClient AppEvents => _appEvents ?? throw NotAttached();

    private static IEventReportClient Reports => _reports ?? throw NotAttached();

    private static InvalidOperationException NotAttached() =>
        new("Analytics have no services: call AnalyticManager.Attach at start-up.");
}
