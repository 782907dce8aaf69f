using System.Numerics;
using BellyBrawl.Engine.Scenes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace BellyBrawl.Engine.Physics;

/// <summary>Makes, places and refits the physics shape of each collider on its body, from the collider's size and centre and the poses between its object and the body's.</summary>
internal sealed class ColliderShapes
{
    private readonly PhysicsWorld _owner;
    private readonly World _world;
    private readonly TriggerContacts _contacts;

    public ColliderShapes(PhysicsWorld owner, TriggerContacts contacts)
    {
        _owner = owner;
        _world = owner.JitterWorld;
        _contacts = contacts;
    }

    /// <summary>Gives the collider its shape on this body.</summary>
    public void Add(Collider c, PhysicsBody body)
    {
        Geometry(c, body, out Vector3 dims, out Vector3 offset, out Quaternion rotation);
        AddShape(c, body, dims, offset, rotation);
    }

    /// <summary>Takes the collider's shape off its body; what rested on a solid one wakes up.</summary>
    public void Remove(Collider c, PhysicsBody body)
    {
        if (c.Shape == null)
        {
            return;
        }
        _owner.MarkMoved(body);
        if (!c.ShapeIsTrigger)
        {
            body.WakeTouching();
        }
        body.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        c.Shape = null;
    }

    /// <summary>Brings a collider's shape up to date with its size, centre, trigger flag and place on its body.</summary>
    public void Refresh(Collider c)
    {
        PhysicsBody body = c.Body!;
        Geometry(c, body, out Vector3 dims, out Vector3 offset, out Quaternion rotation);
        bool transformed = IsTransformed(offset, rotation);
        if (dims == c.ShapeDimensions && offset == c.ShapeOffset && rotation == c.ShapeRotation && c.IsTrigger == c.ShapeIsTrigger)
        {
            return;
        }
        if (c.Shape is ColliderTransformedShape moved && transformed && dims == c.ShapeDimensions && c.IsTrigger == c.ShapeIsTrigger)
        {
            // Only its place on the body changed (a collider on an animated bone): move the shape where it is.
            moved.Translation = PhysicsMath.ToJ(offset);
            moved.Transformation = PhysicsMath.RotationMatrix(rotation);
            moved.UpdateWorldBoundingBox(0f);
            _world.DynamicTree.Update(moved);
            _owner.MarkMoved(body);
            c.ShapeOffset = offset;
            c.ShapeRotation = rotation;
            return;
        }
        if (c.Shape != null && c.IsTrigger == c.ShapeIsTrigger && transformed == c.Shape is ColliderTransformedShape && Resize(c, body, dims, offset, rotation))
        {
            return;
        }
        Remove(c, body);
        AddShape(c, body, dims, offset, rotation);
        body.Component?.UpdateMass();
        _contacts.Track(c);
    }

    /// <summary>
    /// Gives the collider's shape its new size (and place) where it is: a fighter growing or shrinking over many frames would
    /// otherwise make every bone's shape anew each step.
    /// </summary>
    // PERF: no new shapes, and no new tree proxies, while a collider is resized.
    private bool Resize(Collider c, PhysicsBody body, Vector3 dims, Vector3 offset, Quaternion rotation)
    {
        RigidBodyShape shape = c.Shape!;
        var moved = shape as ColliderTransformedShape;
        if (!c.ResizeShape(moved?.OriginalShape ?? shape, dims))
        {
            return false;
        }
        if (moved != null)
        {
            moved.Translation = PhysicsMath.ToJ(offset);
            moved.Transformation = PhysicsMath.RotationMatrix(rotation);
        }
        if (!c.ShapeIsTrigger)
        {
            // What rested on the old size must find its footing again, as when a shape is taken off.
            body.WakeTouching();
        }
        shape.UpdateWorldBoundingBox(0f);
        _world.DynamicTree.Update(shape);
        _owner.MarkMoved(body);
        if (body.Body.MotionType != MotionType.Static)
        {
            body.Body.SetActivationState(true);
        }
        c.ShapeDimensions = dims;
        c.ShapeOffset = offset;
        c.ShapeRotation = rotation;
        body.Component?.UpdateMass();
        return true;
    }

    private void AddShape(Collider c, PhysicsBody body, Vector3 dims, Vector3 offset, Quaternion rotation)
    {
        bool transformed = IsTransformed(offset, rotation);
        RigidBodyShape shape = c.CreateShape(dims, tagged: !transformed);
        if (transformed)
        {
            shape = new ColliderTransformedShape(c, shape, PhysicsMath.ToJ(offset), PhysicsMath.RotationMatrix(rotation));
        }
        body.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.ShapeDimensions = dims;
        c.ShapeOffset = offset;
        c.ShapeRotation = rotation;
        c.ShapeIsTrigger = c.IsTrigger;
        _owner.MarkMoved(body);
        if (body.Body.MotionType != MotionType.Static)
        {
            body.Body.SetActivationState(true);
        }
    }

    /// <summary>Where the collider's shape sits in its body's frame, found by walking the local poses from the collider up to the body.</summary>
    private static void Geometry(Collider c, PhysicsBody body, out Vector3 dims, out Vector3 offset, out Quaternion rotation)
    {
        Transform t = c.Transform;
        dims = c.ScaledDimensions(PhysicsMath.Abs(t.LossyScale));
        Vector3 p = c.Center;
        rotation = Quaternion.Identity;
        Transform? at = t;
        while (at != null && at != body.Transform)
        {
            p = Vector3.Transform(p * at.LocalScale, at.LocalRotation) + at.LocalPosition;
            rotation = at.LocalRotation * rotation;
            at = at.Parent;
        }
        if (at == null)
        {
            // No longer below its body (moved elsewhere in the hierarchy): place it by world poses until it is rebound.
            Quaternion inverse = Quaternion.Inverse(body.Transform.Rotation);
            offset = Vector3.Transform(t.TransformPoint(c.Center) - body.Transform.Position, inverse);
            rotation = inverse * t.Rotation;
            return;
        }
        offset = p * body.Transform.LossyScale;
    }

    private static bool IsTransformed(Vector3 offset, Quaternion rotation) =>
        offset.LengthSquared() > 1e-12f || MathF.Abs(rotation.W) < 0.9999999f;
}
