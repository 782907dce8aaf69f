namespace BellyBrawl.Analytics;

/// <summary>The mobile-analytics service kept on this machine: each report becomes a line of the analytics file, named by its event.</summary>
public sealed class LocalEventReportClient : IEventReportClient
{
    public const string ClientName = "mobile-analytics";
    private readonly AnalyticsFile _file;

    public LocalEventReportClient(AnalyticsFile file) => _file = file;

    public void ReportEvent(string name) => _file.Append(ClientName, name);
}
