using BellyBrawl.Scenes;

using BellyBrawl.Scenes.Levels;

namespace BellyBrawl.Launch;

/// <summary>How a run of the game starts, whatever front end starts it: the scene, the seed, a bot, the level and the log.</summary>
public sealed record LaunchSettings
{
    public string SceneName { get; init; } = GameScene.SceneName;

    public required int Seed { get; init; }

    /// <summary>A bot plays the scenes that have one.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The level the game scene builds (from 1) instead of the saved one; null plays the saved progress.</summary>
    public int? Level { get; init; }

    public ForcedEnding Ending { get; init; }

    /// <summary>Info lines of the log are written too, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>The player's data folder (preferences, analytics, replays); null finds the usual one for the platform.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Each level's replay is also written here (--record); the data folder's replays get it as well, while recording is on.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A replay to play instead of play (--replay): its own scene, seed, level and settings replace the ones above.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>
    /// Live editing (--watch): the content files are watched and the level starts again on sound edits. Nothing of the
    /// run is written (progress and settings stay in memory, no replay, no analytics), since the content changes under it.
    /// </summary>
    public bool Watch { get; init; }
}
