namespace BellyBrawl.Types;

/// <summary>The phase the level is in.</summary>
public enum GameState
{
    Runner = 0,
    Battle = 1,
    Debriefing = 2,
    Fail = 3,
}
