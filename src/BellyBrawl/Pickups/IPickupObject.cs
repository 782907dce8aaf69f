using BellyBrawl.Types;

namespace BellyBrawl.Pickups;

/// <summary>What a picker sees of a thing it can eat.</summary>
public interface IPickupObject
{
    /// <summary>How many objects this pickup counts for; a negative cost shrinks the eater.</summary>
    int Cost { get; }

    /// <summary>True while the object may be taken.</summary>
    bool CanPicked { get; set; }

    /// <summary>The body type this object feeds.</summary>
    BodyType ObjectType { get; }

    /// <summary>Raised once per take, when the eater should flash and grow.</summary>
    event Action<PickupObject>? OnBlinkPoint;

    /// <summary>Raised once per take, when the flight is over and the object counts as eaten.</summary>
    event Action<PickupObject>? OnMoveEnd;

    /// <summary>Starts the flight into <paramref name="picker"/>'s pick point.</summary>
    void Pick(Picker picker);

    /// <summary>Takes the object at once, without a flight.</summary>
    void InstantPick(Picker picker);
}
