/*
 * Builds each sound design in turn, then the music loop, and saves each as samples at its buffer's
 * own rate.
 */
using BellyBrawl.Engine.Audio;

namespace BellyBrawl.ContentTools;

/// <summary>Writes every sound effect and the music loop into a folder as 16-bit mono WAV files.</summary>
public static class SoundMaker
{
    private const float MusicPeak = 0.7f;

    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach ((string name, Func<SoundBuffer> build, float peak) in SoundDesigns.All)
        {
            Save(folder, name, build(), peak);
        }
        Save(folder, MusicLoop.Name, MusicLoop.Build(), MusicPeak);
    }

    private static void Save(string folder, string name, SoundBuffer sound, float peak)
    {
        string path = Path.Combine(folder, name + ".wav");
        // Scaling happens here, so loudness between files follows the peak, not the gains used
        // inside a design. Length over rate gives seconds: 4410 samples at 22050 Hz print as 0.20.
        WavFile.Write(path, sound.ToSamples(peak), sound.SampleRate);
        Console.WriteLine($"wrote {path} ({sound.Length / (float)sound.SampleRate:0.00} s)");
    }
}
