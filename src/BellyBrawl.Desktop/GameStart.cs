using BellyBrawl.Engine.Platform;
using BellyBrawl.Launch;
using BellyBrawl.Scenes;

namespace BellyBrawl.Desktop;

/// <summary>
/// The game's start (content checked, sounds loaded, scenes built, the first scene started) running on a worker
/// thread while the window opens and shows the title. The window takes the started game with <see cref="Wait"/>;
/// what stopped the start is thrown there as it was thrown, so a bad content file still gives its one line.
/// </summary>
public sealed class GameStart
{
    private readonly Task<(GameLaunch Game, SoundBank? Sounds)> _work;

    private GameStart(Task<(GameLaunch, SoundBank?)> work, LaunchSettings settings, string? pack)
    {
        _work = work;
        Settings = settings;
        Pack = pack;
    }

    /// <summary>What the start was asked for.</summary>
    public LaunchSettings Settings { get; }

    /// <summary>The pack laid over the content (--content), or null.</summary>
    public string? Pack { get; }

    /// <summary>Starts the game over <paramref name="content"/> on a worker thread; its log lines go to <paramref name="log"/>, which must take lines from any thread.</summary>
    public static GameStart Begin(GameContent content, LaunchSettings settings, TextWriter log)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(settings);
        return new GameStart(Task.Run(() =>
        {
            // A sound we ship that is missing or damaged means a broken install: it stops the start like bad data.
            SoundBank? sounds = null;
            GameLaunch game = GameLaunch.Start(content, settings, log, c => sounds = SoundBank.LoadGameSounds(c.Files));
            return (game, sounds);
        }), settings, content.Files.Pack);
    }

    /// <summary>Waits for the start; throws what stopped it, as it was thrown.</summary>
    public (GameLaunch Game, SoundBank? Sounds) Wait() => _work.GetAwaiter().GetResult();

    /// <summary>Waits up to <paramref name="timeout"/>; true when the start has ended (well or not).</summary>
    public bool Ended(TimeSpan timeout) => ((IAsyncResult)_work).AsyncWaitHandle.WaitOne(timeout);

    /// <summary>Waits for the start to end; the started game, or null when the start failed.</summary>
    public GameLaunch? Finished()
    {
        ((IAsyncResult)_work).AsyncWaitHandle.WaitOne();
        return _work.IsCompletedSuccessfully ? _work.Result.Game : null;
    }

    /// <summary>
    /// The player's saved settings as the start will find them, read without the started game, so the window can
    /// open where it was left while the game is still being built. Read only: nothing here moves or writes the file
    /// (the game's own store does that). Null for a replay, which plays on the settings it recorded, and for live
    /// editing, which keeps its settings in memory.
    /// </summary>
    public static PreferencesStore? SavedPreferences(LaunchSettings settings, string? pack = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return GameLaunch.PreferencesPath(settings, pack) is string path ? new PreferencesStore(path, new GameLog(), new ReadOnlyFile()) : null;
    }

    private sealed class ReadOnlyFile : PreferencesFile
    {
        public override void Move(string from, string to) => throw new IOException("the window only reads the settings");

        public override void Replace(string path, byte[] bytes) => throw new IOException("the window only reads the settings");
    }
}
