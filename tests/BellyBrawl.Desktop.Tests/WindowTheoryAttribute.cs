namespace BellyBrawl.Desktop.Tests;

/// <summary>A table of cases that each open the real window in a process of their own; skipped, with the reason, where there is no virtual X server.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowRun.XvfbRun == null)
        {
            Skip = WindowFactAttribute.NoServer;
        }
    }
}
