using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BellyBrawl.Engine.Physics;

/// <summary>The physics library's constraints as the joints use them.</summary>
internal static class JointConstraints
{
    /// <summary>Holds two anchor points together (they may start apart: each keeps its place on its body).</summary>
    public static BallSocket Point(World world, JBody body1, JBody body2, JVector anchor1, JVector anchor2)
    {
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        Place(socket, anchor1, anchor2);
        return socket;
    }

    /// <summary>Puts a point constraint's anchors (in world space) where given, with the solver's stiff defaults.</summary>
    public static void Place(BallSocket socket, JVector anchor1, JVector anchor2)
    {
        socket.Initialize(anchor2);
        socket.Anchor1 = anchor1;
        socket.Anchor2 = anchor2;
    }

    /// <summary>Holds body 2 at this rotation relative to body 1 (a weld of the rest pose, whatever the pose now).</summary>
    public static AngularServo Orientation(World world, JBody body1, JBody body2, JQuaternion relative)
    {
        var servo = world.CreateConstraint<AngularServo>(body1, body2);
        Hold(servo, relative);
        return servo;
    }

    /// <summary>Sets the rotation an orientation weld holds.</summary>
    public static void Hold(AngularServo servo, JQuaternion relative)
    {
        servo.Initialize(relative);
        servo.MaximumTorque = float.PositiveInfinity;
    }

    /// <summary>
    /// A spring of stiffness k and damping c as the solver's softness and bias for a step of h seconds:
    /// softness = 1 / (h·k + c), bias = h·k / (h·k + c). No spring (k = 0) keeps the solver's stiff defaults.
    /// </summary>
    public static bool SpringToSoftness(float spring, float damper, float h, out float softness, out float bias)
    {
        if (spring <= 0)
        {
            softness = 0;
            bias = 0;
            return false;
        }
        float denominator = h * spring + MathF.Max(0f, damper);
        softness = 1f / denominator;
        bias = MathF.Min(1f, h * spring / denominator);
        return true;
    }
}
