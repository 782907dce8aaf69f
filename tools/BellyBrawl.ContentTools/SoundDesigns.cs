namespace BellyBrawl.ContentTools;

/// <summary>The game's sound effects, each built from tones and noise. Times in seconds, frequencies in Hz.</summary>
public static class SoundDesigns
{
    public const int SampleRate = 22050;

    // Target peaks: loud effects just under full scale, small or long sustained ones quieter, so nothing clips and nothing shouts.
    private const float Loud = 0.89f;
    private const float Medium = 0.75f;
    private const float Soft = 0.55f;

    /// <summary>Every effect by file name (without ".wav"), with the peak it is scaled to.</summary>
    public static IReadOnlyList<(string Name, Func<SoundBuffer> Build, float Peak)> All { get; } =
    [
        ("pickup_eaten", PickupEaten, Medium),
        ("pickup_bad", PickupBad, Medium),
        ("level_up", LevelUp, Medium),
        ("body_change", BodyChange, Medium),
        ("wall_smash", WallSmash, Loud),
        ("wall_bounce", WallBounce, Medium),
        ("glass_crack", GlassCrack, Medium),
        ("glass_break", GlassBreak, Loud),
        ("fall", Fall, Soft),
        ("punch", Punch, Loud),
        ("push", Push, Soft),
        ("gauge_tap", GaugeTap, Soft),
        ("ultimate_blow", UltimateBlow, Loud),
        ("win", Win, Loud),
        ("fail", Fail, Soft),
    ];

    // A bright pop: a quick upward chirp with a sparkle an octave up and a tiny click to start it.
    private static SoundBuffer PickupEaten()
    {
        var s = new SoundBuffer(SampleRate, 0.2f);
        s.Tone(0f, 0.18f, 520f, 1500f, Waveform.Sine, 1f, attack: 0.002f, decay: 0.05f);
        s.Tone(0.02f, 0.16f, 1560f, 2400f, Waveform.Triangle, 0.35f, decay: 0.04f);
        s.Noise(new NoiseSource(11), 0f, 0.012f, 0.5f, 6000f, 3000f, high: 1500f, decay: 0.003f);
        return s;
    }

    // A low, wobbly "bwomp": a sine and a muffled square sinking from 230 to 70 Hz.
    private static SoundBuffer PickupBad()
    {
        var s = new SoundBuffer(SampleRate, 0.5f);
        s.Tone(0f, 0.48f, 230f, 70f, Waveform.Sine, 1f, attack: 0.01f, decay: 0.22f, vibrato: 0.04f, vibratoRate: 9f);
        s.Tone(0f, 0.48f, 230f, 70f, Waveform.Square, 0.25f, attack: 0.01f, decay: 0.15f, vibrato: 0.04f, vibratoRate: 9f);
        s.LowPass(900f);
        return s;
    }

    // A rising arpeggio C E G C, the last note held and shimmering.
    private static SoundBuffer LevelUp()
    {
        var s = new SoundBuffer(SampleRate, 0.7f);
        float[] notes = [523.25f, 659.26f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            float length = last ? 0.42f : 0.14f;
            s.Tone(i * 0.08f, length, notes[i], notes[i], Waveform.Pulse, 0.6f, decay: last ? 0.2f : 0.07f, vibrato: last ? 0.01f : 0f, duty: 0.25f);
            s.Tone(i * 0.08f, length, notes[i] * 2f, notes[i] * 2f, Waveform.Sine, 0.25f, decay: last ? 0.15f : 0.05f);
        }
        return s;
    }

    // A whoosh of noise opening up, then a two-note bell chime.
    private static SoundBuffer BodyChange()
    {
        var s = new SoundBuffer(SampleRate, 1f);
        s.Noise(new NoiseSource(23), 0f, 0.5f, 0.9f, 300f, 5000f, high: 200f, attack: 0.25f, decay: 0.08f);
        foreach ((float at, float f) in new[] { (0.28f, 1318.5f), (0.36f, 1975.5f) })
        {
            s.Tone(at, 0.62f, f, f, Waveform.Sine, 0.5f, attack: 0.002f, decay: 0.22f);
            s.Tone(at, 0.4f, f * 2.76f, f * 2.76f, Waveform.Sine, 0.12f, attack: 0.002f, decay: 0.08f);
        }
        return s;
    }

