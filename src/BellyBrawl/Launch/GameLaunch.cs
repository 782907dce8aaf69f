using BellyBrawl.Analytics;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Replays;
using BellyBrawl.Scenes;
using BellyBrawl.Scenes.Levels;
using BellyBrawl.Shows.Viewer;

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

    private GameLaunch(GameHost host, AnalyticsFile analytics, ReplayRecorder? recorder, ReplayPlayer? player)
    {
        Host = host;
        _analytics = analytics;
        Recorder = recorder;
        Player = player;
    }

    /// <summary>Every scene a run can start, by name.</summary>
    public static IReadOnlyList<string> SceneNames => SceneCatalog.SceneNames;

    public GameHost Host { get; }

    /// <summary>Records every scene the run plays; null while a replay plays.</summary>
    public ReplayRecorder? Recorder { get; }

    /// <summary>The replay this run plays (--replay); null for play.</summary>
    public ReplayPlayer? Player { get; }

    /// <summary>
    /// Whether <paramref name="error"/> says a content file is missing or damaged (a broken install, not a fault of the
    /// game), or a replay asked for cannot be played here: bad input either way.
    /// </summary>
    public static bool IsContentFault(Exception error) => error is AnimationDataException or DataFileException or ReplayFileException;

    /// <summary>
    /// Starts a run over <paramref name="content"/>. Bad tuning, clips or a level naming a template the game lacks stop it
    /// before the host is made, and so does what <paramref name="checkFrontEnd"/> (the front end's own content, such as the
    /// sounds it plays) throws; the log's lines go to <paramref name="log"/>.
    /// </summary>
    public static GameLaunch Start(GameContent content, LaunchSettings settings, TextWriter log, Action<GameContent>? checkFrontEnd = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        content.Check();
        checkFrontEnd?.Invoke(content);
        // Worked out once, when first needed: a replay asked for now, else the first replay written.
        var fingerprint = new Lazy<string>(() => ReplayIdentity.ContentFingerprint(content.Root));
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
            settings = settings with
            {
                SceneName = replay.Header.SceneName,
                Seed = replay.Header.Seed,
                Autoplay = replay.Header.Autoplay,
                Level = replay.Header.LevelOption > 0 ? replay.Header.LevelOption : null,
                Ending = (ForcedEnding)replay.Header.Ending,
            };
        }
        IReadOnlyList<SceneBuilder> scenes = SceneCatalog.Create(content, settings.Autoplay, new GameSceneOptions { LevelNumber = settings.Level, Ending = settings.Ending });

        string dataDirectory = DataDirectoryOf(settings);
        var host = new GameHost(new HostOptions
        {
            Seed = settings.Seed,
            // A replay plays on the settings and progress it began with, kept in memory: the player's own stay as they are.
            PreferencesPath = replay == null ? PreferencesPath(settings) : null,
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
        ReplayRecorder? recorder = replay != null ? null : new ReplayRecorder(host, new ReplayStart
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
        // A replay's analytics lines go beside the replays, never among the player's own.
        AnalyticsFile analytics = GameStartup.Attach(host, replay == null ? dataDirectory : replays);
        host.Start(start.Index);
        return new GameLaunch(host, analytics, recorder, player);
    }

    /// <summary>The file of the player's saved settings and progress that a play started with <paramref name="settings"/> reads.</summary>
    public static string PreferencesPath(LaunchSettings settings) => Path.Combine(DataDirectoryOf(settings), PreferencesStore.FileName);

    private static string DataDirectoryOf(LaunchSettings settings) => settings.DataDirectory ?? DataDirectory.Resolve();

    /// <summary>Ends the run, then gives the quit report's analytics lines up to <paramref name="analyticsWait"/> to reach the disk; a line on <paramref name="log"/> says when they did not.</summary>
    public void Shutdown(TimeSpan analyticsWait, TextWriter log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Recorder?.Finish();
        Host.Shutdown();
        if (!_analytics.Written.Wait(analyticsWait))
        {
            log.WriteLine($"belly-brawl: the last analytics lines were not written to {_analytics.FilePath} in time.");
        }
    }
}
