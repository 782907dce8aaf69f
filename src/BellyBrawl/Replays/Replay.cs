using BellyBrawl.Engine.Platform;

namespace BellyBrawl.Replays;

/// <summary>How a replayed run ended: still going when it was written, won, or lost.</summary>
public enum ReplayOutcome : byte
{
    Unfinished = 0,
    Won = 1,
    Lost = 2,
}

/// <summary>
/// Where a recorded run began: the build and content it ran on, the command line's choices that shape a scene (its name, a
/// fixed level, the bot, a forced end), the random sequence, the clock's scale and step, the pointer and focus of the
/// moment and every preference (settings and progress), so a host started from it builds the same scene in the same state.
/// </summary>
public sealed record ReplayHeader
{
    public required string GameVersion { get; init; }
    public required string ContentFingerprint { get; init; }
    public required string SceneName { get; init; }

    /// <summary>The level the command line fixed (from 1), 0 for the saved progress.</summary>
    public int LevelOption { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>The forced end the command line asked for, as its number (0 none).</summary>
    public int Ending { get; init; }

    /// <summary>The level played, from 0 in the level list; -1 for a scene without levels.</summary>
    public int LevelIndex { get; init; } = -1;
    public required int Seed { get; init; }
    public required ulong RandomState { get; init; }
    public float TimeScale { get; init; } = 1f;
    public float FixedDeltaTime { get; init; }
    public PointerSample StartPointer { get; init; } = PointerSample.Idle;
    public bool StartFocus { get; init; } = true;
    public KeyValuePair<string, int>[] Preferences { get; init; } = [];
    public ReplayOutcome Outcome { get; init; }

    /// <summary>Seconds of play (the frames' scaled time) from the start to the end.</summary>
    public float PlaySeconds { get; init; }
}

/// <summary>One recorded run: where it began, what each frame read, and the runner's pose at each frame for a ghost.</summary>
public sealed record Replay(ReplayHeader Header, FrameInput[] Frames, GhostPose[] Poses)
{
    /// <summary>Frames from the start to the end (the frame the level ended in is the last).</summary>
    public int FrameCount => Frames.Length;
}
