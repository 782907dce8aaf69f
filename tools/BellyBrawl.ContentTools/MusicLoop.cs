namespace BellyBrawl.ContentTools;

/// <summary>
/// The game's music: eight bars of a bouncy chiptune in C major at 140 beats a minute (C G Am F, C G F G), a
/// pulse-wave melody over an octave-jumping triangle bass and a kick, snare and hi-hat. It is mixed into a
/// looping buffer of exactly 32 beats, so the tails of the last notes ring on into the start and the loop has no seam.
/// </summary>
public static class MusicLoop
{
    public const string Name = "music_loop";
    public const int SampleRate = 22050;
    public const int BeatsPerMinute = 140;
    private const int Bars = 8;
    private const int Rest = -1;

    // 22050 * 60 / 140 = 9450 samples a beat, a whole number, so every note starts on a sample.
    private const int SamplesPerBeat = SampleRate * 60 / BeatsPerMinute;
    private const float Eighth = 30f / BeatsPerMinute;

    // Eight eighth notes a bar, as MIDI note numbers (72 = C5).
    private static readonly int[][] Melody =
    [
        [76, 79, 84, 79, 76, 79, 81, 79],
        [74, 79, 83, 79, 74, 79, 83, 86],
        [84, 83, 81, 76, 81, 83, 84, 88],
        [86, 84, 81, 77, 81, 84, 81, 79],
        [76, 79, 84, 79, 88, 86, 84, 79],
        [83, 86, 83, 79, 74, 79, 83, 86],
        [81, 84, 89, 84, 81, 77, 79, 81],
        [79, 77, 76, 74, 71, 74, 79, Rest],
    ];

    // The root of each bar's chord (48 = C3).
    private static readonly int[] Roots = [48, 43, 45, 41, 48, 43, 41, 43];

    // Root, octave, fifth, octave: the bass bounces on every eighth.
    private static readonly int[] BassSteps = [0, 12, 7, 12];

    public static SoundBuffer Build()
    {
        var s = new SoundBuffer(SampleRate, SamplesPerBeat * 4 * Bars, loops: true);
        var noise = new NoiseSource(97);
        for (int bar = 0; bar < Bars; bar++)
        {
            for (int step = 0; step < 8; step++)
            {
                float at = (bar * 8 + step) * Eighth;
                int note = Melody[bar][step];
                if (note != Rest)
                {
                    float f = Frequency(note);
                    s.Tone(at, Eighth * 0.85f, f, f, Waveform.Pulse, 0.22f, attack: 0.003f, decay: 0.25f, duty: step % 2 == 0 ? 0.25f : 0.125f);
                }
                float b = Frequency(Roots[bar] + BassSteps[step % 4]);
                s.Tone(at, Eighth * 0.7f, b, b, Waveform.Triangle, 0.45f, attack: 0.003f, decay: 0.2f);
                Drums(s, noise, at, step);
            }
        }
        return s;
    }

    private static void Drums(SoundBuffer s, NoiseSource noise, float at, int step)
    {
        if (step % 4 == 0)
        {
            s.Tone(at, 0.12f, 150f, 45f, Waveform.Sine, 0.7f, attack: 0.001f, decay: 0.05f);
        }
        if (step % 4 == 2)
        {
            s.Noise(noise, at, 0.12f, 0.35f, 6000f, 3000f, high: 800f, attack: 0.001f, decay: 0.04f);
            s.Tone(at, 0.06f, 200f, 160f, Waveform.Triangle, 0.2f, attack: 0.001f, decay: 0.03f);
        }
        s.Noise(noise, at, 0.03f, step % 2 == 0 ? 0.12f : 0.07f, 10000f, 10000f, high: 6000f, attack: 0.0005f, decay: 0.008f);
    }

    private static float Frequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);
}
