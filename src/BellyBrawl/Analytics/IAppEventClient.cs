namespace BellyBrawl.Analytics;

/// <summary>The social network's app-event service: starts on its own time, then takes named app events with parameters.</summary>
public interface IAppEventClient
{
    bool IsInitialized { get; }

    /// <summary>
    /// Starts the service. <paramref name="onInitComplete"/> is called on the loop's thread once the start has
    /// finished (ask <see cref="IsInitialized"/> whether it worked); <paramref name="onHideGame"/> is called with
    /// false while the service's own screens cover the game and with true when the game shows again.
    /// </summary>
    void Initialize(Action onInitComplete, Action<bool> onHideGame);

    void ActivateApp();

    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters);
}
