namespace BellyBrawl.Desktop.Tests;

// Two moments of a scene as the window draws them, each run in its own process; the frames before the pictures are stepped, not drawn.
public sealed class MomentWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("belly-brawl-moments-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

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
        (int, string)[] runs = WindowRun.RunAll(_folder, WindowRun.LastFrames(30, "--autoplay", "--screenshot", start), WindowRun.LastFrames(300, "--autoplay", "--screenshot", later));
        Expect(runs[0]);
        Expect(runs[1]);

        PngImage a = PngImage.Read(start);
        PngImage b = PngImage.Read(later);
        Assert.True(b.DistinctColors() > 400, $"the frame holds only {b.DistinctColors()} colours");
        // The band where the fighter runs and the track ahead lies: fighter, walls and pickups are all elsewhere by then.
        int changed = WindowTests.ChangedPixels(a, b, 250, 620);
        Assert.True(changed > 8000, $"only {changed} sampled pixels changed between frames 30 and 300");
    }

    [WindowTheory]
    [MemberData(nameof(TwoMoments))]
    public void A_scene_draws_its_fighters_and_they_change_between_two_moments(string scene, int first, int second, int top, int bottom, int fewest)
    {
        string early = Path.Combine(_folder, $"{scene}-{first}.png");
        string late = Path.Combine(_folder, $"{scene}-{second}.png");

        (int, string)[] runs = WindowRun.RunAll(_folder, WindowRun.LastFrames(first, "--scene", scene, "--screenshot", early), WindowRun.LastFrames(second, "--scene", scene, "--screenshot", late));
        Expect(runs[0]);
        Expect(runs[1]);

        PngImage a = PngImage.Read(early);
        PngImage b = PngImage.Read(late);
        Assert.True(a.DistinctColors() > 400, $"{scene}: the frame holds only {a.DistinctColors()} colours");
        int changed = WindowTests.ChangedPixels(a, b, top, bottom);
        Assert.True(changed > fewest, $"{scene}: only {changed} sampled pixels changed between frames {first} and {second}");
    }

    [WindowFact]
    public void During_the_ultimate_the_lit_backdrop_fills_the_sky_behind_the_ring_with_light()
    {
        string shot = Path.Combine(_folder, "ultimate-lit.png");

        Expect(WindowRun.Run(_folder, WindowRun.LastFrames(760, "--scene", "ultimate", "--screenshot", shot)));

        // The backdrop is one big sprite on the sprite sheet: drawn from a sheet the driver cannot sample, it turns black.
        PngImage image = PngImage.Read(shot);
        foreach ((int x, int y) in new[] { (270, 250), (100, 200), (450, 150) })
        {
            uint p = image.Pixel(x, y);
            int sum = (int)(p >> 24) + (int)((p >> 16) & 0xFF) + (int)((p >> 8) & 0xFF);
            Assert.True(sum > 600, $"the sky at {x},{y} is {p:X8}, not lit");
        }
    }

    private static void Expect((int Status, string Errors) run) => WindowTests.Expect(run);
}
