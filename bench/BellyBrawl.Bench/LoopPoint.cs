namespace BellyBrawl.Bench;

/// <summary>The points of the frame loop where the scene's systems are called.</summary>
public enum LoopPoint
{
    ReadInput,
    FixedStep,
    Animate,
}
