/*
 * Turns the words of a command line into one settings value in two stages, and builds the help
 * text. Parse first walks the arguments left to right, handing each value to a small converter
 * that returns it typed or throws. Once the walk is over it checks the options against each other,
 * so the order they were typed in does not matter. The class keeps no state between calls: the
 * growing options and the set of names already seen are locals of Parse, passed on to the checks
 * that need them. The first problem found ends the parse by exception, so no half-filled result is
 * returned.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using BellyBrawl.Data;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Scenes.Levels;

namespace BellyBrawl.Desktop;

/// <summary>Reads the command line into <see cref="DesktopOptions"/>; anything it cannot use is an <see cref="OptionsException"/> that names the option and the value.</summary>
public static class OptionsParser
{
    /// <summary>
    /// Both limits are inclusive and apply to each side on its own, so 160x7680 passes and 159x900
    /// does not. WindowSize enforces them and Usage prints them, so a change here reaches both.
    /// </summary>
    public const int MinWindowSide = 160;
    public const int MaxWindowSide = 7680;

    /// <summary>The scene whose bot <c>--autoplay</c> hands the pointer to unless another is named.</summary>
    public const string AutoplayScene = "main";

    /// <summary>The scenes that have a bot for <c>--autoplay</c>.</summary>
    public static readonly string[] AutoplayScenes = ["main", "runner", "duel", "arena"];

    /// <summary>The scene <c>--level</c> and <c>--force-end</c> apply to.</summary>
    public const string GameScene = "main";

    /// <summary>
    /// Returns only after the whole list has been read, even when help was asked for: an unknown
    /// option after --help still throws. Most of the checks between options are skipped once
    /// ShowHelp is set, so help can be shown beside options that would not run together.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> sceneNames)
    {
        var options = new DesktopOptions();
        // Holds the option names without their values. It catches repeats during the walk, and
        // afterwards tells the checks whether an option was typed at all, which a setting equal to
        // its default could not show.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // A value given as a separate word has been stepped over by Value before the loop gets
            // here, so a word without the two dashes is either a short help switch or a stray.
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                if (arg is "-h" or "-?")
                {
                    // The short forms skip the seen set, so they may be repeated, and parsing goes
                    // on with the next word.
                    options = options with { ShowHelp = true };
                    continue;
                }
                throw new OptionsException($"unexpected argument '{arg}' (options start with --)");
            }
            string name = arg;
            string? inlineValue = null;
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            // The argument starts with two dashes, so a found '=' is at index 2 or later and -1
            // means there is none. Only the first one splits: --record=a=b gives the name --record
            // and the value a=b. With --seed= the inline value is empty rather than null, which
            // counts as given.
            if (equals > 0)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }
            // Compares the bare name, so --seed=1 followed by --seed 2 is a repeat even though the
            // two are written differently. Add must run for --help too, hence its place first in
            // the condition.
            if (!seen.Add(name) && name != "--help")
            {
                throw new OptionsException($"{name} is given twice");
            }
            switch (name)
            {
                case "--help":
                    NoValue(name, inlineValue);
                    options = options with { ShowHelp = true };
                    break;
                case "--verbose":
                    NoValue(name, inlineValue);
                    options = options with { Verbose = true };
                    break;
                case "--bench":
                    NoValue(name, inlineValue);
                    options = options with { Bench = true };
                    break;
                case "--autoplay":
                    NoValue(name, inlineValue);
                    options = options with { Autoplay = true };
                    break;
                case "--headless":
                    NoValue(name, inlineValue);
                    options = options with { Headless = true };
                    break;
                case "--levels":
                    // Passing i by reference lets Value move the loop on to the word it used;
                    // otherwise the next turn would read that word as a stray argument. The other
                    // options that take a value work the same way.
                    options = options with { Levels = PositiveInteger(name, Value(args, ref i, name, inlineValue)) };
                    break;
                case "--bare-window":
                    NoValue(name, inlineValue);
                    options = options with { BareWindow = true };
                    break;
                case "--frames":
                    options = options with { Frames = PositiveInteger(name, Value(args, ref i, name, inlineValue)) };
                    break;
                case "--undrawn":
                    options = options with { Undrawn = PositiveInteger(name, Value(args, ref i, name, inlineValue)) };
                    break;
                case "--seed":
                    options = options with { Seed = Integer(name, Value(args, ref i, name, inlineValue)) };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = PngPath(name, Value(args, ref i, name, inlineValue)) };
                    break;
                case "--scene":
                    // SceneGiven keeps a typed --scene main apart from the default name, a
                    // difference CheckAutoplay relies on.
                    options = options with { SceneName = SceneName(name, Value(args, ref i, name, inlineValue), sceneNames), SceneGiven = true };
                    break;
                case "--press":
                    options = options with { Press = Press(name, Value(args, ref i, name, inlineValue)) };
                    break;
                case "--level":
                    options = options with { Level = LevelNumber(name, Value(args, ref i, name, inlineValue)) };
                    break;
                case "--force-end":
                    options = options with { ForceEnd = Ending(name, Value(args, ref i, name, inlineValue)) };
                    break;
                case "--window":
                    (int w, int h) = WindowSize(name, Value(args, ref i, name, inlineValue));
                    options = options with { WindowWidth = w, WindowHeight = h, WindowGiven = true };
                    break;
                case "--record":
                    options = options with { RecordPath = FilePath(name, Value(args, ref i, name, inlineValue)) };
                    break;
                case "--replay":
                    options = options with { ReplayPath = FilePath(name, Value(args, ref i, name, inlineValue)) };
                    break;
                case "--content":
                    options = options with { ContentPath = ContentFolder(name, Value(args, ref i, name, inlineValue)) };
                    break;
                case "--watch":
                    NoValue(name, inlineValue);
                    options = options with { Watch = true };
                    break;
                default:
                    throw new OptionsException($"unknown option '{name}'");
            }
        }
        // A pack brings its own level list, so its length is known only once the pack is read.
        if (options.Level is int level && options.ContentPath == null && level > LevelManager.LevelCount)
        {
            // Only the upper end is left to test here, because LevelNumber has already refused
            // anything below 1.
            throw LevelOutOfList(level.ToString(CultureInfo.InvariantCulture), LevelManager.LevelCount);
        }
        // Watching needs a live run in a window, so either of the two others rules it out. When
        // both are given the message names --headless.
        if (options.Watch && !options.ShowHelp && (options.Headless || options.ReplayPath != null))
        {
            throw new OptionsException($"--watch starts the level again in the window as its files change, so it takes no {(options.Headless ? "--headless" : "--replay")}");
        }
        if (options.ScreenshotPath != null && options.Frames == null && !options.ShowHelp)
        {
            throw new OptionsException("--screenshot needs --frames N: it saves the last frame of a run of N frames");
        }
        if (options.Press != null && options.Frames == null && !options.ShowHelp)
        {
            throw new OptionsException("--press needs --frames N: it holds the pointer down through a run of N frames");
        }
        // The frame count must be tested first, since the variable all has a value only when
        // --frames was given. With --frames 10, --undrawn 9 leaves one frame to draw and passes,
        // while --undrawn 10 leaves none and is refused.
        if (seen.Contains("--undrawn") && !options.ShowHelp && (options.Frames is not int all || options.Undrawn >= all))
        {
            throw new OptionsException("--undrawn N needs --frames with more than N frames: the frames after the undrawn ones are drawn");
        }
        if (options.ReplayPath != null && !options.ShowHelp)
        {
            // Looks at the typed names rather than the settings, so even a value equal to the
            // default is refused. With several conflicts the message names the first in this list,
            // not the first on the command line.
            foreach (string fixedByReplay in new[] { "--seed", "--scene", "--level", "--force-end", "--autoplay", "--press", "--record", "--levels" })
            {
                if (seen.Contains(fixedByReplay))
                {
                    throw new OptionsException($"--replay plays the run as it was recorded, so it takes no {fixedByReplay}");
                }
            }
        }
        if (!options.ShowHelp)
        {
            // Called without --headless too, because it also refuses --levels in a run that has a
            // window.
            CheckHeadless(options, seen);
        }
        if (options.Autoplay && !options.ShowHelp)
        {
            // May replace SceneName, so it has to come before the loop below, which reads that
            // name.
            options = CheckAutoplay(options);
        }
        foreach (string gameOnly in new[] { "--level", "--force-end" })
        {
            // A scene can suit the bot and still fail here: --autoplay --scene runner --level 3
            // gets through CheckAutoplay, then is refused because runner is not the main scene.
            if (seen.Contains(gameOnly) && options.SceneName != GameScene && !options.ShowHelp)
            {
                throw new OptionsException($"{gameOnly} applies to the {GameScene} scene, not '{options.SceneName}'");
            }
        }
        return options;
    }

    /// <summary>
    /// Scene names appear in the order the collection yields them. The window limits, drag length,
    /// level count and bot scenes come from the constants the code uses, while the rest is plain
    /// text to be edited by hand when an option changes.
    /// </summary>
    public static string Usage(IReadOnlyCollection<string> sceneNames)
    {
        var text = new StringBuilder();
        text.AppendLine("Usage: BellyBrawl.Desktop [options]");
        text.AppendLine();
        text.AppendLine("  --frames N         quit after N frames (N a positive integer)");
        text.AppendLine("  --screenshot PATH  with --frames: save the last frame as a PNG at PATH;");
        text.AppendLine("                     such runs step a fixed 1/60 s per frame so they repeat exactly");
        text.AppendLine("  --undrawn N        with --frames: step the first N frames without drawing them (the game plays the same),");
        text.AppendLine("                     to reach a late moment fast; such runs step a fixed 1/60 s per frame");
        text.AppendLine("  --seed N           seed of the game's random numbers (default: 1 with --frames, else new each run)");
        text.AppendLine($"  --scene NAME       scene to start: {string.Join(", ", sceneNames)} (default: main)");
        text.AppendLine($"  --window WxH       window size in pixels, {MinWindowSide} to {MaxWindowSide} a side (default: as the game last quit, else {DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight})");
        text.AppendLine("  --press X,Y[:DX,DY][/N]");
        text.AppendLine("                     with --frames: hold the pointer down at X,Y of the 540x960 game screen from the");
        text.AppendLine($"                     first frame, drag it by DX,DY over the next {ScriptedPress.DragFrames} frames and hold it there to the end");
        text.AppendLine("                     (or let go after N frames: a tap)");
        text.AppendLine($"  --level N          play level N (1 to {LevelManager.LevelCount}, or of a pack's list) instead of the saved one; the saved progress is kept");
        text.AppendLine("  --content DIR      lay the folder DIR over the game's content: a file in it replaces the game's file of the same path");
        text.AppendLine("                     (tuning/runner.json, ...), and level files in DIR/levels/ (level_1.json, level_2.json, ...) are");
        text.AppendLine("                     the level list; the pack's progress is kept apart from the game's");
        text.AppendLine("  --watch            in the window: when a content file changes, check it and start the level again, or show");
        text.AppendLine("                     what is wrong on screen and play on; nothing of the run is saved");
        text.AppendLine("  --force-end win|fail");
        text.AppendLine("                     end the battle as a win or a loss a moment after it begins, to see the end screens");
        text.AppendLine($"  --autoplay         a bot plays the level through the pointer, as a player would ({string.Join(" or ", AutoplayScenes)}; default {AutoplayScene})");
        text.AppendLine("  --headless         no window and no sound device: frames of 1/60 s as fast as the machine steps them");
        text.AppendLine("                     (needs --frames N or --levels N)");
        text.AppendLine("  --levels N         with --headless --autoplay: play N levels in a row, a line for each and a summary;");
        text.AppendLine("                     exit 1 naming the level and frame if one does not end or an error is reported");
        text.AppendLine("  --record PATH      also write the replay of each level played to PATH (kept in the data folder's replays/ anyway)");
        text.AppendLine("  --replay PATH      play a replay exactly as it was recorded (in the window, or with --headless to its end)");
        text.AppendLine("  --bench            time the scene (default: viewer) against a bare drawing loop of its meshes; print the ratio,");
        text.AppendLine("                     the draw calls per frame and the time to the first frame beside a bare window's");
        text.AppendLine("  --bare-window      open a bare window with the game's window hints, show one frame, print its time and quit");
        text.AppendLine("  --verbose          show the graphics library's console log and the game's info lines");
        text.AppendLine("  --help             show this help");
        return text.ToString();
    }

    private static void CheckHeadless(DesktopOptions options, HashSet<string> seen)
    {
        // The two --levels rules stand before the early return below; after it, --levels in a
        // windowed run would go unnoticed.
        if (options.Levels.HasValue && !options.Headless)
        {
            throw new OptionsException("--levels needs --headless: it counts the levels a run without a window plays");
        }
        if (options.Levels.HasValue && !options.Autoplay)
        {
            throw new OptionsException("--levels needs --autoplay: nobody else would play the levels");
        }
        if (!options.Headless)
        {
            return;
        }
        // A run without a window has no close button, so one of three things must bound it: a
        // frame count, a level count or the end of a replay.
        if (options.Frames == null && options.Levels == null && options.ReplayPath == null)
        {
            throw new OptionsException("--headless needs --frames N or --levels N: nothing would end the run");
        }
        // Checks the typed names, so --window is refused whatever size it asks for.
        foreach (string windowOnly in new[] { "--screenshot", "--bench", "--bare-window", "--window" })
        {
            if (seen.Contains(windowOnly))
            {
                throw new OptionsException($"--headless opens no window, so it takes no {windowOnly}");
            }
        }
    }

    /// <summary>
    /// Returns the options to go on with, which may differ from those passed in; the caller must
    /// keep the result.
    /// </summary>
    private static DesktopOptions CheckAutoplay(DesktopOptions options)
    {
        if (options.Press != null)
        {
            throw new OptionsException("--autoplay and --press both hold the pointer: give one of them");
        }
        // With no scene typed, the bot's default scene is written in explicitly, so the later
        // checks see the scene that will be played.
        if (!options.SceneGiven)
        {
            return options with { SceneName = AutoplayScene };
        }
        // The match is exact, case included. A scene may be known to the game and still be refused
        // here for having no bot.
        if (Array.IndexOf(AutoplayScenes, options.SceneName) < 0)
        {
            throw new OptionsException($"--autoplay plays the {string.Join(" or ", AutoplayScenes)} scene, not '{options.SceneName}'");
        }
        return options;
    }

    /// <summary>
    /// Null means no '=' was typed, so --verbose= is refused as well as --verbose=yes. A separate
    /// word, as in --verbose yes, is caught by the main loop as an unexpected argument.
    /// </summary>
    private static void NoValue(string name, string? inlineValue)
    {
        if (inlineValue != null)
        {
            throw new OptionsException($"{name} takes no value, not '{inlineValue}'");
        }
    }

    /// <summary>
    /// On entry i is at the option; on return it is at the last word used, which is the option
    /// itself when the value was inline. The text comes back unchecked and may be empty, so each
    /// converter has to judge it.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string name, string? inlineValue)
    {
        if (inlineValue != null)
        {
            return inlineValue;
        }
        // A following word with two dashes counts as the next option, so --record --verbose
        // reports a missing value. A single dash passes, which lets --seed -5 work. A value that
        // does begin with two dashes can still be given after '='.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new OptionsException($"{name} needs a value");
        }
        i++;
        return args[i];
    }

    /// <summary>
    /// Accepts digits alone: a sign, a space or a thousands separator fails. Zero parses but is
    /// refused by the second test, and a number above 2147483647 makes TryParse return false, so it
    /// gets the same message.
    /// </summary>
    private static int PositiveInteger(string name, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw new OptionsException($"{name} must be a positive integer, not '{value}'");

    /// <summary>
    /// Unlike PositiveInteger this takes a leading sign and zero, so -7, +7 and 0 pass. Numbers
    /// outside the int range are refused.
    /// </summary>
    private static int Integer(string name, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n
            : throw new OptionsException($"{name} must be an integer, not '{value}'");

    /// <summary>
    /// Checks only the lower end. How many levels there are depends on whether a pack is used, so
    /// Parse compares the upper end once it has seen the other options.
    /// </summary>
    private static int LevelNumber(string name, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1
            ? n
            : throw LevelOutOfList(value, LevelManager.LevelCount);

    /// <summary>The line refusing a --level the level list does not have, one of <paramref name="count"/>.</summary>
    public static OptionsException LevelOutOfList(string value, int count) =>
        new($"--level must be a level number from 1 to {count}, not '{value}'");

    // A folder that is there and can be listed; what it holds is checked with the rest of the content.
    private static string ContentFolder(string name, string value)
    {
        // Directory.Exists also gives false for a path that names a file, so a file is refused
        // here too.
        if (value.Length == 0 || !Directory.Exists(value))
        {
            throw new OptionsException($"{name} must name a folder of content, not '{value}' (no such folder)");
        }
        // A folder can exist and still refuse to be listed, which only trying will show. The catch
        // turns such a failure into a one-line option error instead of letting the raw exception
        // out.
        try
        {
            using IEnumerator<string> entries = Directory.EnumerateFileSystemEntries(value).GetEnumerator();
            // One step is enough to try the folder without listing everything in it. The result is
            // ignored, so an empty folder passes.
            entries.MoveNext();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionsException($"{name} must name a folder that can be read, not '{value}' ({e.Message})");
        }
        return value;
    }

    /// <summary>
    /// The words are matched exactly, so Win or FAIL is refused.
    /// </summary>
    private static ForcedEnding Ending(string name, string value) => value switch
    {
        "win" => ForcedEnding.Win,
        "fail" => ForcedEnding.Fail,
        _ => throw new OptionsException($"{name} must be win or fail, not '{value}'"),
    };

    /// <summary>
    /// Judges only the text, not the disk. The extension may be in either case, so shot.PNG passes,
    /// while shots/.png is refused because nothing stands before the extension.
    /// </summary>
    private static string PngPath(string name, string value)
    {
        if (value.Length == 0 || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || value.EndsWith('/') || Path.GetFileName(value) == ".png")
        {
            throw new OptionsException($"{name} must name a .png file, not '{value}'");
        }
        return value;
    }

    /// <summary>
    /// Serves both --record and --replay and does not touch the disk, so a replay that does not
    /// exist passes here. A trailing separator, either '/' or the platform's own, means a folder
    /// and is refused.
    /// </summary>
    private static string FilePath(string name, string value)
    {
        if (value.Length == 0 || value.EndsWith('/') || value.EndsWith(Path.DirectorySeparatorChar))
        {
            throw new OptionsException($"{name} must name a file, not '{value}'");
        }
        return value;
    }

    /// <summary>
    /// Matches the exact name, case included; on a miss the message lists the names that would have
    /// worked.
    /// </summary>
    private static string SceneName(string name, string value, IReadOnlyCollection<string> sceneNames)
    {
        foreach (string known in sceneNames)
        {
            if (known == value)
            {
                return value;
            }
        }
        throw new OptionsException($"{name} must be one of {string.Join(", ", sceneNames)}, not '{value}'");
    }

    /// <summary>
    /// Takes the text apart from the right: first the /N, then the :DX,DY, then X,Y. For
    /// 270,700:60,-80/3 the hold is 3 frames, the start 270,700 and the drag 60,-80, which ends at
    /// 330,620.
    /// </summary>
    private static ScriptedPress Press(string name, string value)
    {
        int? hold = null;
        int slash = value.IndexOf('/', StringComparison.Ordinal);
        // Without a slash hold stays null, which stands for holding to the end of the run. Only
        // the first slash splits, so 10,10/3/4 leaves 3/4 as the frame count and fails, as does
        // the empty count in 10,10/.
        if (slash >= 0)
        {
            string frames = value[(slash + 1)..];
            if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
            {
                throw new OptionsException($"{name} lets go after a whole number of frames from 1 (for example 483,61/3), not '{frames}'");
            }
            hold = n;
            // Cuts the hold off so that the coordinates parse; later messages quote the value
            // without it.
            value = value[..slash];
        }
        string[] parts = value.Split(':');
        Vector2 at = default, drag = default;
        // Without a colon there is one part and drag keeps its zero, so the press stays where it
        // starts. A colon with nothing after it gives an empty second part, which Point refuses.
        if (parts.Length is < 1 or > 2 || !Point(parts[0], out at) || (parts.Length == 2 && !Point(parts[1], out drag)))
        {
            throw new OptionsException($"{name} must be X,Y or X,Y:DX,DY in units of the 540x960 game screen (for example 270,700:60,-80), not '{value}'");
        }
        if (!OnScreen(at))
        {
            throw new OptionsException($"{name} starts at {at.X.ToString(CultureInfo.InvariantCulture)},{at.Y.ToString(CultureInfo.InvariantCulture)}, off the 540x960 game screen");
        }
        // The drag is an offset, not a position, so the end needs its own test: 500,100:60,0
        // starts on the screen but ends at x 560, past the 540 edge.
        Vector2 end = at + drag;
        if (!OnScreen(end))
        {
            throw new OptionsException($"{name} drags to {end.X.ToString(CultureInfo.InvariantCulture)},{end.Y.ToString(CultureInfo.InvariantCulture)}, off the 540x960 game screen");
        }
        return new ScriptedPress(at, drag, hold);
    }

    /// <summary>
    /// Reports failure by returning false with a zero point, leaving the message to the caller,
    /// which knows the whole value. Fractions such as 270.5 pass; spaces and exponents do not.
    /// </summary>
    private static bool Point(string text, out Vector2 point)
    {
        point = default;
        string[] xy = text.Split(',');
        // The parser takes "NaN" and "Infinity" whatever the styles say; the finite test turns them away.
        NumberStyles style = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint;
        // The count is tested first so that both indexes exist, and the finite tests come last
        // because they need both parsed numbers. Text like 1,2,3 splits in three and fails.
        if (xy.Length != 2
            || !float.TryParse(xy[0], style, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(xy[1], style, CultureInfo.InvariantCulture, out float y)
            || !float.IsFinite(x) || !float.IsFinite(y))
        {
            return false;
        }
        point = new Vector2(x, y);
        return true;
    }

    /// <summary>
    /// The edges count as on the screen, so a press at exactly 540,960 is accepted.
    /// </summary>
    private static bool OnScreen(Vector2 p) =>
        p.X >= 0f && p.X <= PointerInput.ScreenUnits.X && p.Y >= 0f && p.Y <= PointerInput.ScreenUnits.Y;

    /// <summary>
    /// Splits at x in either case, so 960X540 works. A missing side leaves an empty part that does
    /// not parse, and a third part fails the count; every such mistake ends in the same message as
    /// a side out of range.
    /// </summary>
    private static (int Width, int Height) WindowSize(string name, string value)
    {
        string[] parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= MinWindowSide and <= MaxWindowSide
            && h is >= MinWindowSide and <= MaxWindowSide)
        {
            return (w, h);
        }
        throw new OptionsException($"{name} must be WIDTHxHEIGHT with sides from {MinWindowSide} to {MaxWindowSide} (for example 960x540), not '{value}'");
    }
}
