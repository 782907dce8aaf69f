/*
 * Damages one file in a temporary copy of the content, starts the program in-process on that copy
 * and checks the refusal. Each case gives a file, a piece of its text, the replacement and the
 * start of the expected error line. The copy is deleted even when a check fails.
 */
namespace BellyBrawl.Desktop.Tests;

// Content far beyond anything the game ships is refused at once, naming the file and the list, instead of a start that takes minutes;
// a name holding control characters is shown escaped, never sent to the terminal. These end before any window, in the test process.
public sealed class ContentLimitTests
{
    /// <summary>
    /// The expected counts include the shipped entries: 150 added to level 1's 12 make 162, over
    /// the 100 sectors of a level, while 10,000 added make 10012 and are reported against the 1000
    /// entries of a list instead.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases() => new()
    {
        {
            "levels/level_1.json", "\"levelSectors\": [", "\"levelSectors\": [" + string.Concat(Enumerable.Repeat("\"start\", ", 150)),
            "belly-brawl: content/levels/level_1.json: $.levelSectors: lists 162 sectors, more than the 100 a level may"
        },
        {
            "levels/level_1.json", "\"levelSectors\": [", "\"levelSectors\": [" + string.Concat(Enumerable.Repeat("\"start\", ", 10_000)),
            "belly-brawl: content/levels/level_1.json: $.levelSectors: holds 10012 entries, more than the 1000 a list may"
        },
        {
            "tuning/human_size.json", "\"levels\": [", "\"levels\": [" + string.Concat(Enumerable.Repeat("{}, ", 200_000)),
            "belly-brawl: content/tuning/human_size.json: $.levels: holds 200007 entries, more than the 1000 a list may"
        },
        {
            "levels/level_2.json", "\"wall 2\"", "\"wal\\u001b[2J\\n2\"",
            "belly-brawl: content/levels/level_2.json: $.levelSectors[3]: no template named \"wal\\u001b[2J\\n2\" (known: start, "
        },
        {
            "levels/level_1.json", "\"playerSpawnPoint\": [\n    0,\n    0,", "\"playerSpawnPoint\": [\n    0,\n    1e30,",
            "belly-brawl: content/levels/level_1.json: $.playerSpawnPoint: [0, 1E+30, -3] must stand on the first sector's floor"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Content_beyond_the_limits_or_off_the_track_stops_the_start_with_one_escaped_line_and_status_2(string file, string good, string bad, string line)
    {
        string content = Directory.CreateTempSubdirectory("content").FullName;
        try
        {
            ProgramTests.CopyTree(Path.Combine(AppContext.BaseDirectory, "content"), content);
            string path = Path.Combine(content, file);
            // The spawn point case matches across several lines, so line endings are made "\n"
            // first, whatever the checkout uses.
            string text = File.ReadAllText(path).ReplaceLineEndings("\n");
            // `Replace` leaves the text as it is when nothing matches; this stops a case whose
            // sought text has gone from the shipped file.
            Assert.Contains(good, text);
            File.WriteAllText(path, text.Replace(good, bad, StringComparison.Ordinal));
            var errors = new StringWriter();

            Assert.Equal(2, Program.Run(["--frames", "1"], new StringWriter(), errors, content));

            string[] lines = errors.ToString().TrimEnd().Split('\n');
            // The bad template name holds a line feed, so printing it raw would split the message
            // and fail here.
            Assert.Single(lines);
            Assert.StartsWith(line, lines[0]);
            Assert.DoesNotContain('\u001b', lines[0]);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
