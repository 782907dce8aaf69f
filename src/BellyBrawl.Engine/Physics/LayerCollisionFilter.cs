using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace BellyBrawl.Engine.Physics;

/// <summary>Decides which pairs of shapes the physics library may collide: the layer collision matrix, triggers (never solid), joined bodies and ragdoll parts.</summary>
internal sealed class LayerCollisionFilter : IBroadPhaseFilter
{
    private readonly uint[] _collides = new uint[32];

    public LayerCollisionFilter()
    {
        Array.Fill(_collides, uint.MaxValue);
    }

    public bool LayersCollide(int a, int b) => (_collides[a] & (1u << b)) != 0;

    public void SetLayersCollide(int a, int b, bool collide)
    {
        if (collide)
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
        else
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
        {
            return true;
        }
        Collider ca = a.Collider;
        Collider cb = b.Collider;
        // Triggers never touch anything solidly; their overlaps are found by the world's own query.
        if (ca.IsTrigger || cb.IsTrigger || !LayersCollide(ca.LayerIndex, cb.LayerIndex))
        {
            return false;
        }
        var ba = (PhysicsBody)((RigidBodyShape)proxyA).RigidBody.Tag!;
        var bb = (PhysicsBody)((RigidBodyShape)proxyB).RigidBody.Tag!;
        if (ba.CollisionGroup != 0 && ba.CollisionGroup == bb.CollisionGroup)
        {
            return false;
        }
        return !ba.IsJoinedTo(bb);
    }
}
