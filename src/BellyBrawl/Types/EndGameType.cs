namespace BellyBrawl.Types;

/// <summary>The kind of end game the player chose at the gates.</summary>
public enum EndGameType
{
    None = 0,
    Box = 1,
    Sumo = 2,
}
