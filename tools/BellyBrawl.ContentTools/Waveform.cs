namespace BellyBrawl.ContentTools;

/// <summary>The shapes our oscillators make.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Pulse,
    Saw,
}
