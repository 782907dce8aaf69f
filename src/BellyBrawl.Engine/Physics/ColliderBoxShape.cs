/*
 * Lets a box placed on its body without offset or rotation lead back to its collider through
 * IColliderShape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BellyBrawl.Engine.Physics;

/// <summary>A box shape tagged with its collider.</summary>
internal sealed class ColliderBoxShape : BoxShape, IColliderShape
{
    public ColliderBoxShape(Collider collider, Vector3 size) : base(size.X, size.Y, size.Z)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
