/*
 * Gives a collider a Jitter box: a changed size goes through GeometryChanged to ColliderShapes,
 * which compares the scaled dimensions and resizes the shape in place or makes a new one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BellyBrawl.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> is its full extent along the object's local axes, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            // NaN passes the sign tests, but a NaN or infinite component makes the sum non-finite.
            if (value.X < 0 || value.Y < 0 || value.Z < 0 || !float.IsFinite(value.X + value.Y + value.Z))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Box size on '{Owner?.Name}' must be finite and not negative.");
            }
            if (_size != value)
            {
                _size = value;
                GeometryChanged();
            }
        }
    }

    /// <summary>
    /// A side of zero becomes MinExtent, so a flat box keeps some thickness.
    /// </summary>
    internal override Vector3 ScaledDimensions(Vector3 absoluteScale) => Vector3.Max(_size * absoluteScale, new Vector3(PhysicsWorld.MinExtent));

    /// <summary>
    /// ColliderShapes wraps an untagged box in a shape that carries the collider.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 dimensions, bool tagged) =>
        tagged ? new ColliderBoxShape(this, dimensions) : new BoxShape(dimensions.X, dimensions.Y, dimensions.Z);

    internal override bool ResizeShape(RigidBodyShape shape, Vector3 dimensions)
    {
        // Tagged boxes match too, since ColliderBoxShape derives from BoxShape.
        if (shape is not BoxShape box)
        {
            return false;
        }
        box.Size = PhysicsMath.ToJ(dimensions);
        return true;
    }
}
