namespace BellyBrawl.Tests;

/// <summary>
/// Tests that count the bytes a frame allocates run one at a time, never beside other tests: the shared array
/// pool hands out fresh arrays when other threads have drained it, which would show up as the frame's bytes.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}
