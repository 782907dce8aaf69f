using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Characters;

/// <summary>
/// Turns a fighter's movement body toward a direction, a step at a time: the turn per call is the physics step times the
/// speed, wherever it is called from, so turning does not depend on the frame rate.
/// </summary>
public sealed class HumanRotation
{
    private readonly Transform _transform;
    private readonly RigidBody _body;

    public HumanRotation(RigidBody body)
    {
        _body = body;
        _transform = body.Transform;
    }

    /// <summary>Turns the transform directly.</summary>
    public void LookAtDirection(Vector3 direction, float speed)
    {
        if (Turned(direction, speed, out Quaternion rotation))
        {
            _transform.Rotation = rotation;
        }
    }

    /// <summary>Turns through the body's move-rotation, for kinematic bodies moved by the physics step.</summary>
    public void MoveRotationAtDirection(Vector3 direction, float speed)
    {
        if (Turned(direction, speed, out Quaternion rotation))
        {
            _body.MoveRotation(rotation);
        }
    }

    private bool Turned(Vector3 direction, float speed, out Quaternion rotation)
    {
        if (direction.LengthSquared() < 1e-10f)
        {
            rotation = Quaternion.Identity;
            return false;
        }
        Quaternion target = MathUtil.LookRotation(direction, Vector3.UnitY);
        float k = Math.Clamp(_body.Scene.Time.FixedDeltaTime * speed, 0f, 1f);
        rotation = Quaternion.Lerp(_transform.Rotation, target, k);
        return true;
    }
}
