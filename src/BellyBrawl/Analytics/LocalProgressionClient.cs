namespace BellyBrawl.Analytics;

/// <summary>The game-analytics service kept on this machine: each progression event becomes a line of the analytics file, the status as its event.</summary>
public sealed class LocalProgressionClient : IProgressionClient
{
    public const string ClientName = "game-analytics";
    private readonly AnalyticsFile _file;

    public LocalProgressionClient(AnalyticsFile file) => _file = file;

    public void Initialize()
    {
        // Nothing to configure for the local file.
    }

    public void AddProgressionEvent(ProgressionStatus status, string name) =>
        _file.Append(ClientName, status.ToString(), new Dictionary<string, object> { ["name"] = name });
}
