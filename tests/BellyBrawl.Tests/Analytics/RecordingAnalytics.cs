using BellyBrawl.Analytics;

namespace BellyBrawl.Tests.Analytics;

/// <summary>All three services in one journal, in the order they were called; the social start finishes only when told.</summary>
public sealed class RecordingAnalytics : IProgressionClient, IAppEventClient, IEventReportClient
{
    private Action? _onInitComplete;

    public List<string> Reports { get; } = new();
    public bool IsInitialized { get; private set; }
    public bool StartAsked => _onInitComplete != null;
    public Action<bool>? HideGame { get; private set; }

    /// <summary>Finishes the social start, as the service would call back on the loop's thread.</summary>
    public void FinishStart(bool succeeded = true)
    {
        IsInitialized = succeeded;
        _onInitComplete!();
    }

    public void Initialize()
    {
    }

    public void Initialize(Action onInitComplete, Action<bool> onHideGame)
    {
        _onInitComplete = onInitComplete;
        HideGame = onHideGame;
    }

    public void ActivateApp() => Reports.Add("social ActivateApp");

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters) =>
        Reports.Add($"social {name} " + string.Join(",", parameters.Select(p => $"{p.Key}={p.Value}")));

    public void AddProgressionEvent(ProgressionStatus status, string name) => Reports.Add($"game-analytics {status} {name}");

    public void ReportEvent(string name) => Reports.Add($"mobile-analytics {name}");
}
