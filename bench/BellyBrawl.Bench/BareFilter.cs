using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace BellyBrawl.Bench;

/// <summary>
/// The pairs the engine's own filter lets meet, for bare bodies tagged with a <see cref="BareTag"/>: never a trigger, only
/// layers that collide, never two of one group, never two joined bodies. Untagged bodies meet everything.
/// </summary>
public sealed class BareFilter : IBroadPhaseFilter
{
    private readonly uint[] _collides = new uint[32];

    /// <summary>Every layer meets every layer unless a matrix is given (bit j of row i: layer i meets layer j).</summary>
    public BareFilter(uint[]? layerMatrix = null)
    {
        for (int i = 0; i < 32; i++)
        {
            _collides[i] = layerMatrix?[i] ?? uint.MaxValue;
        }
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB
            || shapeA.RigidBody.Tag is not BareTag a || shapeB.RigidBody.Tag is not BareTag b)
        {
            return true;
        }
        if (a.IsTrigger || b.IsTrigger || (_collides[a.Layer] & (1u << b.Layer)) == 0)
        {
            return false;
        }
        if (a.Group != 0 && a.Group == b.Group)
        {
            return false;
        }
        return a.Joined == null || !a.Joined.Contains(shapeB.RigidBody);
    }
}
