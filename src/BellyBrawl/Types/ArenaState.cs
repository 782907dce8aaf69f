namespace BellyBrawl.Types;

/// <summary>Whether an arena of the battle area is in play.</summary>
public enum ArenaState
{
    Active = 0,
    Disable = 1,
}
