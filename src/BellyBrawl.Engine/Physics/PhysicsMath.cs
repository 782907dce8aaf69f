using System.Numerics;
using Jitter2.LinearMath;

namespace BellyBrawl.Engine.Physics;

/// <summary>Conversions between the engine's System.Numerics types and the physics library's, and the small pose maths the physics layer shares.</summary>
internal static class PhysicsMath
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToV(JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQ(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Whether two values are the same to the bit (so 0 and -0 differ, and a NaN equals the same NaN).</summary>
    public static bool SameBits(JVector a, JVector b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    public static bool SameBits(JQuaternion a, JQuaternion b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);

    public static JMatrix RotationMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(ToJ(q));

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    public static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    /// <summary>The rotation that takes this body from <paramref name="current"/> to <paramref name="target"/> in one step of <paramref name="dt"/>, as an angular velocity (shortest arc).</summary>
    public static JVector AngularVelocityTowards(JQuaternion current, JQuaternion target, float dt)
    {
        JQuaternion dq = JQuaternion.Multiply(in target, JQuaternion.Conjugate(in current));
        if (dq.W < 0)
        {
            dq = JQuaternion.Multiply(in dq, -1f);
        }
        JQuaternion.ToAxisAngle(dq, out JVector axis, out float angle);
        return angle > 1e-6f ? axis * (angle / dt) : JVector.Zero;
    }
}
