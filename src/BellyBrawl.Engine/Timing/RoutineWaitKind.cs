namespace BellyBrawl.Engine.Timing;

/// <summary>The kinds of wait a routine step can ask for.</summary>
public enum RoutineWaitKind
{
    Frame,
    ScaledSeconds,
    RealSeconds,
}