    // A crunch: a heavy thud under broad noise, with gritty bursts of rubble after it.
    private static SoundBuffer WallSmash()
    {
        var s = new SoundBuffer(SampleRate, 0.7f);
        var noise = new NoiseSource(37);
        s.Tone(0f, 0.3f, 110f, 45f, Waveform.Sine, 1f, attack: 0.002f, decay: 0.09f);
        s.Noise(noise, 0f, 0.45f, 1.2f, 4000f, 600f, high: 80f, attack: 0.001f, decay: 0.11f);
        for (int i = 0; i < 14; i++)
        {
            float at = 0.03f + noise.Range(0f, 0.45f);
            s.Noise(noise, at, 0.05f, noise.Range(0.3f, 0.8f) * (1f - at), 3000f, 1200f, high: 300f, attack: 0.001f, decay: 0.012f);
        }
        return s;
    }

    // A boing: a low tone whose pitch wobbles hard at first and settles as it dies.
    private static SoundBuffer WallBounce()
    {
        var s = new SoundBuffer(SampleRate, 0.6f);
        s.Tone(0f, 0.58f, 150f, 260f, Waveform.Sine, 1f, attack: 0.003f, decay: 0.2f, vibrato: 0.22f, vibratoRate: 13f);
        s.Tone(0f, 0.58f, 300f, 520f, Waveform.Triangle, 0.2f, attack: 0.003f, decay: 0.12f, vibrato: 0.22f, vibratoRate: 13f);
        return s;
    }

    // A crack: a sharp high tick and a few glassy pings.
    private static SoundBuffer GlassCrack()
    {
        var s = new SoundBuffer(SampleRate, 0.35f);
        var noise = new NoiseSource(41);
        s.Noise(noise, 0f, 0.06f, 1f, 9000f, 6000f, high: 3000f, attack: 0.0005f, decay: 0.01f);
        s.Noise(noise, 0.05f, 0.04f, 0.5f, 9000f, 6000f, high: 3500f, attack: 0.0005f, decay: 0.008f);
        for (int i = 0; i < 4; i++)
        {
            float f = noise.Range(3200f, 6500f);
            s.Tone(noise.Range(0f, 0.1f), 0.22f, f, f, Waveform.Sine, 0.25f, attack: 0.001f, decay: 0.04f);
        }
        return s;
    }

    // A shatter: a bright crash, then shards tinkling down for half a second.
    private static SoundBuffer GlassBreak()
    {
        var s = new SoundBuffer(SampleRate, 0.95f);
        var noise = new NoiseSource(53);
        s.Noise(noise, 0f, 0.3f, 1.2f, 10000f, 5000f, high: 2500f, attack: 0.0005f, decay: 0.06f);
        for (int i = 0; i < 28; i++)
        {
            float at = noise.Range(0f, 0.65f);
            float f = noise.Range(2500f, 7500f);
            s.Tone(at, 0.25f, f, f * 0.98f, Waveform.Sine, 0.35f * (1f - at), attack: 0.001f, decay: 0.035f);
        }
        return s;
    }

    // A descending whistle, like a cartoon drop off a cliff.
    private static SoundBuffer Fall()
    {
        var s = new SoundBuffer(SampleRate, 1.1f);
        s.Tone(0f, 1.05f, 1500f, 320f, Waveform.Sine, 1f, attack: 0.03f, decay: 1.2f, vibrato: 0.012f, vibratoRate: 7f);
        s.Tone(0f, 1.05f, 3000f, 640f, Waveform.Sine, 0.08f, attack: 0.03f, decay: 0.8f);
        return s;
    }

    // A thump: a fast-falling low tone under a short dull smack.
    private static SoundBuffer Punch()
    {
        var s = new SoundBuffer(SampleRate, 0.28f);
        s.Tone(0f, 0.26f, 160f, 48f, Waveform.Sine, 1f, attack: 0.001f, decay: 0.07f);
        s.Noise(new NoiseSource(61), 0f, 0.05f, 0.9f, 3500f, 900f, high: 100f, attack: 0.0005f, decay: 0.012f);
        return s;
    }

