using BellyBrawl.Types;

namespace BellyBrawl.Game;

/// <summary>A scene that always builds the same level (counted from 1), whatever the saved progress says: shows and tests.</summary>
public sealed record FixedLevel(int LevelNumber) : ILevelChoice
{
    public bool UseCustomNumber => true;
}
