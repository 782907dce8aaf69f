/*
 * Ties a capsule placed without offset or rotation to its collider; length is the straight part,
 * caps excluded.
 */
using Jitter2.Collision.Shapes;

namespace BellyBrawl.Engine.Physics;

/// <summary>A capsule shape tagged with its collider.</summary>
internal sealed class ColliderCapsuleShape : CapsuleShape, IColliderShape
{
    public ColliderCapsuleShape(Collider collider, float radius, float length) : base(radius, length)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
