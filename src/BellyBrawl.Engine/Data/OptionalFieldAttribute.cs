namespace BellyBrawl.Engine.Data;

/// <summary>Marks a record property that a content file may leave out; it keeps its initial value. Every other property must be given.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Parameter)]
public sealed class OptionalFieldAttribute : Attribute
{
}
