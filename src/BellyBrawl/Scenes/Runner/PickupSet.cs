using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Scenes.Runner;

/// <summary>The pickup templates a track lays out: meat, gloves and a rotten one that takes objects away.</summary>
public sealed record PickupSet(Template Meat, Template Glove, Template Rotten);
