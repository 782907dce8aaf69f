namespace BellyBrawl.Desktop.Tests;

/// <summary>
/// Tests that call the program's start inside the test process. The window and the graphics library are one per process,
/// so these never run beside each other.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessStarts
{
    public const string Name = "starts inside the test process";
}
