/*
 * Runs the game in processes of its own, has each save a screenshot, and judges the screens by the
 * colours of chosen pixels. Args builds a command line whose picture lands in the test's temporary
 * folder, WindowRun runs it, and PngImage reads the picture back once the exit status is known to
 * be 0. Pixels are compared by colour differences or brightness sums, not exact values.
 */
namespace BellyBrawl.Desktop.Tests;

// The pause screen and a landscape window as the window draws them.
public sealed class PauseWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so both window sizes can reuse the same
    /// picture names without meeting.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("belly-brawl-pause-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The pause button's centre on the 540x960 screen is (483, 61); the resume button lies at x 80..460, y 230..354.
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_tap_on_the_pause_button_shows_the_pause_screen_in_a_portrait_and_in_a_wide_window(int width, int height)
    {
        (int Status, string Errors)[] runs = WindowRun.RunAll(_folder, Args("play.png", width, height), Args("paused.png", width, height, "--press", "483,61/3"));
        // Status comes before the pictures: a run that failed may have left no file, and reading
        // it first would hide the game's own error text.
        foreach ((int status, string errors) in runs)
        {
            Assert.True(status == 0, $"the game exited with {status}: {errors}");
        }
        PngImage play = PngImage.Read(Path.Combine(_folder, "play.png")), paused = PngImage.Read(Path.Combine(_folder, "paused.png"));
        GameLayout layout = GameLayout.Fit(width, height);
        // Points are given in 540x960 units and mapped into the column. At 1280x720 the scale is
        // 0.75, so x 457 becomes 342 pixels right of the column's left edge.
        float scale = layout.Screen.Height / 960f;
        int X(float units) => layout.Screen.X + (int)(units * scale);
        int Y(float units) => layout.Screen.Y + (int)(units * scale);

        uint button = play.Pixel(X(457), Y(61));
        Assert.True(Blue(button) > Red(button) + 60, $"the pause button is drawn at its place in the column: {button:X8}");
        // This point lies inside the button's bounds, 40 units from its left edge and 34 above its
        // bottom.
        uint resume = paused.Pixel(X(120), Y(320));
        Assert.True(Green(resume) > Red(resume) + 60 && Green(resume) > Blue(resume) + 60, $"the Resume button is green: {resume:X8}");
        // The veil dims the view beside the column too.
        uint open = play.Pixel(X(10), Y(940)), veiled = paused.Pixel(X(10), Y(940));
        Assert.True(Sum(veiled) < Sum(open) - 60, $"{open:X8} then {veiled:X8}");
        if (layout.IsWide)
        {
            uint side = paused.Pixel(20, height / 2), lit = play.Pixel(20, height / 2);
            Assert.True(Sum(side) < Sum(lit) - 60, $"beside the column the view dims as well: {lit:X8} then {side:X8}");
        }
    }

    [WindowFact]
    public void A_wide_window_shows_the_world_across_its_whole_width_not_in_a_column_between_margins()
    {
        PngImage shot = Shot("wide.png", 1280, 720);
        // The arena of the screens show reaches past the phone's column (x 437..842) on both sides.
        int green = 0;
        // The strip ends at the column's left edge and holds 77 x 100 = 7700 pixels, so the 2000
        // asked for below is roughly a quarter of it.
        for (int x = 360; x < 437; x++)
        {
            for (int y = 420; y < 520; y++)
            {
                uint p = shot.Pixel(x, y);
                green += Green(p) > Red(p) + 40 && Green(p) > Blue(p) + 40 ? 1 : 0;
            }
        }
        Assert.True(green > 2000, $"{green} pixels of the green arena left of the column");
        // No margin shade: the sky at the window's edge is as bright as in the middle.
        Assert.True(Math.Abs(Sum(shot.Pixel(4, 100)) - Sum(shot.Pixel(640, 100))) < 40, $"{shot.Pixel(4, 100):X8} at the edge, {shot.Pixel(640, 100):X8} in the middle");
    }

    private PngImage Shot(string name, int width, int height, params string[] more)
    {
        (int status, string errors) = WindowRun.Run(_folder, Args(name, width, height, more));
        Assert.True(status == 0, $"the game exited with {status}: {errors}");
        return PngImage.Read(Path.Combine(_folder, name));
    }

    private string[] Args(string name, int width, int height, params string[] more) =>
        WindowRun.LastFrames(40, [.. more, "--scene", "screens", "--window", $"{width}x{height}", "--screenshot", Path.Combine(_folder, name)]);

    private static int Sum(uint rgba) => Red(rgba) + Green(rgba) + Blue(rgba);
    /// <summary>
    /// Colours are packed with red in the top byte and the lowest byte unused here: 0x20C040FF
    /// gives red 32, green 192, blue 64 and a sum of 288.
    /// </summary>
    private static int Red(uint rgba) => (int)(rgba >> 24);
    private static int Green(uint rgba) => (int)((rgba >> 16) & 0xFF);
    private static int Blue(uint rgba) => (int)((rgba >> 8) & 0xFF);
}
