namespace BellyBrawl.Types;

/// <summary>The blows that hold the game still for a moment as they land, each for its own number of frames.</summary>
public enum HitKind
{
    /// <summary>A wall smashed by a runner or punched down in an arena.</summary>
    Smash,

    /// <summary>A punch in an arena fight that floors its victim.</summary>
    Knockdown,

    /// <summary>A duellist's push by hand.</summary>
    DuelPush,

    /// <summary>The duel's stomach blow, or an ultimate punch.</summary>
    Ultimate,
}
