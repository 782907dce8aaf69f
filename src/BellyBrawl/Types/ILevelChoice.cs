namespace BellyBrawl.Types;

/// <summary>Which level a scene builds: a level number fixed with the scene (1 for the first), or else the saved progress.</summary>
public interface ILevelChoice
{
    /// <summary>Build <see cref="LevelNumber"/> instead of the level the saved progress names.</summary>
    bool UseCustomNumber { get; }

    /// <summary>The level to build when <see cref="UseCustomNumber"/> is set, counted from 1.</summary>
    int LevelNumber { get; }
}
