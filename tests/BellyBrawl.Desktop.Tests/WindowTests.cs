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

        Expect(WindowRun.Run(_folder, "--frames", "30", "--seed", "3", "--screenshot", first));
        Expect(WindowRun.Run(_folder, "--frames", "30", "--seed", "3", "--screenshot", second));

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

        (int status, string errors) = WindowRun.Run(_folder, "--frames", "30", "--screenshot", first);
        Expect(WindowRun.Run(_folder, "--level", "2", "--frames", "30", "--screenshot", second));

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
        Match line = Regex.Match(output, @"bare first frame ms (\d+\.\d) (\d+\.\d)");
        Assert.True(line.Success, $"no timing line in: {output}");
        double sinceStart = double.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture);
        double sinceWindow = double.Parse(line.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(sinceWindow > 0 && sinceStart >= sinceWindow, $"since the start {sinceStart} ms, since the window {sinceWindow} ms");
    }

    // scene, two moments (frames), the band of rows sampled, fewest sampled pixels that must differ between them
    public static TheoryData<string, int, int, int, int, int> TwoMoments => new()
    {
        // The viewer's fighters stand in the middle of the screen: idling at 1 s, running at 4 s.
        { "viewer", 60, 240, 380, 600, 2000 },
        // The plate's top band, where the growth show's fighters stand: grown fighters cover much more of it.
        { "growth", 30, 1300, 250, 620, 4000 },
        // Where both fighters of the knockdown show stand at first: one now lies lower on the plate, the other is in
        // the air (their idle sway alone changes about a quarter as many).
        { "knockdown", 30, 130, 300, 560, 4000 },
        // The first arena's far half, where its two boxers patrol from the start while the player stands below.
        { "arena", 30, 200, 150, 460, 1500 },
        // The tower of the tower show stands in the middle of the screen: by 3.5 s two of its blocks are punched out.
        { "towers", 30, 210, 300, 700, 3000 },
        // The ring at the ultimate show's start, and during the blow: the player's belly swollen, the sumo thrown off the
        // ring, the flags gone and the backdrop lit.
        { "ultimate", 60, 760, 200, 620, 4000 },
        // The duel's lower band: haze and the ring's rim while the player waits, the gauge once its turn is ready.
        { "duel", 30, 120, 680, 900, 4000 },
    };

    [WindowFact]
    public void With_the_autopilot_the_runner_leaves_the_start_grown_and_the_view_has_moved_down_the_track()
    {
        string start = Path.Combine(_folder, "runner-30.png");
        string later = Path.Combine(_folder, "runner-300.png");
        Expect(WindowRun.Run(_folder, "--autoplay", "--frames", "30", "--screenshot", start));
        Expect(WindowRun.Run(_folder, "--autoplay", "--frames", "300", "--screenshot", later));

        PngImage a = PngImage.Read(start);
        PngImage b = PngImage.Read(later);
        Assert.True(b.DistinctColors() > 400, $"the frame holds only {b.DistinctColors()} colours");
        // The band where the fighter runs and the track ahead lies: fighter, walls and pickups are all elsewhere by then.
        int changed = ChangedPixels(a, b, 250, 620);
        Assert.True(changed > 8000, $"only {changed} sampled pixels changed between frames 30 and 300");
    }

    [WindowTheory]
    [MemberData(nameof(TwoMoments))]
    public void A_scene_draws_its_fighters_and_they_change_between_two_moments(string scene, int first, int second, int top, int bottom, int fewest)
    {
        string early = Path.Combine(_folder, $"{scene}-{first}.png");
        string late = Path.Combine(_folder, $"{scene}-{second}.png");

        Expect(WindowRun.Run(_folder, "--scene", scene, "--frames", first.ToString(CultureInfo.InvariantCulture), "--screenshot", early));
        Expect(WindowRun.Run(_folder, "--scene", scene, "--frames", second.ToString(CultureInfo.InvariantCulture), "--screenshot", late));

        PngImage a = PngImage.Read(early);
        PngImage b = PngImage.Read(late);
        Assert.True(a.DistinctColors() > 400, $"{scene}: the frame holds only {a.DistinctColors()} colours");
        int changed = ChangedPixels(a, b, top, bottom);
        Assert.True(changed > fewest, $"{scene}: only {changed} sampled pixels changed between frames {first} and {second}");
    }

    [WindowFact]
    public void A_damaged_tuning_file_stops_the_game_with_one_line_and_status_2_and_no_frame()
    {
        string game = WindowRun.CopyGame(Path.Combine(_folder, "game"));
        string file = Path.Combine(game, "content", "tuning", "human_size.json");
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"levels\": [", "\"levels\": [], \"spare\": [", StringComparison.Ordinal));
        string shot = Path.Combine(_folder, "never.png");

        (int status, string errors) = WindowRun.RunFrom(game, _folder, "--scene", "growth", "--frames", "5", "--screenshot", shot);

        Assert.True(status == Program.ContentError, $"exit {status}: {errors}");
        string line = Assert.Single(Lines(errors));
        Assert.StartsWith("belly-brawl: content/tuning/human_size.json: $.", line);
        Assert.False(File.Exists(shot));
    }

    public static TheoryData<string> DamagedContent => new()
    {
        "font cut to 40%", // the cut that crashed the graphics library
        "font of random bytes",
        "animation file that is not JSON",
    };

    [WindowTheory]
    [MemberData(nameof(DamagedContent))]
    public void Damaged_content_stops_the_game_with_one_line_naming_the_file_and_status_2(string damage)
    {
        string game = WindowRun.CopyGame(Path.Combine(_folder, "game"));
        string content = Path.Combine(game, "content");
        string file = damage.StartsWith("font", StringComparison.Ordinal) ? LabelPainter.FontPath(content) : Path.Combine(content, "animation", "fighter.json");
        byte[] whole = File.ReadAllBytes(file);
        byte[] damaged = damage switch
        {
            "font cut to 40%" => whole[..(whole.Length * 2 / 5)],
            "font of random bytes" => RandomBytes(whole.Length),
            _ => "{\"states\": ["u8.ToArray(),
        };
        File.WriteAllBytes(file, damaged);
        string shot = Path.Combine(_folder, "never.png");

        (int status, string errors) = WindowRun.RunFrom(game, _folder, "--scene", "viewer", "--frames", "5", "--screenshot", shot);

        Assert.True(status == Program.ContentError, $"exit {status}: {errors}");
        string line = Assert.Single(Lines(errors));
        Assert.StartsWith("belly-brawl: ", line);
        Assert.Contains(damage.StartsWith("font", StringComparison.Ordinal) ? $"the font {file} cannot be used:" : "content/animation/fighter.json", line);
        Assert.False(File.Exists(shot));
    }

    // Every other pixel of the rows from top to bottom (x 20..520) that differs between the two pictures.
    private static int ChangedPixels(PngImage a, PngImage b, int top, int bottom)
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

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(5).NextBytes(bytes);
        return bytes;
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

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static void Expect((int Status, string Errors) run) =>
        Assert.True(run.Status == 0, $"the game exited with {run.Status}: {run.Errors}");
}
