namespace BellyBrawl.Tests;

/// <summary>Tests of the process-wide stores (level progress, analytics) run one at a time, never beside each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStoresCollection
{
    public const string Name = "Static stores";
}
