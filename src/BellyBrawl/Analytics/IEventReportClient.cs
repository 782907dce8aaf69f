namespace BellyBrawl.Analytics;

/// <summary>The mobile-analytics service: takes event reports by name.</summary>
public interface IEventReportClient
{
    void ReportEvent(string name);
}
