using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Replays;

namespace BellyBrawl.Launch;

/// <summary>
/// The run just ended, playing again on a host of its own while the player's host waits on its win screen: the front end
/// runs <see cref="Host"/> with <see cref="Player"/>'s frames until it is over, then calls <see cref="End"/>, which shuts
/// the watched host down and gives the process-wide stores back to the player's.
/// </summary>
public sealed class WatchAgain
{
    private readonly GameLaunch _launch;
    private readonly ProcessStores _stores;
    private bool _ended;

    internal WatchAgain(GameLaunch launch, ProcessStores stores)
    {
        _launch = launch;
        _stores = stores;
    }

    /// <summary>The host the run plays on.</summary>
    public GameHost Host => _launch.Host;

    /// <summary>The run's frames.</summary>
    public ReplayPlayer Player => _launch.Player!;

    /// <summary>Ends the watching (once): the watched host shuts down and the player's host has the stores again.</summary>
    public void End()
    {
        if (_ended)
        {
            return;
        }
        _ended = true;
        try
        {
            // It writes no analytics file, so there is nothing to wait for.
            _launch.Shutdown(TimeSpan.Zero, TextWriter.Null);
        }
        finally
        {
            _stores.Restore();
        }
    }
}
