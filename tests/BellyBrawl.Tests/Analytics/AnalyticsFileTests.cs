/*
 * Runs AnalyticsFile against a real temporary folder and reads back what reached the disk. xUnit
 * builds a new instance of the class for each test, so the folder and the list of failures belong
 * to one test and Dispose removes the folder afterwards. A test opens the file with a fixed clock,
 * appends lines, then waits on the pending writes before it looks at the file or the failures,
 * because appending does not itself promise that a line has landed.
 */
using BellyBrawl.Analytics;

namespace BellyBrawl.Tests.Analytics;

public sealed class AnalyticsFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-analytics-file-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _failures = new();

    public AnalyticsFileTests() => Directory.CreateDirectory(_dir);

    private string FilePath => Path.Combine(_dir, AnalyticsFile.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The fixed clock makes the expected lines exact: every line appended through this file
    /// carries 2.5 as its time.
    /// </summary>
    private AnalyticsFile Open(double time = 2.5) => new(FilePath, () => time, _failures.Add);

    /// <summary>
    /// Call this after the last Append of interest, since Written is read at the moment of the
    /// call. Wait returns false on a timeout, which fails the test instead of hanging it.
    /// </summary>
    private static void WaitFor(AnalyticsFile file) => Assert.True(file.Written.Wait(TimeSpan.FromSeconds(10)), "the writes finish");

    [Fact]
    public void A_line_holds_the_time_the_client_the_event_and_its_fields_with_texts_escaped()
    {
        Assert.Equal(
            """{"time":12.346,"client":"social","event":"Start","fields":{"Level":3,"note":"say \"hi\"","shown":true}}""",
            AnalyticsFile.Format(12.34567, "social", "Start", new Dictionary<string, object> { ["Level"] = 3, ["note"] = "say \"hi\"", ["shown"] = true }));
    }

    [Fact]
    public void Many_lines_appended_in_one_frame_land_whole_and_in_order_after_what_earlier_runs_left()
    {
        // The leftover has no line break at its end, so the first new line must begin on a line of
        // its own; otherwise the two would merge and the count would be 500, not 501.
        File.WriteAllText(FilePath, "{\"time\":1,\"client\":\"social\",\"event\":\"Sta"); // cut short by a crash
        AnalyticsFile file = Open();
        for (int i = 0; i < 500; i++)
        {
            file.Append("mobile-analytics", $"Report {i}");
        }
        WaitFor(file);

        string[] lines = File.ReadAllLines(FilePath);
        Assert.Equal(501, lines.Length);
        Assert.Equal("{\"time\":1,\"client\":\"social\",\"event\":\"Sta", lines[0]);
        for (int i = 0; i < 500; i++)
        {
            Assert.Equal($$$"""{"time":2.5,"client":"mobile-analytics","event":"Report {{{i}}}","fields":{}}""", lines[i + 1]);
        }
        Assert.Empty(_failures);
    }

    [Fact]
    public void A_refused_write_drops_its_lines_is_reported_once_and_writing_resumes_when_the_disk_takes_it()
    {
        // Opening a folder as a file fails, which stands in for a disk that refuses the write.
        Directory.CreateDirectory(FilePath); // a folder where the file should be
        AnalyticsFile file = Open();
        file.Append("mobile-analytics", "Lost 1");
        WaitFor(file);
        // Waiting before this line makes the second loss a separate write, so the single failure
        // below shows that a repeated refusal stays quiet.
        file.Append("mobile-analytics", "Lost 2");
        WaitFor(file);
        Assert.Single(_failures);
        Assert.Contains(FilePath, _failures[0]);

        Directory.Delete(FilePath);
        file.Append("mobile-analytics", "Kept");
        WaitFor(file);

        // Only the last line is present: the two lost ones are not kept back and retried.
        Assert.Equal(["""{"time":2.5,"client":"mobile-analytics","event":"Kept","fields":{}}"""], File.ReadAllLines(FilePath));
    }

    [Theory]
    [InlineData("a file outside the data folder")]
    [InlineData("a missing file outside the data folder")]
    public void A_link_in_the_place_of_the_file_is_refused_and_its_target_is_left_untouched(string target)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // This folder lies outside the test's own, so Dispose would not remove it and the finally
        // block has to.
        string outside = Path.Combine(Directory.CreateTempSubdirectory("bb-analytics-outside-").FullName, "target.txt");
        try
        {
            if (target == "a file outside the data folder")
            {
                File.WriteAllText(outside, "someone else's file\n");
            }
            // In the missing-file case the link dangles, and a write that followed it would create
            // the target.
            File.CreateSymbolicLink(FilePath, outside);
            AnalyticsFile file = Open();
            file.Append("mobile-analytics", "Report");
            WaitFor(file);

            Assert.Contains("link", Assert.Single(_failures));
            if (target == "a file outside the data folder")
            {
                Assert.Equal("someone else's file\n", File.ReadAllText(outside));
            }
            else
            {
                Assert.False(File.Exists(outside), "nothing is made at the link's target");
            }
            // The link itself must survive too, not be replaced by an ordinary file.
            Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(outside)!, recursive: true);
        }
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_written()
    {
        // With a null path Append still accepts the line and Written still completes, and the loss
        // is not reported as a failure.
        var file = new AnalyticsFile(null, () => 0, _failures.Add);
        file.Append("social", "Start");
        WaitFor(file);
        Assert.Empty(Directory.GetFiles(_dir));
        Assert.Empty(_failures);
    }
}
