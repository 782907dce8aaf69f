namespace BellyBrawl.Pickups;

/// <summary>A loose boxing glove: a pickup like any other, dropped by a boxer who falls.</summary>
public sealed class Glove : PickupObject
{
}
