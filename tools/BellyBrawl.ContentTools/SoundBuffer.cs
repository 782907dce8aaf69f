namespace BellyBrawl.ContentTools;

/// <summary>
/// A mono mix in floats that tones and noises are added into, then scaled to a target peak and turned into
/// 16-bit samples. A looping buffer wraps what runs past its end back to its start, so the loop is seamless.
/// </summary>
public sealed class SoundBuffer
{
    private readonly float[] _mix;

    public SoundBuffer(int sampleRate, float seconds, bool loops = false)
        : this(sampleRate, (int)MathF.Round(seconds * sampleRate), loops)
    {
    }

    public SoundBuffer(int sampleRate, int length, bool loops)
    {
        SampleRate = sampleRate;
        Loops = loops;
        _mix = new float[length];
    }

    public int SampleRate { get; }
    public bool Loops { get; }
    public int Length => _mix.Length;

    /// <summary>
    /// Adds a tone from <paramref name="at"/> seconds for <paramref name="length"/> seconds whose frequency glides
    /// exponentially from <paramref name="from"/> to <paramref name="to"/> Hz. It rises over <paramref name="attack"/>
    /// seconds, then decays from there with time constant <paramref name="decay"/> (infinity holds), and fades out at its end.
    /// <paramref name="vibrato"/> is a depth (fraction of the frequency) at <paramref name="vibratoRate"/> Hz.
    /// </summary>
    public void Tone(float at, float length, float from, float to, Waveform wave, float gain,
        float attack = 0.004f, float decay = float.PositiveInfinity, float vibrato = 0f, float vibratoRate = 6f, float duty = 0.25f)
    {
        int start = (int)(at * SampleRate);
        int count = (int)(length * SampleRate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float glide = count > 1 ? i / (float)(count - 1) : 0f;
            float frequency = from * MathF.Pow(to / from, glide);
            frequency *= 1f + vibrato * MathF.Sin(2f * MathF.PI * vibratoRate * t);
            phase += frequency / SampleRate;
            phase -= Math.Floor(phase);
            Add(start + i, Oscillate(wave, (float)phase, duty) * gain * Envelope(t, length, attack, decay));
        }
    }

    /// <summary>
    /// Adds noise from <paramref name="at"/> seconds, low-passed at a cutoff gliding from <paramref name="lowFrom"/>
    /// to <paramref name="lowTo"/> Hz and high-passed at <paramref name="high"/> Hz (0: none), with the same envelope as a tone.
    /// </summary>
    public void Noise(NoiseSource noise, float at, float length, float gain, float lowFrom, float lowTo, float high = 0f,
        float attack = 0.002f, float decay = float.PositiveInfinity)
    {
        int start = (int)(at * SampleRate);
        int count = (int)(length * SampleRate);
        float low = 0f;
        float highState = 0f;
        float previous = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float glide = count > 1 ? i / (float)(count - 1) : 0f;
            float cutoff = lowFrom * MathF.Pow(lowTo / lowFrom, glide);
            float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            low += a * (noise.Next() - low);
            float value = low;
            if (high > 0f)
            {
                // One-pole high-pass: keeps what changes faster than the cutoff.
                float r = MathF.Exp(-2f * MathF.PI * high / SampleRate);
                highState = r * (highState + value - previous);
                previous = value;
                value = highState;
            }
            Add(start + i, value * gain * Envelope(t, length, attack, decay));
        }
    }

    /// <summary>Two passes of a one-pole low-pass over the whole mix: dulls a bright buzz into something rounder.</summary>
    public void LowPass(float cutoff)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
        for (int pass = 0; pass < 2; pass++)
        {
            float state = 0f;
            for (int i = 0; i < _mix.Length; i++)
            {
                state += a * (_mix[i] - state);
                _mix[i] = state;
            }
        }
    }

    /// <summary>Soft saturation, for booms that should feel heavier without clipping.</summary>
    public void Saturate(float drive)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < _mix.Length; i++)
        {
            _mix[i] = MathF.Tanh(_mix[i] * drive) / norm;
        }
    }

    /// <summary>Scales the mix so its loudest sample is <paramref name="peak"/> (below 1, so nothing clips) and returns 16-bit samples.</summary>
    public short[] ToSamples(float peak)
    {
        float loudest = 0f;
        foreach (float v in _mix)
        {
            loudest = MathF.Max(loudest, MathF.Abs(v));
        }
        float scale = loudest > 0f ? peak / loudest : 0f;
        var samples = new short[_mix.Length];
        for (int i = 0; i < _mix.Length; i++)
        {
            samples[i] = (short)Math.Clamp(MathF.Round(_mix[i] * scale * short.MaxValue), -short.MaxValue, short.MaxValue);
        }
        return samples;
    }

    private void Add(int index, float value)
    {
        if (Loops)
        {
            _mix[((index % _mix.Length) + _mix.Length) % _mix.Length] += value;
        }
        else if (index >= 0 && index < _mix.Length)
        {
            _mix[index] += value;
        }
    }

    // Rises over the attack, decays from its peak, and fades out over the last 30 ms (a quarter of a short sound), so nothing ends in a click.
    private static float Envelope(float t, float length, float attack, float decay)
    {
        float rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float fall = float.IsPositiveInfinity(decay) ? 1f : MathF.Exp(-MathF.Max(0f, t - attack) / decay);
        float tail = MathF.Min(1f, (length - t) / MathF.Min(0.03f, length * 0.25f));
        return rise * fall * MathF.Max(0f, tail);
    }

    private static float Oscillate(Waveform wave, float phase, float duty) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Square => phase < 0.5f ? 0.7f : -0.7f,
        Waveform.Pulse => (phase < duty ? 1f - duty : -duty) * 1.2f, // no offset, whatever the duty
        Waveform.Saw => 2f * phase - 1f,
        _ => 0f,
    };
}
