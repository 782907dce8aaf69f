using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Scenes.Runner;

/// <summary>
/// The pickup templates a track lays out: meat, gloves and a rotten one that takes objects away. With a
/// <see cref="Density"/> above 1 every line, row and zigzag of a sector carries that many times its pickups, closer
/// together, and every diamond gains a middle one (the benchmark's heavy track); single pickups stay single.
/// </summary>
public sealed record PickupSet(Template Meat, Template Glove, Template Rotten)
{
    public int Density { get; init; } = 1;
}