    // A soft thud: a low round tone and a muffled brush of noise.
    private static SoundBuffer Push()
    {
        var s = new SoundBuffer(SampleRate, 0.22f);
        s.Tone(0f, 0.2f, 105f, 62f, Waveform.Sine, 1f, attack: 0.006f, decay: 0.06f);
        s.Noise(new NoiseSource(67), 0f, 0.12f, 0.5f, 900f, 400f, attack: 0.004f, decay: 0.03f);
        return s;
    }

    // A tick: a very short high blip with a click of noise.
    private static SoundBuffer GaugeTap()
    {
        var s = new SoundBuffer(SampleRate, 0.05f);
        s.Tone(0f, 0.03f, 2100f, 1800f, Waveform.Square, 0.8f, attack: 0.0005f, decay: 0.007f);
        s.Noise(new NoiseSource(71), 0f, 0.01f, 0.6f, 8000f, 8000f, high: 2000f, attack: 0.0002f, decay: 0.002f);
        return s;
    }

    // A big boom: a crack, a deep sinking sub, a long rumble, pushed a little into saturation.
    private static SoundBuffer UltimateBlow()
    {
        var s = new SoundBuffer(SampleRate, 1.7f);
        var noise = new NoiseSource(79);
        s.Noise(noise, 0f, 0.05f, 1f, 9000f, 4000f, high: 500f, attack: 0.0005f, decay: 0.015f);
        s.Tone(0f, 1.2f, 85f, 30f, Waveform.Sine, 1.2f, attack: 0.003f, decay: 0.45f);
        s.Noise(noise, 0f, 1.65f, 1.6f, 1500f, 150f, attack: 0.004f, decay: 0.4f);
        s.Saturate(1.6f);
        return s;
    }

    // A short fanfare: three pickups into a held, vibrating chord.
    private static SoundBuffer Win()
    {
        var s = new SoundBuffer(SampleRate, 1.5f);
        (float At, float Length, float[] Notes)[] parts =
        [
            (0f, 0.13f, [392f]),
            (0.14f, 0.13f, [523.25f]),
            (0.28f, 0.13f, [659.26f]),
            (0.42f, 1.05f, [523.25f, 659.26f, 783.99f, 1046.5f]),
        ];
        foreach ((float at, float length, float[] notes) in parts)
        {
            bool held = length > 0.5f;
            foreach (float f in notes)
            {
                s.Tone(at, length, f, f, Waveform.Saw, 0.3f, attack: 0.01f, decay: held ? 0.6f : 0.3f, vibrato: held ? 0.008f : 0f, vibratoRate: 5.5f);
                s.Tone(at, length, f, f, Waveform.Pulse, 0.2f, attack: 0.01f, decay: held ? 0.5f : 0.25f, duty: 0.3f);
            }
        }
        return s;
    }

    // Sad trombone: wah, wah, wah, waaah, each note sagging, the last one wobbling down.
    private static SoundBuffer Fail()
    {
        var s = new SoundBuffer(SampleRate, 1.75f);
        (float At, float Length, float From, float To, float Vibrato)[] notes =
        [
            (0f, 0.3f, 233.08f, 226f, 0f),
            (0.34f, 0.3f, 220f, 213f, 0f),
            (0.68f, 0.3f, 207.65f, 200f, 0f),
            (1.02f, 0.7f, 196f, 180f, 0.03f),
        ];
        var noise = new NoiseSource(83);
        foreach ((float at, float length, float from, float to, float vibrato) in notes)
        {
            s.Tone(at, length, from, to, Waveform.Saw, 0.5f, attack: 0.05f, decay: 0.5f, vibrato: vibrato, vibratoRate: 5f);
            s.Tone(at, length, from, to, Waveform.Sine, 0.6f, attack: 0.04f, decay: 0.6f, vibrato: vibrato, vibratoRate: 5f);
            s.Noise(noise, at, 0.06f, 0.08f, 1200f, 600f, attack: 0.02f, decay: 0.03f);
        }
        s.LowPass(1400f);
        return s;
    }
}
