namespace BellyBrawl.Engine.Data;

/// <summary>One key of a <see cref="KeyedCurve"/>: a value at a time, with the slopes the curve has arriving at it and leaving it.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent, float OutTangent);
