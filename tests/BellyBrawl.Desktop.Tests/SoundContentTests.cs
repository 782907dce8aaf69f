/*
 * Gives every test case its own copy of the content folder, damages one sound in it, and expects
 * the start to end with status 2 and one exact line on the error stream. The last test loads the
 * undamaged copy straight into the sound bank.
 */
using BellyBrawl.Testing;

namespace BellyBrawl.Desktop.Tests;

// A sound we ship that is missing or damaged stops the start (before the first frame; where a display is set the window may
// have shown the title), so these run in the test process, in the collection that never opens two windows at once.
[Collection(InProcessStarts.Name)]
public sealed class SoundContentTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("belly-brawl-sounds-").FullName;

    public SoundContentTests()
    {
        string content = ContentFolder.Find();
        foreach (string file in Directory.GetFiles(content, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(_root, Path.GetRelativePath(content, file));
            // File.Copy needs the folder to be there; creating one that already exists does
            // nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("punch", "missing", "belly-brawl: content/sounds/punch.wav: file not found")]
    [InlineData("glass_break", "cut short", "belly-brawl: content/sounds/glass_break.wav: the RIFF header gives a length of {0} bytes but the file holds 1000")]
    [InlineData("gauge_tap", "8-bit", "belly-brawl: content/sounds/gauge_tap.wav: has 8-bit samples; 16-bit only")]
    [InlineData("music_loop", "not a sound", "belly-brawl: content/sounds/music_loop.wav: is not a WAV file: it does not start with RIFF")]
    public void A_missing_or_damaged_sound_stops_the_start_with_one_line_naming_it_and_status_2(string name, string damage, string line)
    {
        string path = Path.Combine(_root, "sounds", name + ".wav");
        // Measured before the damage, because the cut-short message quotes the full length. A RIFF
        // header stores the file's length less 8 bytes, so a 5000-byte file stores 4992 and is
        // reported as 5000.
        long length = new FileInfo(path).Length;
        switch (damage)
        {
            case "missing": File.Delete(path); break;
            case "cut short": File.WriteAllBytes(path, File.ReadAllBytes(path)[..1000]); break;
            case "8-bit":
                byte[] bytes = File.ReadAllBytes(path);
                // In a WAV file whose format chunk comes first, byte 34 is the low byte of the
                // bits per sample, so 16 becomes 8 and the rest stays intact.
                bytes[34] = 8;
                File.WriteAllBytes(path, bytes);
                break;
            case "not a sound": File.WriteAllText(path, "<html>404</html>"); break;
        }
        var output = new StringWriter();
        var errors = new StringWriter();

        int status = Program.Run(["--frames", "1"], output, errors, _root);

        Assert.Equal(2, status);
        // The whole stream is compared, newline included, so any further line fails the test. Rows
        // without {0} ignore the length.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, line, length) + Environment.NewLine, errors.ToString());
        Assert.Equal(string.Empty, output.ToString());
    }

    [Fact]
    public void The_shipped_sounds_all_load_into_the_bank()
    {
        SoundBank bank = SoundBank.Load(_root, BellyBrawl.Types.GameSounds.Effects, BellyBrawl.Types.GameSounds.Music);

        // Adding or removing a shipped effect means changing this count.
        Assert.Equal(15, bank.Effects.Count);
        Assert.True(bank.Contains("music_loop") && bank.Contains("punch") && !bank.Contains("nope"));
        Assert.All(bank.Effects.Values, s => Assert.Equal(22050, s.SampleRate));
    }
}
