/*
 * Runs the physics scene three times with the same frame count, once untouched, once pressed on
 * open ground and once pressed on the shove button, then compares the screenshots. The press is
 * the one difference between the runs, so a changed pixel is put down to it.
 */
namespace BellyBrawl.Desktop.Tests;

// The screen's controls as the window draws them, checked on screenshots of runs with a scripted press.
public sealed class ControlsWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("belly-brawl-controls-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void A_held_press_shows_the_joystick_where_it_went_down_and_a_press_on_a_button_sinks_only_that_button()
    {
        // The physics sandbox's shove button spans x 36..252, y 836..928; the reset button x 288..504.
        (string free, string joystick, string button) = (Path.Combine(_folder, "free.png"), Path.Combine(_folder, "joystick.png"), Path.Combine(_folder, "button.png"));
        (int Status, string Errors)[] runs = WindowRun.RunAll(_folder, Args(free), Args(joystick, "--press", "270,560"), Args(button, "--press", "144,882"));
        foreach ((int status, string errors) in runs)
        {
            Assert.True(status == 0, $"the game exited with {status}: {errors}");
        }

        PngImage a = PngImage.Read(free), j = PngImage.Read(joystick), b = PngImage.Read(button);
        Assert.False(IsNearWhite(a.Pixel(270, 560)), "the scene is not white where the handle will be");
        Assert.True(IsNearWhite(j.Pixel(270, 560)), $"the handle is drawn under the press: {j.Pixel(270, 560):X8}");
        // A point well above the press must look the same in both runs.
        Assert.Equal(a.Pixel(270, 200), j.Pixel(270, 200));

        // The compared area is 212 by 84, or 17,808 pixels, just inside the shove button, and over
        // 5000 must differ. The same-sized area in the reset button must not differ at all.
        Assert.True(PngImage.Differing(a, b, 40, 840, 212, 84) > 5000, "the pressed button looks different");
        Assert.Equal(0, PngImage.Differing(a, b, 292, 840, 212, 84));
        Assert.Equal(a.Pixel(270, 560), b.Pixel(270, 560));
    }

    private static string[] Args(string path, params string[] more) => ["--scene", "physics", "--frames", "20", "--screenshot", path, .. more];

    /// <summary>
    /// Tests the top three bytes of the packed pixel and ignores the lowest; each must be 216 or
    /// more.
    /// </summary>
    private static bool IsNearWhite(uint rgba) => (rgba >> 24) > 215 && ((rgba >> 16) & 0xFF) > 215 && ((rgba >> 8) & 0xFF) > 215;
}
