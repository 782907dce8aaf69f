/*
 * Copies the built game into a temporary folder, spoils one content file there and runs that copy
 * in the real window. The run must end with `Program.ContentError`, print one line naming the file
 * and leave no screenshot, which shows that no frame was saved. Working on a copy keeps the damage
 * away from the other tests, which use the built game.
 */
namespace BellyBrawl.Desktop.Tests;

// A damaged install stops the start before any frame: each test damages a copy of the built game.
public sealed class DamagedContentWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("belly-brawl-damaged-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void A_damaged_tuning_file_stops_the_game_with_one_line_and_status_2_and_no_frame()
    {
        string game = WindowRun.CopyGame(Path.Combine(_folder, "game"));
        string file = Path.Combine(game, "content", "tuning", "human_size.json");
        // The file stays valid JSON: "levels" becomes an empty list and its old entries move under
        // "spare". So the refusal has to come from checking the values, not from parsing.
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
        // The label's first word picks the file to damage, and the same test further down picks
        // the expected message, so a new font case must start with "font".
        string file = damage.StartsWith("font", StringComparison.Ordinal) ? LabelPainter.FontPath(content) : Path.Combine(content, "animation", "fighter.json");
        byte[] whole = File.ReadAllBytes(file);
        // The cut multiplies before dividing, since `2 / 5` alone is zero in whole numbers; 1000
        // bytes leave 400. The last arm is JSON that breaks off inside a list.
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
        // A font fault is expected with the full path, an animation fault with the path from
        // "content/".
        Assert.Contains(damage.StartsWith("font", StringComparison.Ordinal) ? $"the font {file} cannot be used:" : "content/animation/fighter.json", line);
        Assert.False(File.Exists(shot));
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(5).NextBytes(bytes);
        return bytes;
    }

    private static string[] Lines(string text) => WindowTests.Lines(text);
}
