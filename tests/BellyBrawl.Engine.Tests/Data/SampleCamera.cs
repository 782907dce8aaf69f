/*
 * Sample of a nested record with vectors and a curve, whose Validate adds rules that the field
 * types can't express: a smoothing time of 0 or more, and ordered bounds.
 */
using System.Numerics;
using BellyBrawl.Engine.Data;

namespace BellyBrawl.Engine.Tests.Data;

public sealed record SampleCamera : IValidatedRecord
{
    public Vector3 Offset { get; init; }
    public Vector2 Bounds { get; init; }
    public required KeyedCurve Shake { get; init; }
    public float SmoothTime { get; init; }

    public void Validate(RecordValidator check)
    {
        check.NonNegative(SmoothTime, nameof(SmoothTime));
        check.Require(Bounds.X <= Bounds.Y, nameof(Bounds), "x must not exceed y");
    }
}
