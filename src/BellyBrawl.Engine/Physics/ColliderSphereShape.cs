using Jitter2.Collision.Shapes;

namespace BellyBrawl.Engine.Physics;

/// <summary>A sphere shape tagged with its collider.</summary>
internal sealed class ColliderSphereShape : SphereShape, IColliderShape
{
    public ColliderSphereShape(Collider collider, float radius) : base(radius)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
