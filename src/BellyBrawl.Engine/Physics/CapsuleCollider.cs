using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BellyBrawl.Engine.Physics;

/// <summary>A capsule collider standing along the object's local y axis: <see cref="Height"/> is its full height, caps included; the radius follows the larger of the object's x and z scale, the height its y scale.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            Check(value, "radius");
            if (_radius != value)
            {
                _radius = value;
                GeometryChanged();
            }
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            Check(value, "height");
            if (_height != value)
            {
                _height = value;
                GeometryChanged();
            }
        }
    }

    /// <summary>x: radius, y: length of the straight part between the caps (never below zero: a short capsule is a sphere).</summary>
    internal override Vector3 ScaledDimensions(Vector3 absoluteScale)
    {
        float radius = MathF.Max(_radius * MathF.Max(absoluteScale.X, absoluteScale.Z), PhysicsWorld.MinExtent);
        float height = _height * absoluteScale.Y;
        return new Vector3(radius, MathF.Max(height - 2f * radius, 0f), 0);
    }

    internal override RigidBodyShape CreateShape(Vector3 dimensions, bool tagged) =>
        tagged ? new ColliderCapsuleShape(this, dimensions.X, dimensions.Y) : new CapsuleShape(dimensions.X, dimensions.Y);

    internal override bool ResizeShape(RigidBodyShape shape, Vector3 dimensions)
    {
        if (shape is not CapsuleShape capsule)
        {
            return false;
        }
        capsule.Radius = dimensions.X;
        capsule.Length = dimensions.Y;
        return true;
    }

    private void Check(float value, string what)
    {
        if (value < 0 || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Capsule {what} on '{Owner?.Name}' must be finite and not negative.");
        }
    }
}
