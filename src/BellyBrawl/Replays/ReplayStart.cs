namespace BellyBrawl.Replays;

/// <summary>What the run's start fixes for every scene it builds: the build and content, a fixed level, the bot, a forced end.</summary>
public sealed record ReplayStart
{
    public required string GameVersion { get; init; }
    /// <summary>The content's fingerprint, asked for when a replay is first written (so a start reads no content file before its checks).</summary>
    public required Func<string> ContentFingerprint { get; init; }

    /// <summary>The level the command line fixed (from 1), 0 for the saved progress.</summary>
    public int LevelOption { get; init; }
    public bool Autoplay { get; init; }
    public int Ending { get; init; }
}
