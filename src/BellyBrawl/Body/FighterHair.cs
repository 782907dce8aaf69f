namespace BellyBrawl.Body;

/// <summary>What sits on top of a generated fighter's head.</summary>
public enum FighterHair
{
    None,

    /// <summary>A knot of hair on the crown, tied back.</summary>
    TopKnot,

    /// <summary>A spiky tuft standing up.</summary>
    Tuft,
}
