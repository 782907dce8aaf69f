namespace BellyBrawl.Engine.Physics;

/// <summary>Whether the ragdoll's bodies are simulated or follow the animation.</summary>
public enum RagdollMode
{
    /// <summary>Simulated: the puppet goes limp under gravity, forces and contacts (its joint drives may pull weakly toward the animated pose).</summary>
    Active,

    /// <summary>The bodies follow the animated pose exactly, moved kinematically so they push what they touch.</summary>
    Kinematic,
}
