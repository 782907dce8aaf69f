using System.Numerics;

namespace BellyBrawl.Engine.Physics;

/// <summary>Where a ray cast met a collider: the point, the surface normal there (zero when the ray started inside), the distance along the ray and the collider.</summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The rigid body the collider belongs to, or null for a static collider.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
