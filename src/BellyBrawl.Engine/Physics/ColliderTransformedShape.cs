using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BellyBrawl.Engine.Physics;

/// <summary>A shape placed away from its body's origin (a collider's centre, or a collider on a child object), tagged with its collider.</summary>
internal sealed class ColliderTransformedShape : TransformedShape, IColliderShape
{
    public ColliderTransformedShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, in translation, in rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
