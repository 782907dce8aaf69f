using System.Globalization;
using BellyBrawl.Engine.Data;
using BellyBrawl.Launch;
using BellyBrawl.Scenes;

namespace BellyBrawl.Desktop;

/// <summary>Starts the game in a window: reads the options, starts the game with its scenes, and runs the window.</summary>
public static class Program
{
    public const int UsageError = 2;

    /// <summary>A content file the game ships is missing or damaged: bad input, like a bad command line.</summary>
    public const int ContentError = 2;

    private static readonly TimeSpan AnalyticsExitWait = TimeSpan.FromSeconds(2);

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the game; <paramref name="contentRoot"/> replaces the content folder next to the program (tests).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, string? contentRoot = null)
    {
        IReadOnlyList<string> names = GameLaunch.SceneNames;
        DesktopOptions options;
        try
        {
            options = OptionsParser.Parse(args, names);
        }
        catch (OptionsException e)
        {
            errors.WriteLine($"belly-brawl: {e.Message}");
            errors.Write(OptionsParser.Usage(names));
            return UsageError;
        }
        if (options.ShowHelp)
        {
            output.Write(OptionsParser.Usage(names));
            return 0;
        }
        if (options.BareWindow)
        {
            return BareWindow.Run(options, output, errors);
        }
        if (options.Bench && !options.Autoplay && !options.SceneGiven && names.Contains(GameLaunch.BenchScene))
        {
            options = options with { SceneName = GameLaunch.BenchScene };
        }

        try
        {
            GameContent content = Content(options, contentRoot);
            if (options.Level is int level && content.Files.Pack != null)
            {
                content.Check();
                int count = content.Tuning.Levels.Levels.Length;
                if (level > count)
                {
                    errors.WriteLine($"belly-brawl: {OptionsParser.LevelOutOfList(level.ToString(CultureInfo.InvariantCulture), count).Message}");
                    errors.Write(OptionsParser.Usage(names));
                    return UsageError;
                }
            }
            if (!options.Headless)
            {
                // The game starts on a worker while the window opens and shows the title; both write lines to the errors.
                TextWriter log = TextWriter.Synchronized(errors);
                GameStart start = GameStart.Begin(content, Settings(options), log);
                try
                {
                    return new GameWindow(options, start, log, output) { Content = content.Files.Pack != null ? content.Files : null }.Run();
                }
                finally
                {
                    // The quit report goes out in the last moments; give its write a moment before the process ends.
                    start.Finished()?.Shutdown(AnalyticsExitWait, log);
                }
            }
            // Without a window the start runs here, and checks the sounds all the same.
            GameLaunch game = GameLaunch.Start(content, Settings(options), errors, c => SoundBank.LoadGameSounds(c.Files));
            try
            {
                return game.Player is { } player ? HeadlessRun.Replay(options, game.Host, player, output, errors) : HeadlessRun.Run(options, game.Host, output, errors);
            }
            finally
            {
                game.Shutdown(AnalyticsExitWait, errors);
            }
        }
        catch (Exception e)
        {
            // The player gets one line; --verbose adds the trace for whoever debugs it.
            errors.WriteLine($"belly-brawl: {e.Message}");
            if (options.Verbose)
            {
                errors.WriteLine(e);
            }
            return GameLaunch.IsContentFault(e) ? ContentError : 1;
        }
    }

    // The game's own content, with the pack asked for laid over it.
    private static GameContent Content(DesktopOptions options, string? contentRoot)
    {
        if (options.ContentPath == null)
        {
            return contentRoot == null ? GameContent.Shipped : new GameContent(contentRoot);
        }
        return new GameContent(new ContentFiles(contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content"), options.ContentPath));
    }

    // Unattended runs repeat exactly; play gets a new seed unless one is asked for.
    private static LaunchSettings Settings(DesktopOptions options) => new()
    {
        SceneName = options.SceneName,
        Seed = options.Seed ?? (options.Frames.HasValue ? 1 : Random.Shared.Next()),
        Autoplay = options.Autoplay,
        Level = options.Level,
        Ending = options.ForceEnd,
        Verbose = options.Verbose,
        RecordPath = options.RecordPath,
        ReplayPath = options.ReplayPath,
        Watch = options.Watch,
    };
}
