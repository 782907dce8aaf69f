/*
 * Pins down how OptionsParser turns a command line into DesktopOptions, or refuses it with an
 * OptionsException whose text the player reads. Valid rows go through Parse and are compared with
 * a complete options object; bad rows must throw, and their message is compared word for word.
 * Parse is handed the known scene names along with the arguments, so the tests supply short lists
 * of their own. Separate tests cover the fixed frame time, the autoplay rules and the usage text.
 */
using System.Numerics;
using BellyBrawl.Scenes.Levels;

namespace BellyBrawl.Desktop.Tests;

public class OptionsParserTests
{
    /// <summary>
    /// The scene names the parser accepts in these tests. Their order matters: the message for an
    /// unknown scene and the usage text are both expected to list them as "main, physics, runner".
    /// A name added here changes those expected texts too.
    /// </summary>
    private static readonly string[] Scenes = ["main", "physics", "runner"];

    /// <summary>
    /// Each row gives the arguments and the whole expected result. Properties a row leaves out keep
    /// their defaults, so it also checks that nothing else was set. Values may follow a space or an
    /// equals sign, and the limits themselves are valid: 160 and 7680 for a window side, and a drag
    /// from 10.5,20 by -10.5,940 that ends exactly on the corner 0,960. SceneName is main by
    /// default, so only SceneGiven tells "--scene main" from no scene at all. With --help, a level
    /// together with the physics scene passes, though without it that pair is refused.
    /// </summary>
    public static TheoryData<string[], DesktopOptions> ValidCommandLines => new()
    {
        { [], new DesktopOptions() },
        { ["--frames", "120", "--screenshot", "/tmp/shot.png", "--seed", "7"], new DesktopOptions { Frames = 120, ScreenshotPath = "/tmp/shot.png", Seed = 7 } },
        { ["--frames=5", "--seed=-3"], new DesktopOptions { Frames = 5, Seed = -3 } },
        { ["--scene", "physics", "--verbose"], new DesktopOptions { SceneName = "physics", SceneGiven = true, Verbose = true } },
        { ["--window", "960x540"], new DesktopOptions { WindowWidth = 960, WindowHeight = 540, WindowGiven = true } },
        { ["--window=160X7680"], new DesktopOptions { WindowWidth = 160, WindowHeight = 7680, WindowGiven = true } },
        { ["--frames", "1", "--screenshot", "out/Shot.PNG"], new DesktopOptions { Frames = 1, ScreenshotPath = "out/Shot.PNG" } },
        { ["--help"], new DesktopOptions { ShowHelp = true } },
        { ["--bench", "--window", "540x960"], new DesktopOptions { Bench = true, WindowWidth = 540, WindowHeight = 960, WindowGiven = true } },
        { ["--bare-window", "--window=600x800"], new DesktopOptions { BareWindow = true, WindowWidth = 600, WindowHeight = 800, WindowGiven = true } },
        { ["-h", "--frames", "3"], new DesktopOptions { ShowHelp = true, Frames = 3 } },
        { ["--frames", "9", "--press", "270,700:60,-80"], new DesktopOptions { Frames = 9, Press = new ScriptedPress(new Vector2(270, 700), new Vector2(60, -80)) } },
        { ["--press=0,960", "--frames=1"], new DesktopOptions { Frames = 1, Press = new ScriptedPress(new Vector2(0, 960), Vector2.Zero) } },
        { ["--frames", "9", "--press", "483,61/3"], new DesktopOptions { Frames = 9, Press = new ScriptedPress(new Vector2(483, 61), Vector2.Zero, 3) } },
        { ["--frames", "9", "--press", "270,700:60,-80/12"], new DesktopOptions { Frames = 9, Press = new ScriptedPress(new Vector2(270, 700), new Vector2(60, -80), 12) } },
        { ["--frames", "2", "--press", "10.5,20:-10.5,940"], new DesktopOptions { Frames = 2, Press = new ScriptedPress(new Vector2(10.5f, 20), new Vector2(-10.5f, 940)) } },
        { ["--frames", "300", "--undrawn", "297", "--screenshot", "a.png"], new DesktopOptions { Frames = 300, Undrawn = 297, ScreenshotPath = "a.png" } },
        { ["--undrawn=1", "--frames=2"], new DesktopOptions { Frames = 2, Undrawn = 1 } },
        { ["--level", "1"], new DesktopOptions { Level = 1 } },
        { ["--level=3", "--scene", "main"], new DesktopOptions { Level = 3, SceneGiven = true } },
        { ["--force-end", "win"], new DesktopOptions { ForceEnd = ForcedEnding.Win } },
        { ["--force-end=fail", "--level", "2"], new DesktopOptions { ForceEnd = ForcedEnding.Fail, Level = 2 } },
        { ["--help", "--level", "2", "--scene", "physics"], new DesktopOptions { ShowHelp = true, Level = 2, SceneName = "physics", SceneGiven = true } },
        // A bench run that names no scene times the viewer; one that names a scene (either way of writing it) times that one.
        { ["--bench"], new DesktopOptions { Bench = true } },
        { ["--bench", "--scene=runner"], new DesktopOptions { Bench = true, SceneName = "runner", SceneGiven = true } },
        { ["--scene", "main", "--bench"], new DesktopOptions { Bench = true, SceneGiven = true } },
        { ["--headless", "--autoplay", "--levels", "1000"], new DesktopOptions { Headless = true, Autoplay = true, Levels = 1000 } },
        { ["--headless", "--frames=600", "--seed", "4"], new DesktopOptions { Headless = true, Frames = 600, Seed = 4 } },
        { ["--headless", "--autoplay", "--levels=3", "--level", "2", "--frames", "9000"], new DesktopOptions { Headless = true, Autoplay = true, Levels = 3, Level = 2, Frames = 9000 } },
    };

