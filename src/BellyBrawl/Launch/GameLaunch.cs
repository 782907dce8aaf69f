using BellyBrawl.Analytics;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Replays;
using BellyBrawl.Scenes;
using BellyBrawl.Scenes.Levels;
using BellyBrawl.Shows.Viewer;
using BellyBrawl.Types;

namespace BellyBrawl.Launch;

/// <summary>
/// The game's start, the same for the window and for a run without one: checks every content file, builds the host with
/// every scene of the catalog, binds the process-wide stores to it and starts the scene asked for. What the front end
/// then does with the host (draw it, step it) is its own business; <see cref="Shutdown"/> ends the run.
/// </summary>
public sealed class GameLaunch
{
    /// <summary>The scene timed by a bench run that names none.</summary>
    public const string BenchScene = ViewerScene.SceneName;

    private readonly AnalyticsFile _analytics;
    private readonly Beginning _start;

    private GameLaunch(GameHost host, AnalyticsFile analytics, ReplayRecorder? recorder, ReplayPlayer? player, Beginning start)
    {
        Host = host;
        _analytics = analytics;
        Recorder = recorder;
        Player = player;
        _start = start;
    }

    // What a run watched again starts from: the content, the settings the run began with, its log and data folder.
    private sealed record Beginning(GameContent Content, LaunchSettings Settings, TextWriter Log, Lazy<string> Fingerprint, string DataDirectory);

    /// <summary>Every scene a run can start, by name.</summary>
    public static IReadOnlyList<string> SceneNames => SceneCatalog.SceneNames;

    public GameHost Host { get; }

    /// <summary>Records every scene the run plays; null while a replay plays.</summary>
    public ReplayRecorder? Recorder { get; }

    /// <summary>The replay this run plays (--replay); null for play.</summary>
    public ReplayPlayer? Player { get; }

    /// <summary>The live editing of the content (--watch); null otherwise.</summary>
    public ContentWatch? Watch { get; private set; }

    /// <summary>
    /// Whether <paramref name="error"/> says a content file is missing or damaged (a broken install, not a fault of the
    /// game), or a replay asked for cannot be played here: bad input either way.
    /// </summary>
    public static bool IsContentFault(Exception error) => error is AnimationDataException or DataFileException or ReplayFileException;

    /// <summary>
    /// Starts a run over <paramref name="content"/>. Bad tuning, clips or a level naming a template the game lacks stop it
    /// before the host is made, and so does what <paramref name="checkFrontEnd"/> (the front end's own content, such as the
    /// sounds it plays) throws; the log's lines go to <paramref name="log"/>. With <see cref="LaunchSettings.Watch"/>,
    /// <paramref name="watcher"/> says when the files change (null watches the content folder and the pack on disk).
    /// </summary>
    public static GameLaunch Start(GameContent content, LaunchSettings settings, TextWriter log, Action<GameContent>? checkFrontEnd = null, IContentWatcher? watcher = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        content.Check();
        checkFrontEnd?.Invoke(content);
        // Worked out once, when first needed: a replay asked for now, else the first replay written.
        var fingerprint = new Lazy<string>(() => ReplayIdentity.ContentFingerprint(content.Root, content.Files.Pack));
        Replay? replay = null;
        if (settings.ReplayPath is string replayPath)
        {
            replay = ReplayFile.Read(replayPath);
            if (ReplayIdentity.Refusal(replay.Header, fingerprint.Value, replayPath) is string refusal)
            {
                throw new ReplayFileException(refusal);
            }
            if (SceneCatalog.SceneNames.Contains(replay.Header.SceneName) is false)
            {
                throw new ReplayFileException($"{replayPath}: a replay of a scene this game does not have ({ConsoleText.Escape(replay.Header.SceneName)})");
            }
            settings = ForReplay(settings, replay.Header);
        }
        // A pack keeps its progress, settings, replays and analytics in a folder of its own: its level 3 is not the game's.
        string dataDirectory = DataDirectoryOf(settings, content.Files.Pack);
        // A replay's analytics lines go beside the replays, never among the player's own; live editing writes none.
        string? analyticsDirectory = settings.Watch ? null : replay == null ? dataDirectory : Path.Combine(dataDirectory, ReplayLibrary.FolderName);
        GameLaunch launch = Launch(new Beginning(content, settings, log, fingerprint, dataDirectory), replay, analyticsDirectory);
        if (settings.Watch)
        {
            launch.Watch = WatchContent(launch.Host, content, watcher, settings);
        }
        return launch;
    }

    /// <summary>
    /// The run just ended, when the win screen asked to watch it again since the last call: it plays on a host of its
    /// own, on the settings and progress it began with, kept in memory, and writes no analytics line, so nothing of the
    /// player's changes; null when nobody asked.
    /// </summary>
    public WatchAgain? TakeWatchAgain()
    {
        if (Recorder?.TakeWatchRequest() is not Replay replay)
        {
            return null;
        }
        // The second host borrows the process-wide stores; they are this one's again when the watching ends.
        ProcessStores stores = ProcessStores.Take(Host);
        return new WatchAgain(Launch(_start with { Settings = ForReplay(_start.Settings with { RecordPath = null }, replay.Header) }, replay, analyticsDirectory: null), stores);
    }

