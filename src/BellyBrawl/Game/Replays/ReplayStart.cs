namespace BellyBrawl.Game.Replays;

/// <summary>What the run's start fixes for every scene it builds: the build and content, a fixed level, the bot, a forced end.</summary>
public sealed record ReplayStart
{
    public required string GameVersion { get; init; }
    public required string ContentFingerprint { get; init; }

    /// <summary>The level the command line fixed (from 1), 0 for the saved progress.</summary>
    public int LevelOption { get; init; }
    public bool Autoplay { get; init; }
    public int Ending { get; init; }
}
