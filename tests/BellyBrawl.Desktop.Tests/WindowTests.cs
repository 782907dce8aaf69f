using System.Globalization;
using System.Text.RegularExpressions;
namespace BellyBrawl.Desktop.Tests;

// Each test starts the real game in its own process; no window ever opens inside the test runner.
public sealed class WindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("belly-brawl-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_game_draws_its_scene_and_a_seeded_run_repeats_exactly()
    {
        string first = Path.Combine(_folder, "first.png");
        string second = Path.Combine(_folder, "nested", "second.png");

        (int, string)[] runs = WindowRun.RunAll(_folder, WindowRun.LastFrames(30, "--seed", "3", "--screenshot", first), WindowRun.LastFrames(30, "--seed", "3", "--screenshot", second));
        Expect(runs[0]);
        Expect(runs[1]);

        PngImage image = PngImage.Read(first);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(image.DistinctColors() > 200, $"the frame holds only {image.DistinctColors()} colours");
        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));
    }

    [WindowFact]
    public void Each_level_opens_on_its_own_track_in_its_own_colours_and_damaged_progress_does_not_stop_it()
    {
        string first = Path.Combine(_folder, "level1.png");
        string second = Path.Combine(_folder, "level2.png");
        File.WriteAllText(Path.Combine(_folder, "preferences.json"), "{ \"LevelGame\": 2, \"Lev");

        // One after the other: the second run plays on the progress the first left behind.
        (int status, string errors) = WindowRun.Run(_folder, WindowRun.LastFrames(30, "--screenshot", first));
        Expect(WindowRun.Run(_folder, WindowRun.LastFrames(30, "--level", "2", "--screenshot", second)));

        Assert.True(status == 0, $"the game exited with {status}: {errors}");
        Assert.Contains("preferences", Assert.Single(Lines(errors)), StringComparison.OrdinalIgnoreCase);
        // The level 2 track is laid out and coloured differently from level 1's, sky and floor alike.
        int changed = ChangedPixels(PngImage.Read(first), PngImage.Read(second), 120, 940);
        Assert.True(changed > 20000, $"only {changed} pixels differ between the two levels");
    }

    [WindowFact]
    public void A_landscape_window_shows_the_world_across_its_whole_width_with_no_margins()
    {
        string shot = Path.Combine(_folder, "wide.png");

        Expect(WindowRun.Run(_folder, "--frames", "5", "--window", "960x540", "--screenshot", shot));

        PngImage image = PngImage.Read(shot);
        Assert.Equal((960, 540), (image.Width, image.Height));
        // The window's edges show the bright sky and clouds of the world, not a margin (a dimmed copy of the sky, far
        // darker), in nearly every row of the upper half.
        int bright = 0;
        for (int y = 0; y < image.Height / 2; y++)
        {
            bright += Brightness(image.Pixel(4, y)) > 450 && Brightness(image.Pixel(955, y)) > 450 ? 1 : 0;
        }
        Assert.True(bright > image.Height / 2 * 9 / 10, $"only {bright} of {image.Height / 2} rows show the sky at both edges");
    }

    private static int Brightness(uint rgba) => (int)(rgba >> 24) + (int)((rgba >> 16) & 0xFF) + (int)((rgba >> 8) & 0xFF);

    [WindowFact]
    public void A_level_sends_its_track_in_few_batches_its_sprites_in_one_call_and_no_fighter_outside_the_view()
    {
        string shot = Path.Combine(_folder, "level.png");

        (int status, string errors) = WindowRun.Run(_folder, WindowRun.LastFrames(5, "--level", "1", "--verbose", "--screenshot", shot));

        Expect((status, errors));
        Match line = Regex.Match(errors, @"(\d+) draw calls in the last frame \((.*); (\d+) of (\d+) fighters outside the view\)");
        Assert.True(line.Success, $"no draw call count in: {errors}");
        var parts = new Dictionary<string, int>();
        foreach (string part in line.Groups[2].Value.Split(", "))
        {
            string[] pair = part.Split(' ');
            parts[pair[0]] = int.Parse(pair[1], CultureInfo.InvariantCulture);
        }
        int outside = int.Parse(line.Groups[3].Value, CultureInfo.InvariantCulture);
        int fighters = int.Parse(line.Groups[4].Value, CultureInfo.InvariantCulture);
        // The first level's track: hundreds of still pieces in a few dozen looks, outlines in one call.
        Assert.InRange(parts["batches"], 2, 30);
        // Dozens of pickup badges in ellipses and rounded boxes: one sheet, one call.
        Assert.Equal(1, parts["sprites"]);
        // The enemies down the track are out of sight at the start; each one seen costs an outline and a surface.
        Assert.InRange(outside, 1, fighters - 1);
        Assert.Equal(2 * (fighters - outside), parts["fighters"]);
        Assert.InRange(int.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture), 10, 150);
    }

    [WindowFact]
    public void The_crowd_scene_of_hundreds_of_things_goes_out_in_few_draw_calls()
    {
        string shot = Path.Combine(_folder, "crowd.png");

        (int status, string errors) = WindowRun.Run(_folder, "--scene", "crowd", "--frames", "5", "--verbose", "--screenshot", shot);

        Expect((status, errors));
        Match line = Regex.Match(errors, @"(\d+) draw calls in the last frame");
        Assert.True(line.Success, $"no draw call count in: {errors}");
        int calls = int.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.InRange(calls, 10, 149);
        Assert.True(PngImage.Read(shot).DistinctColors() > 200, "the crowd scene drew next to nothing");
    }

    [WindowFact]
    public void The_bare_window_shows_one_frame_and_prints_how_long_it_took()
    {
        (int status, string output) = WindowRun.Run(_folder, "--bare-window", "--window", "400x300");

        Expect((status, output));
        Match line = Regex.Match(output, @"bare first frame: (\d+\.\d) ms after the start, (\d+\.\d) ms after asking for the window");
        Assert.True(line.Success, $"no timing line in: {output}");
        double sinceStart = double.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture);
        double sinceWindow = double.Parse(line.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(sinceWindow > 0 && sinceStart >= sinceWindow, $"since the start {sinceStart} ms, since the window {sinceWindow} ms");
    }

    // Every other pixel of the rows from top to bottom (x 20..520) that differs between the two pictures.
    internal static int ChangedPixels(PngImage a, PngImage b, int top, int bottom)
    {
        int changed = 0;
        for (int y = top; y < bottom; y += 2)
        {
            for (int x = 20; x < 520; x += 2)
            {
                changed += a.Pixel(x, y) != b.Pixel(x, y) ? 1 : 0;
            }
        }
        return changed;
    }

    public static TheoryData<string, string> UnwritableScreenshots => new()
    {
        { "under a regular file", "cannot write the screenshot" },
        { "onto a full disk", "could not write the screenshot" },
    };

    [WindowTheory]
    [MemberData(nameof(UnwritableScreenshots))]
    public void A_screenshot_that_cannot_be_written_ends_the_run_with_one_line_and_status_1(string where, string expected)
    {
        string shot;
        string? disk = null;
        if (where == "onto a full disk")
        {
            // A disk of 16 KiB of our own: it takes the scratch file tried before the first frame and an earlier
            // picture, but not a whole new picture. Only where the system lets us mount one (root on Linux).
            disk = Path.Combine(_folder, "small disk");
            Directory.CreateDirectory(disk);
            if (OperatingSystem.IsWindows() || Tool("mount", "-t", "tmpfs", "-o", "size=16k", "tmpfs", disk) != 0)
            {
                return;
            }
            shot = Path.Combine(disk, "full.png");
            File.WriteAllText(shot, "an earlier picture");
        }
        else
        {
            string plain = Path.Combine(_folder, "plain.txt");
            File.WriteAllText(plain, "a file, not a folder");
            shot = Path.Combine(plain, "shot.png");
        }

        try
        {
            (int status, string errors) = WindowRun.Run(_folder, "--frames", "3", "--screenshot", shot);

            Assert.True(status == 1, $"exit {status}: {errors}");
            string line = Assert.Single(Lines(errors));
            Assert.StartsWith($"belly-brawl: {expected} {shot}", line);
            if (disk != null)
            {
                // The picture cut short never replaced the earlier one, and no part of it is left on the disk.
                Assert.Equal("an earlier picture", File.ReadAllText(shot));
                Assert.Equal([shot], Directory.GetFileSystemEntries(disk));
            }
        }
        finally
        {
            if (disk != null)
            {
                Tool("umount", disk);
            }
        }
    }

    private static int Tool(string name, params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo(name) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = System.Diagnostics.Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode;
    }

    internal static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    internal static void Expect((int Status, string Errors) run) =>
        Assert.True(run.Status == 0, $"the game exited with {run.Status}: {run.Errors}");
}
