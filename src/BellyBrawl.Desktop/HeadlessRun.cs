using System.Diagnostics;
using System.Globalization;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Replays;
using BellyBrawl.Types;

namespace BellyBrawl.Desktop;

/// <summary>
/// The game without a window or a sound device (--headless): frames of a fixed 1/60 s as fast as the machine steps them.
/// With --levels N it plays until N levels have ended (won or lost; with --autoplay the bot presses each end screen, so
/// they follow one another), prints a line per level and a summary, and fails, naming the level and the frame, when a
/// level does not end within <see cref="DefaultLevelFrameLimit"/> frames or the game reports an error.
/// </summary>
public static class HeadlessRun
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Ten minutes of play: a level the bot plays lasts under a minute, so one that runs this long is stuck.</summary>
    public const int DefaultLevelFrameLimit = 60 * 60 * 10;

    /// <summary>Runs the started <paramref name="host"/>; returns 0 when every level asked for ended and no error was reported, else 1.</summary>
    public static int Run(DesktopOptions options, GameHost host, TextWriter output, TextWriter errors, int levelFrameLimit = DefaultLevelFrameLimit)
    {
        string? error = null;
        host.Log.Written += entry =>
        {
            if (entry.Level == LogLevel.Error)
            {
                error ??= entry.Message;
            }
        };
        var clock = Stopwatch.StartNew();
        long startBytes = GC.GetTotalMemory(forceFullCollection: true);
        long startSet = Environment.WorkingSet;
        int won = 0, lost = 0, ended = 0;
        long frame = 0;
        Scene? scene = null;
        long levelStart = 0;
        bool levelEnded = false;
        int? levels = options.Levels;
        while (true)
        {
            if (levels is int n && ended >= n)
            {
                break;
            }
            if (options.Frames is int frames && frame >= frames)
            {
                break;
            }
            if (!ReferenceEquals(host.ActiveScene, scene))
            {
                scene = host.ActiveScene;
                levelStart = frame;
                levelEnded = false;
            }
            if (levels.HasValue && frame - levelStart >= levelFrameLimit)
            {
                // An end screen that is never pressed stops the run as surely as a level that never ends.
                errors.WriteLine(levelEnded
                    ? FormattableString.Invariant($"belly-brawl: level {ended + 1} did not start: level {ended} ended, yet its scene was still up at frame {frame}")
                    : FormattableString.Invariant($"belly-brawl: level {ended + 1} did not end: still {Phase(scene)?.ToString() ?? "without a game"} at frame {frame} ({frame - levelStart} frames into the level)"));
                Summary(output, ended, won, lost, frame, clock, startBytes, startSet);
                return 1;
            }
            host.RunFrame(FrameTime);
            frame++;
            if (error != null)
            {
                errors.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"belly-brawl: an error was reported in level {ended + 1} at frame {frame}: {ConsoleText.Escape(error)}"));
                Summary(output, ended, won, lost, frame, clock, startBytes, startSet);
                return 1;
            }
            if (!levelEnded && ReferenceEquals(host.ActiveScene, scene) && Phase(scene) is GameState.Debriefing or GameState.Fail)
            {
                levelEnded = true;
                bool win = Phase(scene) == GameState.Debriefing;
                ended++;
                won += win ? 1 : 0;
                lost += win ? 0 : 1;
                long played = frame - levelStart;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"level {ended} (level {GameLevel(scene) + 1} of the list): {(win ? "won" : "lost")} after {played * FrameTime:F1} s of play, {played} frames"));
            }
        }
        Summary(output, ended, won, lost, frame, clock, startBytes, startSet);
        return 0;
    }

    /// <summary>
    /// Plays <paramref name="player"/>'s frames (or the first <see cref="DesktopOptions.Frames"/> of them) with their own frame
    /// times and prints how the run ended; 1 when it ended otherwise than recorded or the game reported an error.
    /// </summary>
    public static int Replay(DesktopOptions options, GameHost host, ReplayPlayer player, TextWriter output, TextWriter errors)
    {
        string? error = null;
        host.Log.Written += entry =>
        {
            if (entry.Level == LogLevel.Error)
            {
                error ??= entry.Message;
            }
        };
        ReplayHeader recorded = player.Replay.Header;
        while (!player.IsOver && !(options.Frames is int frames && player.Frame >= frames))
        {
            host.RunFrame(player.Next());
            if (error != null)
            {
                errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"belly-brawl: an error was reported at frame {player.Frame} of the replay: {ConsoleText.Escape(error)}"));
                return 1;
            }
        }
        ReplayOutcome played = Phase(host.ActiveScene) switch
        {
            GameState.Debriefing => ReplayOutcome.Won,
            GameState.Fail => ReplayOutcome.Lost,
            _ => ReplayOutcome.Unfinished,
        };
        string level = recorded.LevelIndex >= 0 ? string.Create(CultureInfo.InvariantCulture, $" level {recorded.LevelIndex + 1}") : "";
        if (player.IsOver && played != recorded.Outcome)
        {
            errors.WriteLine($"belly-brawl: the replay went another way: recorded {Word(recorded.Outcome)}, played {Word(played)} after {player.Frame} frames");
            return 1;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay of {recorded.SceneName}{level}: {Word(played)} after {player.Frame} of {player.Replay.FrameCount} frames ({recorded.PlaySeconds:F1} s recorded)"));
        return 0;
    }

    private static string Word(ReplayOutcome outcome) => outcome switch
    {
        ReplayOutcome.Won => "won",
        ReplayOutcome.Lost => "lost",
        _ => "still playing",
    };

    private static GameState? Phase(Scene? scene) =>
        scene != null && scene.Container.TryResolve(typeof(GameManager), out object manager) ? ((GameManager)manager).CurrentGameState.Value : null;

    private static int GameLevel(Scene? scene) =>
        scene != null && scene.Container.TryResolve(typeof(LevelSpawner), out object spawner) ? ((LevelSpawner)spawner).LevelIndex : -1;

    private static void Summary(TextWriter output, int ended, int won, int lost, long frames, Stopwatch clock, long startBytes, long startSet)
    {
        long endBytes = GC.GetTotalMemory(forceFullCollection: true);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: {ended} levels ended ({won} won, {lost} lost) in {frames} frames ({frames * FrameTime:F0} s of play) in {clock.Elapsed.TotalSeconds:F1} s; managed memory {Mb(startBytes)} MB at the start, {Mb(endBytes)} MB at the end; working set {Mb(startSet)} MB, then {Mb(Environment.WorkingSet)} MB"));
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("F1", CultureInfo.InvariantCulture);
}
