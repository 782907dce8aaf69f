/*
 * Turns a radius and the object's scale into a physics sphere: ScaledDimensions packs the world
 * radius into X, and CreateShape and ResizeShape read only X back.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BellyBrawl.Engine.Physics;

/// <summary>A sphere collider; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            // NaN is not less than 0, so only the IsFinite test stops it; zero passes.
            if (value < 0 || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Sphere radius on '{Owner?.Name}' must be finite and not negative.");
            }
            if (_radius != value)
            {
                _radius = value;
                GeometryChanged();
            }
        }
    }

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) gives 1.5; a zero radius or scale gives MinExtent instead.
    /// </summary>
    internal override Vector3 ScaledDimensions(Vector3 absoluteScale) =>
        new(MathF.Max(_radius * PhysicsMath.MaxComponent(absoluteScale), PhysicsWorld.MinExtent), 0, 0);

    internal override RigidBodyShape CreateShape(Vector3 dimensions, bool tagged) =>
        tagged ? new ColliderSphereShape(this, dimensions.X) : new SphereShape(dimensions.X);

    internal override bool ResizeShape(RigidBodyShape shape, Vector3 dimensions)
    {
        if (shape is not SphereShape sphere)
        {
            return false;
        }
        sphere.Radius = dimensions.X;
        return true;
    }
}
