namespace BellyBrawl.Engine.Scenes;

/// <summary>How a host runs: its seed, its preferences file, how it treats errors in handlers and when it collects.</summary>
public sealed record HostOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>The preferences file; null keeps progress in memory (tests).</summary>
    public string? PreferencesPath { get; init; }

    public int MaxPhysicsStepsPerFrame { get; init; } = 4;

    /// <summary>True: what the physics steps move is drawn between the last two steps (<see cref="SteppedPoses"/>). Drawing only; the game runs the same either way.</summary>
    public bool InterpolateDrawnPoses { get; init; } = true;

    /// <summary>True (tests): an exception in a handler fails the frame. False (the window): it is logged and play goes on.</summary>
    public bool ThrowOnError { get; init; } = true;

    /// <summary>
    /// After a scene is built, collect its leftovers once (the young generation only), so that play starts with the whole
    /// allocation budget ahead of it and no collection falls into the frames of a level.
    /// </summary>
    public bool CollectAfterLoad { get; init; } = true;
}
