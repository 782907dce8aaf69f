using BellyBrawl.Scenes.Levels;

namespace BellyBrawl.Scenes;

/// <summary>How the game scene is started: a fixed level number instead of the saved progress, a bot at the controls, a forced end of the battle.</summary>
public sealed record GameSceneOptions
{
    /// <summary>The level to build (from 1), whatever the saved progress says; null plays the saved progress.</summary>
    public int? LevelNumber { get; init; }

    public bool Autoplay { get; init; }

    public ForcedEnding Ending { get; init; }
}
