namespace BellyBrawl.Engine.Timing;

/// <summary>Collects scaled frame time and hands it out in fixed physics steps, at most <see cref="MaxStepsPerFrame"/> a frame; time beyond the cap is dropped so a hitch never snowballs.</summary>
public sealed class FixedStepAccumulator
{
    // Float frame times rarely sum to exact multiples of the step: forgive a microsecond.
    private const double Tolerance = 1e-6;
    private double _stored;
    private int _stepsThisFrame;

    public FixedStepAccumulator(int maxStepsPerFrame = 4)
    {
        MaxStepsPerFrame = maxStepsPerFrame;
    }

    public int MaxStepsPerFrame { get; }

    /// <summary>Scaled seconds waiting for the next step.</summary>
    public double Stored => _stored;

    public int StepsThisFrame => _stepsThisFrame;

    public void BeginFrame(double scaledDelta)
    {
        _stepsThisFrame = 0;
        if (scaledDelta > 0)
        {
            _stored += scaledDelta;
        }
    }

    /// <summary>Takes one step of <paramref name="fixedStep"/> seconds if the stored time holds it and the cap allows.</summary>
    public bool TryStep(double fixedStep)
    {
        if (fixedStep <= 0 || _stepsThisFrame >= MaxStepsPerFrame || _stored + Tolerance < fixedStep)
        {
            return false;
        }
        _stored = Math.Max(0, _stored - fixedStep);
        _stepsThisFrame++;
        return true;
    }

    /// <summary>Ends the frame: whole steps the cap left over are dropped, the fraction is kept.</summary>
    public void EndFrame(double fixedStep)
    {
        if (fixedStep > 0 && _stored + Tolerance >= fixedStep)
        {
            _stored = Math.Max(0, _stored - Math.Floor((_stored + Tolerance) / fixedStep) * fixedStep);
        }
    }

    public void Reset() => _stored = 0;
}
