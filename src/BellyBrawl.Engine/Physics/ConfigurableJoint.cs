using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BellyBrawl.Engine.Physics;

/// <summary>
/// A joint whose linear motion (the anchor's travel, all three axes together) and angular motion (turning, all three axes together)
/// are each locked, limited or free. Linear limit: the anchor may wander up to <see cref="LinearLimit"/> from its rest place,
/// softly when <see cref="LinearLimitSpring"/> is above 0. Angular limit: the body's <see cref="Axis"/> may tilt up to
/// <see cref="SwingLimit"/> degrees from rest and twist about it between the two twist limits. An optional drive turns the body
/// toward <see cref="DriveTargetRotation"/> with at most <see cref="DriveTorque"/>.
/// </summary>
public sealed class ConfigurableJoint : PhysicsJoint
{
    private JointMotion _linearMotion = JointMotion.Free;
    private JointMotion _angularMotion = JointMotion.Free;
    private float _linearLimit;
    private float _linearSpring;
    private float _linearDamper;
    private float _swingLimit = 45f;
    private float _lowTwistLimit = -45f;
    private float _highTwistLimit = 45f;
    private Vector3 _axis = Vector3.UnitX;
    private float _driveTorque;
    private Quaternion? _driveTarget;
    private float _tunedStep;
    private Constraint? _linear;
    private AngularServo? _drive;

    public JointMotion LinearMotion
    {
        get => _linearMotion;
        set => Set(ref _linearMotion, value);
    }

    public JointMotion AngularMotion
    {
        get => _angularMotion;
        set => Set(ref _angularMotion, value);
    }

    /// <summary>How far the anchor may move from its rest place while the linear motion is limited.</summary>
    public float LinearLimit
    {
        get => _linearLimit;
        set => Set(ref _linearLimit, NotNegative(value, "linear limit"));
    }

    /// <summary>Stiffness of the linear limit (0: a hard limit).</summary>
    public float LinearLimitSpring
    {
        get => _linearSpring;
        set => Set(ref _linearSpring, NotNegative(value, "linear limit spring"));
    }

    public float LinearLimitDamper
    {
        get => _linearDamper;
        set => Set(ref _linearDamper, NotNegative(value, "linear limit damper"));
    }