    /// <summary>
    /// The expected object is built apart from the parsed one, so the comparison holds only while
    /// DesktopOptions compares by value. A new property whose type compares by reference, such as
    /// an array, would make rows that set it fail even with equal contents.
    /// </summary>
    [Theory]
    [MemberData(nameof(ValidCommandLines))]
    public void Reads_valid_command_lines(string[] args, DesktopOptions expected) =>
        Assert.Equal(expected, OptionsParser.Parse(args, Scenes));

    /// <summary>
    /// A frame limit alone leaves the frame time as it is. It takes --screenshot or --undrawn
    /// beside --frames to make it fixed, so that 10 frames with 5 undrawn count as fixed while 10
    /// plain frames do not.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "10" }, false)]
    [InlineData(new[] { "--frames", "10", "--screenshot", "a.png" }, true)]
    [InlineData(new[] { "--frames", "10", "--undrawn", "5" }, true)]
    [InlineData(new string[0], false)]
    public void Only_unattended_screenshot_runs_use_a_fixed_frame_time(string[] args, bool fixedTime) =>
        Assert.Equal(fixedTime, OptionsParser.Parse(args, Scenes).UsesFixedFrameTime);

    /// <summary>
    /// The rows sit close to the limits. A value may start with one dash, so "--frames -5" is read
    /// and refused as a number, while "--frames --verbose" counts as a missing value. "--frames="
    /// has a value, an empty one, and gets the other message. 99999999999 does not fit in an int
    /// and is reported like any bad number. A drag is checked at its end point: 900 + 80.5 = 980.5
    /// lies past 960. The frame count of a press is all that follows the first slash, hence '3/4'.
    /// Control characters come back escaped, so a message stays on one line.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--bench=yes" }, "--bench takes no value, not 'yes'")]
    [InlineData(new[] { "--bare-window=1" }, "--bare-window takes no value, not '1'")]
    [InlineData(new[] { "--bogus=1" }, "unknown option '--bogus'")]
    [InlineData(new[] { "stray" }, "unexpected argument 'stray' (options start with --)")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "--verbose" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames must be a positive integer, not '0'")]
    [InlineData(new[] { "--frames", "-5" }, "--frames must be a positive integer, not '-5'")]
    [InlineData(new[] { "--frames", "1.5" }, "--frames must be a positive integer, not '1.5'")]
    [InlineData(new[] { "--frames", "ten" }, "--frames must be a positive integer, not 'ten'")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames must be a positive integer, not '99999999999'")]
    [InlineData(new[] { "--frames=" }, "--frames must be a positive integer, not ''")]
    [InlineData(new[] { "--undrawn", "5" }, "--undrawn N needs --frames with more than N frames: the frames after the undrawn ones are drawn")]
    [InlineData(new[] { "--undrawn", "5", "--frames", "5" }, "--undrawn N needs --frames with more than N frames: the frames after the undrawn ones are drawn")]
    [InlineData(new[] { "--undrawn", "0", "--frames", "5" }, "--undrawn must be a positive integer, not '0'")]
    [InlineData(new[] { "--frames", "2", "--frames", "3" }, "--frames is given twice")]
    [InlineData(new[] { "--seed", "x" }, "--seed must be an integer, not 'x'")]
    [InlineData(new[] { "--scene", "nope" }, "--scene must be one of main, physics, runner, not 'nope'")]
    [InlineData(new[] { "--screenshot", "a.png" }, "--screenshot needs --frames N: it saves the last frame of a run of N frames")]
    [InlineData(new[] { "--frames", "1", "--screenshot", "a.jpg" }, "--screenshot must name a .png file, not 'a.jpg'")]
    [InlineData(new[] { "--frames", "1", "--screenshot", "shots/.png" }, "--screenshot must name a .png file, not 'shots/.png'")]
    [InlineData(new[] { "--window", "100x900" }, "--window must be WIDTHxHEIGHT with sides from 160 to 7680 (for example 960x540), not '100x900'")]
    [InlineData(new[] { "--window", "960" }, "--window must be WIDTHxHEIGHT with sides from 160 to 7680 (for example 960x540), not '960'")]
    [InlineData(new[] { "--verbose=yes" }, "--verbose takes no value, not 'yes'")]
    [InlineData(new[] { "--press", "270,700" }, "--press needs --frames N: it holds the pointer down through a run of N frames")]
    [InlineData(new[] { "--frames", "5", "--press", "270" }, "--press must be X,Y or X,Y:DX,DY in units of the 540x960 game screen (for example 270,700:60,-80), not '270'")]
    [InlineData(new[] { "--frames", "5", "--press", "270,700:60" }, "--press must be X,Y or X,Y:DX,DY in units of the 540x960 game screen (for example 270,700:60,-80), not '270,700:60'")]
    [InlineData(new[] { "--frames", "5", "--press", "1,2:3,4:5,6" }, "--press must be X,Y or X,Y:DX,DY in units of the 540x960 game screen (for example 270,700:60,-80), not '1,2:3,4:5,6'")]
    [InlineData(new[] { "--replay", "r.bbreplay", "--seed", "3" }, "--replay plays the run as it was recorded, so it takes no --seed")]
    [InlineData(new[] { "--replay", "r.bbreplay", "--autoplay" }, "--replay plays the run as it was recorded, so it takes no --autoplay")]
    [InlineData(new[] { "--replay", "r.bbreplay", "--record", "s.bbreplay" }, "--replay plays the run as it was recorded, so it takes no --record")]
    [InlineData(new[] { "--record", "replays/" }, "--record must name a file, not 'replays/'")]
    [InlineData(new[] { "--replay" }, "--replay needs a value")]
    [InlineData(new[] { "--frames", "5", "--press", "NaN,7" }, "--press must be X,Y or X,Y:DX,DY in units of the 540x960 game screen (for example 270,700:60,-80), not 'NaN,7'")]
    [InlineData(new[] { "--frames", "5", "--press", "1e3,7" }, "--press must be X,Y or X,Y:DX,DY in units of the 540x960 game screen (for example 270,700:60,-80), not '1e3,7'")]
    [InlineData(new[] { "--frames", "5", "--press", "600,700" }, "--press starts at 600,700, off the 540x960 game screen")]
    [InlineData(new[] { "--frames", "5", "--press", "-1,700" }, "--press starts at -1,700, off the 540x960 game screen")]
    [InlineData(new[] { "--frames", "5", "--press", "270,900:0,80.5" }, "--press drags to 270,980.5, off the 540x960 game screen")]
    [InlineData(new[] { "--frames", "5", "--press", "270,700", "--press", "1,1" }, "--press is given twice")]
    [InlineData(new[] { "--level", "0" }, "--level must be a level number from 1 to 12, not '0'")]
    [InlineData(new[] { "--level", "13" }, "--level must be a level number from 1 to 12, not '13'")]
    [InlineData(new[] { "--level", "-1" }, "--level must be a level number from 1 to 12, not '-1'")]
    [InlineData(new[] { "--level", "two" }, "--level must be a level number from 1 to 12, not 'two'")]
    [InlineData(new[] { "--level" }, "--level needs a value")]
    [InlineData(new[] { "--level", "2", "--scene", "physics" }, "--level applies to the main scene, not 'physics'")]
    [InlineData(new[] { "--force-end", "draw" }, "--force-end must be win or fail, not 'draw'")]
    [InlineData(new[] { "--force-end", "win", "--scene", "runner" }, "--force-end applies to the main scene, not 'runner'")]
    [InlineData(new[] { "--frames", "5", "--press", "270,700/0" }, "--press lets go after a whole number of frames from 1 (for example 483,61/3), not '0'")]
    [InlineData(new[] { "--frames", "5", "--press", "270,700/" }, "--press lets go after a whole number of frames from 1 (for example 483,61/3), not ''")]
    [InlineData(new[] { "--frames", "5", "--press", "270,700/-2" }, "--press lets go after a whole number of frames from 1 (for example 483,61/3), not '-2'")]
    [InlineData(new[] { "--frames", "5", "--press", "270,700/3/4" }, "--press lets go after a whole number of frames from 1 (for example 483,61/3), not '3/4'")]
    [InlineData(new[] { "--headless" }, "--headless needs --frames N or --levels N: nothing would end the run")]
    [InlineData(new[] { "--headless", "--autoplay", "--levels", "0" }, "--levels must be a positive integer, not '0'")]
    [InlineData(new[] { "--autoplay", "--levels", "5" }, "--levels needs --headless: it counts the levels a run without a window plays")]
    [InlineData(new[] { "--headless", "--levels", "5" }, "--levels needs --autoplay: nobody else would play the levels")]
    [InlineData(new[] { "--headless", "--frames", "5", "--screenshot", "a.png" }, "--headless opens no window, so it takes no --screenshot")]
    [InlineData(new[] { "--headless", "--frames", "5", "--bench" }, "--headless opens no window, so it takes no --bench")]
    [InlineData(new[] { "--headless", "--frames", "5", "--window", "960x540" }, "--headless opens no window, so it takes no --window")]
    [InlineData(new[] { "--scene", "a\u001b[31m\nb" }, "--scene must be one of main, physics, runner, not 'a\\u001b[31m\\nb'")]
    [InlineData(new[] { "--bogus\u0007" }, "unknown option '--bogus\\u0007'")]
    public void Rejects_bad_command_lines_with_a_message_naming_the_fault(string[] args, string message)
    {
        // Assert.Throws accepts this exact exception type and no subclass, so an ArgumentException
        // or FormatException that slips out of the parsing fails the row instead of passing as a
        // refusal.
        OptionsException e = Assert.Throws<OptionsException>(() => OptionsParser.Parse(args, Scenes));
        // The full text is compared, so any rewording in the parser, or a new limit such as
        // another highest level than 12, has to be carried into the rows above.
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// Adds duel, which the shorter list lacks: with that one, "--scene duel" would be refused as
    /// an unknown name before autoplay came into question.
    /// </summary>
    private static readonly string[] ScenesWithRunner = ["main", "physics", "runner", "duel"];

    /// <summary>
    /// The rows without --scene expect main, which makes the game the default under the bot. The
    /// last one shows that autoplay goes together with an unattended screenshot run.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, "main")]
    [InlineData(new[] { "--scene", "runner", "--autoplay" }, "runner")]
    [InlineData(new[] { "--scene", "duel", "--autoplay" }, "duel")]
    [InlineData(new[] { "--scene", "main", "--autoplay" }, "main")]
    [InlineData(new[] { "--autoplay", "--frames", "600", "--screenshot", "/tmp/run.png" }, "main")]
    public void Autoplay_hands_the_game_the_runner_or_the_duel_scene_to_the_bot_and_the_game_is_the_default_with_it(string[] args, string scene)
    {
        // Only the two properties in question are checked, not the whole object, so a row may
        // carry other options, such as --frames, without spelling out their results.
        DesktopOptions options = OptionsParser.Parse(args, ScenesWithRunner);
        Assert.True(options.Autoplay);
        Assert.Equal(scene, options.SceneName);
    }

    /// <summary>
    /// Each row meets the other rules so that just one can refuse it. physics is a known scene, so
    /// the autoplay rule must turn it down, and --press comes with the --frames it needs, which
    /// leaves the clash over the pointer. The first message names arena, which is not in the list
    /// passed in, so the scenes the bot can play do not come from that list.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay", "--scene", "physics" }, "--autoplay plays the main or runner or duel or arena scene, not 'physics'")]
    [InlineData(new[] { "--autoplay", "--frames", "9", "--press", "270,700" }, "--autoplay and --press both hold the pointer: give one of them")]
    [InlineData(new[] { "--autoplay=yes" }, "--autoplay takes no value, not 'yes'")]
    [InlineData(new[] { "--autoplay", "--autoplay" }, "--autoplay is given twice")]
    public void Rejects_autoplay_where_the_bot_cannot_play(string[] args, string message)
    {
        OptionsException e = Assert.Throws<OptionsException>(() => OptionsParser.Parse(args, ScenesWithRunner));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Usage_lists_every_option_and_the_scene_names()
    {
        string usage = OptionsParser.Usage(Scenes);
        // This list is written by hand, so a new option is checked only once it is added here. The
        // placeholder is part of each text: "--level N" is not satisfied by a line for "--levels
        // N".
        foreach (string option in new[] { "--frames N", "--screenshot PATH", "--seed N", "--scene NAME", "--window WxH", "--press X,Y[:DX,DY][/N]", "--level N", "--force-end win|fail", "--autoplay", "--verbose", "--help" })
        {
            Assert.Contains(option, usage);
        }
        // The names must appear joined by a comma and a space, in the order they were passed in,
        // so the usage text follows the caller's scene list.
        Assert.Contains("main, physics, runner", usage);
    }
}
