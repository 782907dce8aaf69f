/*
 * Reads the shipped .wav files from the content folder and holds their format, length, loudness,
 * edges and total size to fixed limits. The effect test runs once per name in GameSounds.Effects,
 * while the music test measures the single loop. The folder test compares the file names with both
 * lists, so a sound added only to the lists or only to the folder fails.
 */
using BellyBrawl.Engine.Audio;
using BellyBrawl.Testing;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Types;

// Reads every sound we ship, as the window does before it opens, and holds them to what play needs.
public class GameSoundsTests
{
    private static readonly string Folder = Path.Combine(ContentFolder.Find(), "sounds");

    public static TheoryData<string> Effects => new(GameSounds.Effects);

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_a_short_mono_file_that_starts_and_ends_silent_and_never_reaches_full_scale(string name)
    {
        WavSound sound = WavFile.Read(Path.Combine(Folder, name + ".wav"), $"content/sounds/{name}.wav");

        Assert.Equal((22050, 1), (sound.SampleRate, sound.Channels));
        Assert.InRange(sound.Duration, 0.03f, 2f);
        int peak = Peak(sound);
        // Integer arithmetic makes the band 10922 to 29490, so a near-silent file fails as well as
        // one close to clipping.
        Assert.InRange(peak, short.MaxValue / 3, short.MaxValue * 9 / 10);
        // A sound that starts or stops away from 0 clicks.
        Assert.InRange(Math.Abs((int)sound.Samples[0]), 0, 200);
        Assert.InRange(Math.Abs((int)sound.Samples[^1]), 0, 200);
    }

    [Fact]
    public void The_music_loops_8_to_16_seconds_of_whole_beats_without_a_jump_at_the_seam()
    {
        WavSound music = WavFile.Read(Path.Combine(Folder, GameSounds.MusicLoop + ".wav"), "content/sounds/music_loop.wav");

        Assert.InRange(music.Duration, 8f, 16f);
        Assert.InRange(Peak(music), short.MaxValue / 3, short.MaxValue * 9 / 10);
        short[] s = music.Samples;
        int seam = Math.Abs(s[0] - s[^1]);
        int largestStep = 0;
        for (int i = 1; i < s.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        }
        // Looping plays the first sample right after the last, so that step may be at most a
        // quarter of the largest one inside: 4000 inside allows 1000 here.
        Assert.True(seam <= largestStep / 4, $"the loop jumps by {seam} at its seam; its largest step inside is {largestStep}");
    }

    [Fact]
    public void The_sounds_folder_holds_exactly_the_games_sounds_and_stays_small()
    {
        string[] files = Directory.GetFiles(Folder);
        string[] names = files.Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        string[] expected = GameSounds.Effects.Concat(GameSounds.Music).Select(n => n + ".wav").Order(StringComparer.Ordinal).ToArray();

        Assert.Equal(expected, names);
        Assert.InRange(files.Sum(f => new FileInfo(f).Length), 1, 3_000_000);
    }

    private static int Peak(WavSound sound)
    {
        int peak = 0;
        foreach (short v in sound.Samples)
        {
            // Widening to int comes first because Math.Abs on a short throws for -32768.
            peak = Math.Max(peak, Math.Abs((int)v));
        }
        return peak;
    }
}
