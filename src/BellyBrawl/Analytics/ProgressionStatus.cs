namespace BellyBrawl.Analytics;

/// <summary>Where a progression event stands in the level it names.</summary>
public enum ProgressionStatus
{
    Start = 0,
    Complete = 1,
    Fail = 2,
}
