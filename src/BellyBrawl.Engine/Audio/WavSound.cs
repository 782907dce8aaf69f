namespace BellyBrawl.Engine.Audio;

/// <summary>A decoded sound: 16-bit samples (interleaved when stereo) at a sample rate.</summary>
public sealed class WavSound
{
    public WavSound(int sampleRate, int channels, short[] samples)
    {
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public short[] Samples { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    public float Duration => FrameCount / (float)SampleRate;
}
