using BellyBrawl.Analytics;
using BellyBrawl.Data;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Game;

/// <summary>
/// The process-wide stores as one host has them bound (the level progress, the analytics dispatcher, the duel's
/// referee), taken before a second host borrows them (a run watched again in the same window) and put back after it, so
/// the first host goes on as if it had never stopped.
/// </summary>
public sealed class ProcessStores
{
    private readonly GameHost _host;
    private readonly AnalyticManager.Binding _analytics;
    private readonly BattleSystem? _referee;
    private readonly int _levelListLength;

    private ProcessStores(GameHost host)
    {
        _host = host;
        _analytics = AnalyticManager.Current;
        _referee = BattleSystem.Instance;
        _levelListLength = LevelManager.ListLength;
    }

    /// <summary>The stores as <paramref name="host"/>, the one they are bound to now, has them.</summary>
    public static ProcessStores Take(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new ProcessStores(host);
    }

    /// <summary>Binds the stores to the host they were taken from again; the progress is read afresh from its preferences.</summary>
    public void Restore()
    {
        LevelManager.Attach(_host.Preferences, _host.Log, _levelListLength);
        AnalyticManager.Rebind(_analytics);
        BattleSystem.Reinstate(_referee);
    }
}
