/*
 * Calls Program.Run inside the test process with string writers for its two streams, then checks
 * the exit status and the exact stream each message goes to. Bad options are expected to give
 * status 2 with an error line and the usage, while bad content gives status 2 with the error line
 * alone. The content tests copy the content folder to a temporary one with CopyTree, damage a
 * single file there and pass that folder as the last argument. The final test reads the program's
 * source instead of running it.
 */
using BellyBrawl.Launch;
using BellyBrawl.Testing;

namespace BellyBrawl.Desktop.Tests;

// These paths end on an error, so they run inside the test process. Where a display is set the window may open and show the
// title while the game starts on its worker, so they share one collection and never open two windows at once.
[Collection(InProcessStarts.Name)]
public class ProgramTests
{
    [Theory]
    [InlineData(new[] { "--nope" }, "belly-brawl: unknown option '--nope'")]
    [InlineData(new[] { "--frames", "0" }, "belly-brawl: --frames must be a positive integer, not '0'")]
    [InlineData(new[] { "--scene", "arenas" }, "belly-brawl: --scene must be one of {scenes}, not 'arenas'")]
    [InlineData(new[] { "--level", "13" }, "belly-brawl: --level must be a level number from 1 to 12, not '13'")]
    [InlineData(new[] { "--content", "/no/such/pack" }, "belly-brawl: --content must name a folder of content, not '/no/such/pack' (no such folder)")]
    [InlineData(new[] { "--watch", "--headless", "--frames", "1" }, "belly-brawl: --watch starts the level again in the window as its files change, so it takes no --headless")]
    public void A_bad_command_line_prints_one_line_and_the_usage_to_stderr_and_exits_with_2(string[] args, string firstLine)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        int status = Program.Run(args, output, errors);

