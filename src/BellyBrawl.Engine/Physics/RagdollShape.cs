namespace BellyBrawl.Engine.Physics;

/// <summary>The collider a ragdoll part is given.</summary>
internal enum RagdollShape
{
    Box,
    Capsule,
    Sphere,
}
