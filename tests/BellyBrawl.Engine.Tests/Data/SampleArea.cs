using BellyBrawl.Engine.Data;

namespace BellyBrawl.Engine.Tests.Data;

/// <summary>A positional record with fields a file may leave out, and a table of named values.</summary>
public sealed record SampleArea(string Name, float Width = 4f, [OptionalField] IReadOnlyDictionary<string, int>? Costs = null)
{
    /// <summary>Worked out, not read: a file that sets it is wrong.</summary>
    public float HalfWidth => Width / 2f;
}
