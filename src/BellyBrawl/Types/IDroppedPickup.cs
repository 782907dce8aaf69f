using BellyBrawl.Engine.Physics;

namespace BellyBrawl.Types;

/// <summary>A pickup dropped into the world, such as a glove a fallen fighter loses: given its body and what it is worth.</summary>
public interface IDroppedPickup
{
    void InitializeBody(RigidBody rigidbody);

    void SetCount(int cost);
}
