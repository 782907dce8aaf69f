namespace BellyBrawl.Engine.Audio;

/// <summary>
/// A run of one sound heard in quick succession, each a step higher than the last: every <see cref="Next"/> within
/// <see cref="ResetAfter"/> seconds of the one before climbs a step of <see cref="StepRatio"/>, up to
/// <see cref="MaxSteps"/> steps; a longer pause, or <see cref="Break"/>, starts again at pitch 1. The chain's pitch is
/// what the caller hands to <see cref="AudioModel.Play"/>, whose own small spread still varies each repeat.
/// </summary>
public sealed class PitchChain
{
    /// <summary>How much higher each step plays: about a semitone and a bit.</summary>
    public const float DefaultStepRatio = 1.07f;

    /// <summary>Seconds without a sound of the chain after which it starts over.</summary>
    public const double DefaultResetAfter = 1.2;

    /// <summary>The highest step, so a long feast stays within reach of the ear (about 2.6 times the pitch).</summary>
    public const int DefaultMaxSteps = 14;

    private double _last = double.NegativeInfinity;

    public PitchChain(float stepRatio = DefaultStepRatio, double resetAfter = DefaultResetAfter, int maxSteps = DefaultMaxSteps)
    {
        if (!(stepRatio > 0f && float.IsFinite(stepRatio)))
        {
            throw new ArgumentOutOfRangeException(nameof(stepRatio), stepRatio, "The step ratio must be a finite number above 0.");
        }
        if (!(resetAfter > 0.0 && double.IsFinite(resetAfter)))
        {
            throw new ArgumentOutOfRangeException(nameof(resetAfter), resetAfter, "The reset time must be a finite number of seconds above 0.");
        }
        ArgumentOutOfRangeException.ThrowIfNegative(maxSteps);
        StepRatio = stepRatio;
        ResetAfter = resetAfter;
        MaxSteps = maxSteps;
    }

    public float StepRatio { get; }
    public double ResetAfter { get; }
    public int MaxSteps { get; }

    /// <summary>The step the last sound of the chain played at (0: the first of a run).</summary>
    public int Step { get; private set; }

    /// <summary>The pitch of a sound of the chain heard at <paramref name="now"/> seconds (any clock that only goes forward), and the chain moves on.</summary>
    public float Next(double now)
    {
        Step = now - _last <= ResetAfter ? Math.Min(Step + 1, MaxSteps) : 0;
        _last = now;
        return MathF.Pow(StepRatio, Step);
    }

    /// <summary>Ends the run: the next sound starts again at pitch 1.</summary>
    public void Break()
    {
        Step = 0;
        _last = double.NegativeInfinity;
    }
}
