namespace BellyBrawl.Types;

/// <summary>The run that has just ended, kept so the win screen can offer to watch it again.</summary>
public interface IRunReplay
{
    /// <summary>A run ended and was kept, so it can be watched.</summary>
    bool CanWatchAgain { get; }

    /// <summary>Asks the front end to play the run just ended; the level stays where it is meanwhile.</summary>
    void WatchAgain();
}
