namespace BellyBrawl.Engine.Timing;

/// <summary>What a resumable routine waits for before its next step.</summary>
public readonly record struct RoutineWait(RoutineWaitKind Kind, float Seconds)
{
    public static RoutineWait NextFrame => new(RoutineWaitKind.Frame, 0);

    /// <summary>Waits this many seconds of scaled game time.</summary>
    public static RoutineWait ForSeconds(float seconds) => new(RoutineWaitKind.ScaledSeconds, seconds);

    /// <summary>Waits this many seconds of real time, unaffected by slow motion.</summary>
    public static RoutineWait ForRealSeconds(float seconds) => new(RoutineWaitKind.RealSeconds, seconds);
}