        Assert.Equal(2, status);
        // Splitting on the line feed alone leaves a carriage return at the end of a line on
        // Windows, hence the TrimEnd when the first line is compared.
        string[] lines = errors.ToString().Split('\n');
        // The scene list grows with the game: the message must name every scene the catalog holds.
        string scenes = string.Join(", ", SceneCatalog.Names(SceneCatalog.CreateAll(ContentFolder.Find())));
        // Rows without the {scenes} mark pass through Replace unchanged, so one comparison serves
        // every row.
        Assert.Equal(firstLine.Replace("{scenes}", scenes, StringComparison.Ordinal), lines[0].TrimEnd('\r'));
        Assert.StartsWith("Usage:", lines[1]);
        Assert.Equal(string.Empty, output.ToString());
    }

    [Fact]
    public void Help_prints_the_usage_to_stdout_and_exits_with_0()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        int status = Program.Run(["--help"], output, errors);

        Assert.Equal(0, status);
        Assert.StartsWith("Usage:", output.ToString());
        Assert.Contains("--screenshot PATH", output.ToString());
        Assert.Equal(string.Empty, errors.ToString());
    }

    /// <summary>
    /// The row from TuningBeyondLimits puts 200,000 empty entries before the shipped ones and
    /// expects 200007, so it relies on human_size.json listing 7 levels; a change to that list
    /// changes the expected number.
    /// </summary>
    [Theory]
    [InlineData("human_size.json", "\"resizeTime\": 0.35", "\"resizeTime\": -1", "belly-brawl: content/tuning/human_size.json: $.resizeTime: must be greater than 0, not -1")]
    [InlineData("human_size.json", "\"objectToNextLevel\": 4", "\"objectToNextLevel\": 0", "belly-brawl: content/tuning/human_size.json: $.levels[0].objectToNextLevel: must be greater than 0, not 0")]
    [InlineData("camera.json", "\"levelStep\": 2", "\"levelStep\": \"two\"", "belly-brawl: content/tuning/camera.json: $.levelStep: ")]
    [InlineData("input.json", "{", "", "belly-brawl: content/tuning/input.json: ")]
    [MemberData(nameof(TuningBeyondLimits))]
    public void A_damaged_tuning_file_stops_the_start_with_one_line_and_status_2(string file, string good, string bad, string line)
    {
        // The damage is done to a copy, as the content beside the test program is shared with the
        // other tests.
        string content = Directory.CreateTempSubdirectory("content").FullName;
        try
        {
            CopyTree(Path.Combine(AppContext.BaseDirectory, "content"), content);
            string path = Path.Combine(content, "tuning", file);
            string text = File.ReadAllText(path);
            // Replace does nothing when the text is absent, so without this check a reworded
            // tuning file would reach the start undamaged and the failure would point at the wrong
            // place.
            Assert.Contains(good, text);
            // Every occurrence is replaced, not just the first: the input.json row strips each
            // opening brace, and the objectToNextLevel row may touch several levels while the
            // message names levels[0].
            File.WriteAllText(path, text.Replace(good, bad));
            var output = new StringWriter();
            var errors = new StringWriter();

            int status = Program.Run(["--frames", "1"], output, errors, content);

            Assert.Equal(2, status);
            string[] lines = errors.ToString().TrimEnd().Split('\n');
            // A single line also shows that the usage is not printed here, unlike after a bad
            // command line. TrimEnd removes the closing newline, which would otherwise count as a
            // second, empty line.
            Assert.Single(lines);
            // Compared by its beginning, since some rows leave off the wording that follows the
            // path. The path reads content/... although the folder itself has a random temporary
            // name.
            Assert.StartsWith(line, lines[0]);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void A_missing_tuning_file_stops_the_start_naming_it()
    {
        string content = Directory.CreateTempSubdirectory("content").FullName;
        try
        {
            CopyTree(Path.Combine(AppContext.BaseDirectory, "content"), content);
            // The rest of the copy stays whole, so the missing runner.json is the one thing the
            // start can complain about.
            File.Delete(Path.Combine(content, "tuning", "runner.json"));
            var errors = new StringWriter();
            Assert.Equal(2, Program.Run(["--frames", "1"], new StringWriter(), errors, content));
            Assert.StartsWith("belly-brawl: content/tuning/runner.json: ", errors.ToString());
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>
    /// The rows from LevelsBeyondLimits rely on level_1.json listing 12 sectors: 150 more make 162,
    /// over the limit of 100 sectors but within the 1000 entries a list may hold, while 10,000 more
    /// make 10012 and must meet the list limit first. Adding a sector to that level changes both
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData("level_2.json", "\"wall 2\"", "\"wal 2\"", "belly-brawl: content/levels/level_2.json: $.levelSectors[3]: no template named \"wal 2\" (known: start, ")]
    [InlineData("level_12.json", "\"giant sumo arena\"", "\"arena\"", "belly-brawl: content/levels/level_12.json: $.battleTemplate: no template named \"arena\"")]
    [InlineData("level_1.json", "\"levelSectors\"", "\"sectors\"", "belly-brawl: content/levels/level_1.json: $")]
    [MemberData(nameof(LevelsBeyondLimits))]
    public void A_level_file_naming_a_template_the_game_lacks_stops_the_start_with_one_line_and_status_2(string file, string good, string bad, string line)
    {
        string content = Directory.CreateTempSubdirectory("content").FullName;
        try
        {
            CopyTree(Path.Combine(AppContext.BaseDirectory, "content"), content);
            string path = Path.Combine(content, "levels", file);
            string text = File.ReadAllText(path);
            // The spawn point row spans several lines and matches their exact indentation and line
            // feeds, so reformatting level_1.json, or giving it Windows line ends, fails here
            // rather than at the message.
            Assert.Contains(good, text);
            File.WriteAllText(path, text.Replace(good, bad, StringComparison.Ordinal));
            var errors = new StringWriter();

            Assert.Equal(2, Program.Run(["--frames", "1"], new StringWriter(), errors, content));

            string[] lines = errors.ToString().TrimEnd().Split('\n');
            Assert.Single(lines);
            Assert.StartsWith(line, lines[0]);
        }
        finally
        {
            // Runs after a failed assertion too, so a broken case leaves no copy of the content
            // behind.
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void Program_reaches_the_game_through_its_start_alone()
    {
        // The source is found beside the content folder, so this test needs a checkout in which
        // content and src share a parent.
        string program = Path.Combine(Path.GetDirectoryName(ContentFolder.Find())!, "src", "BellyBrawl.Desktop", "Program.cs");
        // Counts the using lines that name the game's namespaces, leaving out the engine's. The
        // Assert below allows two, so a third such line in Program.cs fails the test.
        string[] game = File.ReadAllLines(program)
            .Where(line => line.StartsWith("using BellyBrawl.", StringComparison.Ordinal) && !line.StartsWith("using BellyBrawl.Engine", StringComparison.Ordinal))
            .ToArray();

        // The options, the window and the start: anything more of the game belongs behind the start.
        Assert.True(game.Length <= 2, $"Program.cs reaches {string.Join(", ", game)}");
    }

    // Far beyond anything the game ships: refused at once, naming the file and the list, not a start that takes minutes.
    public static TheoryData<string, string, string, string> TuningBeyondLimits() => new()
    {
        {
            "human_size.json", "\"levels\": [", "\"levels\": [" + string.Concat(Enumerable.Repeat("{}, ", 200_000)),
            "belly-brawl: content/tuning/human_size.json: $.levels: holds 200007 entries, more than the 1000 a list may"
        },
    };

    // Too long a track, a runner that would never land, and a name holding control characters (shown escaped, never sent to the terminal).
    public static TheoryData<string, string, string, string> LevelsBeyondLimits() => new()
    {
        {
            "level_1.json", "\"levelSectors\": [", "\"levelSectors\": [" + string.Concat(Enumerable.Repeat("\"start\", ", 150)),
            "belly-brawl: content/levels/level_1.json: $.levelSectors: lists 162 sectors, more than the 100 a level may"
        },
        {
            "level_1.json", "\"levelSectors\": [", "\"levelSectors\": [" + string.Concat(Enumerable.Repeat("\"start\", ", 10_000)),
            "belly-brawl: content/levels/level_1.json: $.levelSectors: holds 10012 entries, more than the 1000 a list may"
        },
        {
            "level_2.json", "\"wall 2\"", "\"wal\\u001b[2J\\n2\"",
            "belly-brawl: content/levels/level_2.json: $.levelSectors[3]: no template named \"wal\\u001b[2J\\n2\" (known: start, "
        },
        {
            "level_1.json", "\"playerSpawnPoint\": [\n    0,\n    0,", "\"playerSpawnPoint\": [\n    0,\n    1e30,",
            "belly-brawl: content/levels/level_1.json: $.playerSpawnPoint: [0, 1E+30, -3] must stand on the first sector's floor"
        },
    };

    /// <summary>
    /// Copies a folder's contents into a folder that must already exist. Each path found begins
    /// with the source path, so swapping that part gives the target: with from /app/content and to
    /// /tmp/c, /app/content/levels/level_1.json goes to /tmp/c/levels/level_1.json.
    /// </summary>
    internal static void CopyTree(string from, string to)
    {
        // Folders come first, because File.Copy does not create the folder it copies into.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to));
        }
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // This overload throws when the target file exists, so the destination should start
            // out empty.
            File.Copy(file, file.Replace(from, to));
        }
    }
}