    /// <summary>Largest tilt of <see cref="Axis"/> from rest, in degrees, while the angular motion is limited.</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set => Set(ref _swingLimit, Math.Clamp(value, 0.1f, 179.9f));
    }

    public float LowTwistLimit
    {
        get => _lowTwistLimit;
        set => Set(ref _lowTwistLimit, Math.Clamp(value, -179.9f, 179.9f));
    }

    public float HighTwistLimit
    {
        get => _highTwistLimit;
        set => Set(ref _highTwistLimit, Math.Clamp(value, -179.9f, 179.9f));
    }

    /// <summary>The twist axis in the object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            if (value.LengthSquared() < 1e-12f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Joint axis on '{Owner?.Name}' must not be zero.");
            }
            Set(ref _axis, Vector3.Normalize(value));
        }
    }

    /// <summary>Most torque the drive may use (0: no drive). The drive works while the angular motion is limited or free.</summary>
    public float DriveTorque
    {
        get => _driveTorque;
        set
        {
            float torque = NotNegative(value, "drive torque");
            if ((torque > 0) != (_driveTorque > 0))
            {
                MarkChanged();
            }
            _driveTorque = torque;
            if (_drive != null)
            {
                _drive.MaximumTorque = torque;
            }
        }
    }

    /// <summary>The rotation of this body in the connected body's frame that the drive aims for; the rest rotation until set.</summary>
    public Quaternion DriveTargetRotation
    {
        get => _driveTarget ?? PhysicsMath.ToQ(RestRotation);
        set
        {
            _driveTarget = Quaternion.Normalize(value);
            if (_drive != null)
            {
                _drive.TargetRelativeOrientation = PhysicsMath.ToJ(_driveTarget.Value);
            }
        }
    }

    private protected override void Build(World world, JBody body1, JBody body2, JVector anchor1, JVector anchor2, float dt, List<Constraint> constraints)
    {
        Constraint? linear = null;
        AngularServo? drive = null;
        switch (_linearMotion)
        {
            case JointMotion.Locked:
                constraints.Add(JointConstraints.Point(world, body1, body2, anchor1, anchor2));
                break;
            case JointMotion.Limited:
                linear = LimitedPoint(world, body1, body2, anchor1, anchor2);
                Soften(linear, dt);
                constraints.Add(linear);
                break;
        }
        switch (_angularMotion)
        {
            case JointMotion.Locked:
                constraints.Add(JointConstraints.Orientation(world, body1, body2, RestRotation));
                break;
            case JointMotion.Limited:
                // The axis as each body carried it at rest, so a rebuilt limit is centred where the first one was.
                JVector local = PhysicsMath.ToJ(_axis);
                JVector axis1 = JVector.Transform(JVector.Transform(local, RestRotation), body1.Orientation);
                JVector axis2 = JVector.Transform(local, body2.Orientation);
                var cone = world.CreateConstraint<ConeLimit>(body1, body2);
                cone.Initialize(axis1, axis2, AngularLimit.FromDegree(0f, _swingLimit));
                constraints.Add(cone);
                var twist = world.CreateConstraint<TwistAngle>(body1, body2);
                twist.Initialize(axis1, axis2, AngularLimit.FromDegree(_lowTwistLimit, _highTwistLimit));
                constraints.Add(twist);
                break;
        }
        if (_driveTorque > 0 && _angularMotion != JointMotion.Locked)
        {
            drive = world.CreateConstraint<AngularServo>(body1, body2);
            drive.Initialize(PhysicsMath.ToJ(DriveTargetRotation));
            drive.MaximumTorque = _driveTorque;
            constraints.Add(drive);
        }
        if (!BuildingCopy)
        {
            // A copy in another world is not this joint's to tune or drive.
            _linear = linear;
            _drive = drive;
            _tunedStep = dt;
        }
    }

    /// <summary>The same constraints as <see cref="Build"/> made, set up again for a new rest pose: no new constraints.</summary>
    private protected override bool Reinitialize(JBody body1, JBody body2, JVector anchor1, JVector anchor2, List<Constraint> constraints)
    {
        int at = 0;
        switch (_linearMotion)
        {
            case JointMotion.Locked:
                if (!Next(constraints, ref at, out BallSocket? point))
                {
                    return false;
                }
                JointConstraints.Place(point, anchor1, anchor2);
                break;
            case JointMotion.Limited:
                if (at >= constraints.Count || !ReplaceLimitedPoint(constraints[at++], anchor1, anchor2))
                {
                    return false;
                }
                Soften(constraints[at - 1], _tunedStep);
                break;
        }
        switch (_angularMotion)
        {
            case JointMotion.Locked:
                if (!Next(constraints, ref at, out AngularServo? weld))
                {
                    return false;
                }
                JointConstraints.Hold(weld, RestRotation);
                break;
            case JointMotion.Limited:
                if (!Next(constraints, ref at, out ConeLimit? cone) || !Next(constraints, ref at, out TwistAngle? twist))
                {
                    return false;
                }
                JVector local = PhysicsMath.ToJ(_axis);
                JVector axis1 = JVector.Transform(JVector.Transform(local, RestRotation), body1.Orientation);
                JVector axis2 = JVector.Transform(local, body2.Orientation);
                cone.Initialize(axis1, axis2, AngularLimit.FromDegree(0f, _swingLimit));
                twist.Initialize(axis1, axis2, AngularLimit.FromDegree(_lowTwistLimit, _highTwistLimit));
                break;
        }
        if (_driveTorque > 0 && _angularMotion != JointMotion.Locked)
        {
            if (!Next(constraints, ref at, out AngularServo? drive))
            {
                return false;
            }
            drive.Initialize(PhysicsMath.ToJ(DriveTargetRotation));
            drive.MaximumTorque = _driveTorque;
        }
        return at == constraints.Count;
    }

    private static bool Next<T>(List<Constraint> constraints, ref int at, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? constraint)
        where T : Constraint
    {
        constraint = at < constraints.Count ? constraints[at] as T : null;
        at++;
        return constraint != null;
    }

    private bool ReplaceLimitedPoint(Constraint constraint, JVector anchor1, JVector anchor2)
    {
        if (_linearLimit < 1e-3f)
        {
            if (constraint is not BallSocket point)
            {
                return false;
            }
            JointConstraints.Place(point, anchor1, anchor2);
            return true;
        }
        if (constraint is not DistanceLimit limit)
        {
            return false;
        }
        float start = (anchor2 - anchor1).Length();
        limit.Initialize(anchor1, anchor2, new LinearLimit(-start, _linearLimit - start));
        return true;
    }

    /// <summary>A slow-motion change of the step length retunes the limit spring.</summary>
    private protected override bool Tune(float dt)
    {
        if (_linear != null && dt != _tunedStep)
        {
            _tunedStep = dt;
            Soften(_linear, dt);
        }
        return false;
    }

    /// <summary>A limit of (almost) zero is a point held by the spring; a wider one is a distance limit around the rest place.</summary>
    private Constraint LimitedPoint(World world, JBody body1, JBody body2, JVector anchor1, JVector anchor2)
    {
        if (_linearLimit < 1e-3f)
        {
            return JointConstraints.Point(world, body1, body2, anchor1, anchor2);
        }
        var limit = world.CreateConstraint<DistanceLimit>(body1, body2);
        float start = (anchor2 - anchor1).Length();
        // Offsets are measured from the distance at creation: allow 0 .. limit from the rest place.
        limit.Initialize(anchor1, anchor2, new LinearLimit(-start, _linearLimit - start));
        return limit;
    }

    private void Soften(Constraint constraint, float dt)
    {
        if (!JointConstraints.SpringToSoftness(_linearSpring, _linearDamper, dt, out float softness, out float bias))
        {
            return;
        }
        switch (constraint)
        {
            case BallSocket socket:
                socket.Softness = softness;
                socket.Bias = bias;
                break;
            case DistanceLimit limit:
                limit.Softness = softness;
                limit.Bias = bias;
                break;
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkChanged();
        }
    }

    private float NotNegative(float value, string what) =>
        value >= 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Joint {what} on '{Owner?.Name}' must be 0 or more.");
}
