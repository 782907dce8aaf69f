using BellyBrawl.Scenes.Levels;

namespace BellyBrawl.Scenes;

/// <summary>How the game scene is started: a fixed level number instead of the saved progress, a bot at the controls, a forced end of the battle.</summary>
public sealed record GameSceneOptions
{
    /// <summary>The level to build (from 1), whatever the saved progress says; null plays the saved progress.</summary>
    public int? LevelNumber { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the bot only holds the stick straight forward and never steers, in the arenas too, and taps the duel's gauge at the star; a level that asks something of the player is not won so.</summary>
    public bool NeverSteers { get; init; }

    public ForcedEnding Ending { get; init; }
}
