using System.Numerics;

namespace BellyBrawl.Engine.Animation;

/// <summary>A bone's pose relative to its parent bone.</summary>
public readonly record struct BonePose(Vector3 LocalPosition, Quaternion LocalRotation);