    private static LaunchSettings ForReplay(LaunchSettings settings, ReplayHeader header) => settings with
    {
        SceneName = header.SceneName,
        Seed = header.Seed,
        Autoplay = header.Autoplay,
        Level = header.LevelOption > 0 ? header.LevelOption : null,
        Ending = (ForcedEnding)header.Ending,
    };

    private static GameLaunch Launch(Beginning begin, Replay? replay, string? analyticsDirectory)
    {
        (GameContent content, LaunchSettings settings, TextWriter log, Lazy<string> fingerprint, string dataDirectory) = begin;
        IReadOnlyList<SceneBuilder> scenes = Scenes(content, settings);
        bool writes = replay == null && !settings.Watch;
        var host = new GameHost(new HostOptions
        {
            Seed = settings.Seed,
            // A replay plays on the settings and progress it began with, kept in memory: the player's own stay as they are.
            // So does live editing, whose levels change under the progress.
            PreferencesPath = writes ? Path.Combine(dataDirectory, PreferencesStore.FileName) : null,
            ThrowOnError = false,
        });
        host.Log.Written += entry =>
        {
            if (entry.Level != LogLevel.Info || settings.Verbose)
            {
                log.WriteLine($"{entry.Level}: {entry.Message}");
            }
        };
        if (settings.Verbose)
        {
            log.WriteLine($"belly-brawl: scene {settings.SceneName}, seed {settings.Seed}, preferences in {host.Preferences.FilePath}");
        }
        for (int i = 0; i < scenes.Count; i++)
        {
            host.AddScene(scenes[i]);
        }
        SceneBuilder start = SceneCatalog.Find(scenes, settings.SceneName)
            ?? throw new InvalidOperationException($"No scene is named '{settings.SceneName}'.");
        string replays = Path.Combine(dataDirectory, ReplayLibrary.FolderName);
        ReplayPlayer? player = replay == null ? null : ReplayPlayer.Prepare(host, replay);
        ReplayRecorder? recorder = !writes ? null : new ReplayRecorder(host, new ReplayStart
        {
            GameVersion = ReplayIdentity.GameVersion,
            ContentFingerprint = () => fingerprint.Value,
            LevelOption = settings.Level ?? 0,
            Autoplay = settings.Autoplay,
            Ending = (int)settings.Ending,
        })
        {
            Library = new ReplayLibrary(replays, host.Log),
            Enabled = () => host.Preferences.GetInt(GameSettings.ReplaysKey, 1) != 0,
            Ghosts = () => host.Preferences.GetInt(GameSettings.GhostKey, 1) != 0,
            RecordPath = settings.RecordPath,
        };
        if (recorder != null)
        {
            // The win screen's "Watch again" asks the recorder for the run just ended.
            host.Services.Bind<IRunReplay>(recorder);
        }
        AnalyticsFile analytics = GameStartup.Attach(host, analyticsDirectory);
        // The progress goes round this run's list: a pack's may be longer or shorter than the game's.
        LevelManager.Attach(host.Preferences, host.Log, content.Tuning.Levels.Levels.Length);
        host.Start(start.Index);
        return new GameLaunch(host, analytics, recorder, player, begin);
    }

    // Sound edited content takes every scene's place, the progress goes round the new list, and the level starts again.
    private static ContentWatch WatchContent(GameHost host, GameContent content, IContentWatcher? watcher, LaunchSettings settings)
    {
        watcher ??= new FolderWatcher(content.Files.Pack is string pack ? [content.Root, pack] : [content.Root]);
        return new ContentWatch(host, watcher, () => new GameContent(content.Files), next =>
        {
            IReadOnlyList<SceneBuilder> scenes = Scenes(next, settings);
            for (int i = 0; i < scenes.Count; i++)
            {
                host.ReplaceScene(scenes[i]);
            }
            LevelManager.Attach(host.Preferences, host.Log, next.Tuning.Levels.Levels.Length);
            host.ReloadActiveScene();
        });
    }

    // Every scene a run can start, over this content, as the run's settings ask for them.
    private static IReadOnlyList<SceneBuilder> Scenes(GameContent content, LaunchSettings settings) =>
        SceneCatalog.Create(content, settings.Autoplay, new GameSceneOptions { LevelNumber = settings.Level, Ending = settings.Ending });

    /// <summary>
    /// The file of saved settings and progress that a play started with <paramref name="settings"/> over
    /// <paramref name="pack"/> (null: the game's own content) reads; null when the play keeps them in memory (a replay,
    /// live editing).
    /// </summary>
    public static string? PreferencesPath(LaunchSettings settings, string? pack)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.ReplayPath != null || settings.Watch ? null : Path.Combine(DataDirectoryOf(settings, pack), PreferencesStore.FileName);
    }

    private static string DataDirectoryOf(LaunchSettings settings, string? pack) => PackData.Folder(settings.DataDirectory ?? DataDirectory.Resolve(), pack);

    /// <summary>Ends the run, then gives the quit report's analytics lines up to <paramref name="analyticsWait"/> to reach the disk; a line on <paramref name="log"/> says when they did not.</summary>
    public void Shutdown(TimeSpan analyticsWait, TextWriter log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Watch?.Dispose();
        Recorder?.Finish();
        Host.Shutdown();
        if (!_analytics.Written.Wait(analyticsWait))
        {
            log.WriteLine($"belly-brawl: the last analytics lines were not written to {_analytics.FilePath} in time.");
        }
    }
}
