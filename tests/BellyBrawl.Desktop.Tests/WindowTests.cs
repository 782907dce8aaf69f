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
    public void A_landscape_window_keeps_the_portrait_screen_between_margins()
    {
        string shot = Path.Combine(_folder, "wide.png");

        Expect(WindowRun.Run(_folder, "--frames", "5", "--window", "960x540", "--screenshot", shot));

        PngImage image = PngImage.Read(shot);
        Assert.Equal((960, 540), (image.Width, image.Height));
        // 540 high makes a 304-wide screen in the middle; the margins beside it are the same on the left
        // and right of each row, and the screen's own middle column is not margin.
        int screenLeft = (960 - 304) / 2;
        int onScreen = 0;
        for (int y = 0; y < image.Height; y++)
        {
            uint margin = image.Pixel(10, y);
            Assert.Equal(margin, image.Pixel(screenLeft - 30, y));
            Assert.Equal(margin, image.Pixel(image.Width - 11, y));
            onScreen += image.Pixel(480, y) != margin ? 1 : 0;
        }
        Assert.True(onScreen > image.Height * 9 / 10, $"only {onScreen} of {image.Height} rows differ from the margin in the screen's middle");
    }

    [WindowFact]
    public void The_viewer_draws_its_fighters_and_they_move_from_one_clip_to_the_next()
    {
        string idle = Path.Combine(_folder, "idle.png");
        string run = Path.Combine(_folder, "run.png");

        Expect(WindowRun.Run(_folder, "--scene", "viewer", "--frames", "60", "--screenshot", idle));
        Expect(WindowRun.Run(_folder, "--scene", "viewer", "--frames", "240", "--screenshot", run));

        PngImage a = PngImage.Read(idle);
        PngImage b = PngImage.Read(run);
        Assert.True(a.DistinctColors() > 400, $"the viewer's frame holds only {a.DistinctColors()} colours");
        // The fighters stand in the middle of the screen: idling at 1 s, running at 4 s.
        int changed = 0;
        for (int y = 380; y < 600; y += 2)
        {
            for (int x = 20; x < 520; x += 2)
            {
                changed += a.Pixel(x, y) != b.Pixel(x, y) ? 1 : 0;
            }
        }
        Assert.True(changed > 2000, $"only {changed} sampled pixels of the fighters changed between the clips");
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
        Match line = Regex.Match(output, @"bare first frame ms (\d+\.\d) (\d+\.\d)");
        Assert.True(line.Success, $"no timing line in: {output}");
        double sinceStart = double.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture);
        double sinceWindow = double.Parse(line.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(sinceWindow > 0 && sinceStart >= sinceWindow, $"since the start {sinceStart} ms, since the window {sinceWindow} ms");
    }

    private static void Expect((int Status, string Errors) run) =>
        Assert.True(run.Status == 0, $"the game exited with {run.Status}: {run.Errors}");
}
