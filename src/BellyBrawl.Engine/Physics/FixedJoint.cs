using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BellyBrawl.Engine.Physics;

/// <summary>Welds its body to the connected body (or to the world) in the pose they had when the joint took hold.</summary>
public sealed class FixedJoint : PhysicsJoint
{
    private protected override void Build(World world, JBody body1, JBody body2, JVector anchor1, JVector anchor2, float dt, List<Constraint> constraints)
    {
        constraints.Add(JointConstraints.Point(world, body1, body2, anchor1, anchor2));
        constraints.Add(JointConstraints.Orientation(world, body1, body2, RestRotation));
    }

    private protected override bool Reinitialize(JBody body1, JBody body2, JVector anchor1, JVector anchor2, List<Constraint> constraints)
    {
        if (constraints is not [BallSocket point, AngularServo weld])
        {
            return false;
        }
        JointConstraints.Place(point, anchor1, anchor2);
        JointConstraints.Hold(weld, RestRotation);
        return true;
    }
}
