using BellyBrawl.Engine.Data;

namespace BellyBrawl.Engine.Tests.Data;

/// <summary>A row of a size table, written as a positional record.</summary>
public sealed record SampleRow(float Threshold, int BlendShape, SampleKind Kind) : IValidatedRecord
{
    public void Validate(RecordValidator check)
    {
        check.Positive(Threshold, nameof(Threshold));
        check.InRange(BlendShape, 0, 100, nameof(BlendShape));
    }
}
