namespace BellyBrawl.ContentTools.Tests;

/// <summary>Every preview builds the game scene, which binds the game's process-wide stores (the level progress, the analytics) to its host: one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PreviewCollection
{
    public const string Name = "level previews";
}
