namespace BellyBrawl.Desktop.Tests;

/// <summary>A test that opens the real window in its own process under a virtual X server; skipped, with the reason, where there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoServer = "xvfb-run is not installed, so there is no virtual X server to open the game window on (apt-get install xvfb xauth)";

    public WindowFactAttribute()
    {
        if (WindowRun.XvfbRun == null)
        {
            Skip = NoServer;
        }
    }
}
