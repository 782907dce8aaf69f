namespace BellyBrawl.Desktop.Tests;

// The level's screens as the window draws them: the level number while playing, the end screens' veil, title and button.
public sealed class ScreensWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("belly-brawl-screens-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_end_screens_dim_the_view_and_draw_their_own_big_button_over_it()
    {
        PngImage[] shots = Shots(("play.png", "screens", 60), ("win.png", "screens-win", 200), ("fail.png", "screens-fail", 200));
        (PngImage play, PngImage win, PngImage fail) = (shots[0], shots[1], shots[2]);

        // The button lies at x 100..440, y 660..790 of the 540x960 window.
        uint next = win.Pixel(130, 750), retry = fail.Pixel(130, 750);
        Assert.True(Green(next) > Red(next) + 60, $"the Next button is green: {next:X8}");
        Assert.True(Red(retry) > Blue(retry) + 120, $"the Retry button is orange: {retry:X8}");
        Assert.True(PngImage.Differing(play, win, 100, 660, 340, 130) > 30000, "the button covers the view");
        // The veil darkens the scenery far from the button and the title.
        uint open = play.Pixel(270, 900), veiled = win.Pixel(270, 900);
        Assert.True(Red(veiled) + Green(veiled) + Blue(veiled) < Red(open) + Green(open) + Blue(open) - 60, $"{open:X8} then {veiled:X8}");
        // The titles differ from each other, and every screen keeps the yellow level number at the top.
        Assert.True(PngImage.Differing(win, fail, 20, 190, 500, 110) > 5000, "the two titles differ");
        foreach ((string which, PngImage shot) in new[] { ("play", play), ("win", win), ("fail", fail) })
        {
            int yellow = Count(shot, 150, 35, 240, 70, p => Red(p) > 200 && Green(p) > 180 && Blue(p) < 140);
            Assert.True(yellow > 1500, $"{which}: {yellow} yellow pixels where the level number goes");
        }
    }

    // Each picture in a process of its own, all at once.
    private PngImage[] Shots(params (string Name, string Scene, int Frames)[] runs)
    {
        var args = new string[runs.Length][];
        for (int i = 0; i < runs.Length; i++)
        {
            args[i] = WindowRun.LastFrames(runs[i].Frames, "--scene", runs[i].Scene, "--screenshot", Path.Combine(_folder, runs[i].Name));
        }
        (int Status, string Errors)[] results = WindowRun.RunAll(_folder, args);
        var shots = new PngImage[runs.Length];
        for (int i = 0; i < runs.Length; i++)
        {
            Assert.True(results[i].Status == 0, $"the game exited with {results[i].Status}: {results[i].Errors}");
            shots[i] = PngImage.Read(Path.Combine(_folder, runs[i].Name));
        }
        return shots;
    }

    private static int Count(PngImage image, int x0, int y0, int width, int height, Func<uint, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                n += match(image.Pixel(x, y)) ? 1 : 0;
            }
        }
        return n;
    }

    private static int Red(uint rgba) => (int)(rgba >> 24);
    private static int Green(uint rgba) => (int)((rgba >> 16) & 0xFF);
    private static int Blue(uint rgba) => (int)((rgba >> 8) & 0xFF);
}
