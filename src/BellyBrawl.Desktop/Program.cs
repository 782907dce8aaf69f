using BellyBrawl.Analytics;
using BellyBrawl.Body;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Desktop;

/// <summary>Starts the game in a window: reads the options, builds the host and its scenes, and runs the window.</summary>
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
        contentRoot ??= Path.Combine(AppContext.BaseDirectory, "content");
        IReadOnlyList<string> names = SceneCatalog.Names(SceneCatalog.CreateAll(contentRoot));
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
        IReadOnlyList<SceneBuilder> scenes = SceneCatalog.CreateAll(contentRoot, options.Autoplay, new GameSceneOptions { LevelNumber = options.Level, Ending = options.ForceEnd });
        if (options.Bench && !options.Autoplay && !args.Any(a => a.StartsWith("--scene", StringComparison.Ordinal)) && names.Contains(ViewerScene.SceneName))
        {
            options = options with { SceneName = ViewerScene.SceneName };
        }

        try
        {
            // Bad tuning, or a level naming a sector the game does not have, stops the start before the window opens.
            GameTuning tuning = GameTuning.Load(contentRoot);
            GameScene.CheckLevels(tuning.Levels, GameScene.CreateTemplates(tuning, FighterAnimationTable.Load(contentRoot)));
            // A sound we ship that is missing or damaged means a broken install: it stops the start like bad data.
            SoundBank sounds = SoundBank.Load(contentRoot, GameSounds.Effects, GameSounds.Music);
            (GameHost host, AnalyticsFile analytics) = BuildHost(options, scenes, errors);
            try
            {
                return new GameWindow(options, host, errors, output) { Sounds = sounds }.Run();
            }
            finally
            {
                host.Shutdown();
                // The quit report goes out in the last moments; give its write a moment before the process ends.
                if (!analytics.Written.Wait(AnalyticsExitWait))
                {
                    errors.WriteLine($"belly-brawl: the last analytics lines were not written to {analytics.FilePath} in time.");
                }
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
            return e is AnimationDataException or DataFileException ? ContentError : 1;
        }
    }

    private static (GameHost Host, AnalyticsFile Analytics) BuildHost(DesktopOptions options, IReadOnlyList<SceneBuilder> scenes, TextWriter errors)
    {
        // Unattended runs repeat exactly; play gets a new seed unless one is asked for.
        int seed = options.Seed ?? (options.Frames.HasValue ? 1 : Random.Shared.Next());
        string dataDirectory = DataDirectory.Resolve();
        var host = new GameHost(new HostOptions
        {
            Seed = seed,
            PreferencesPath = Path.Combine(dataDirectory, PreferencesStore.FileName),
            ThrowOnError = false,
        });
        host.Log.Written += entry =>
        {
            if (entry.Level != LogLevel.Info || options.Verbose)
            {
                errors.WriteLine($"{entry.Level}: {entry.Message}");
            }
        };
        if (options.Verbose)
        {
            errors.WriteLine($"belly-brawl: scene {options.SceneName}, seed {seed}, preferences in {host.Preferences.FilePath}");
        }
        for (int i = 0; i < scenes.Count; i++)
        {
            host.AddScene(scenes[i]);
        }
        SceneBuilder start = SceneCatalog.Find(scenes, options.SceneName)
            ?? throw new InvalidOperationException($"No scene is named '{options.SceneName}'.");
        AnalyticsFile analytics = GameStartup.Attach(host, dataDirectory);
        host.Start(start.Index);
        return (host, analytics);
    }
}
