namespace BellyBrawl.Analytics;

/// <summary>The game-analytics service: takes progression events, each a status and a name.</summary>
public interface IProgressionClient
{
    /// <summary>Starts the service; its configuration lives with the client.</summary>
    void Initialize();

    void AddProgressionEvent(ProgressionStatus status, string name);
}
