using JBody = Jitter2.Dynamics.RigidBody;

namespace BellyBrawl.Bench;

/// <summary>What a bare body's collisions depend on: the layer of its colliders, its no-collision group, the bodies joined to it, or that it is a trigger.</summary>
public sealed class BareTag
{
    /// <summary>A trigger volume: in the world's tree like any body, but never in a contact.</summary>
    public static readonly BareTag Trigger = new() { IsTrigger = true };

    public bool IsTrigger { get; init; }

    public int Layer { get; init; }

    /// <summary>Bodies of one group above 0 never collide with each other (the parts of one ragdoll).</summary>
    public int Group { get; init; }

    /// <summary>Bodies held to this one by a joint that does not let them collide.</summary>
    public List<JBody>? Joined { get; set; }
}
