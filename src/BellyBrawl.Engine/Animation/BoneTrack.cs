using System.Numerics;

namespace BellyBrawl.Engine.Animation;

/// <summary>
/// Keys of one bone in a clip: rotations applied on top of the bone's default pose, and optionally offsets added
/// to its default position, at normalised times (0..1 of the clip, ascending). Between keys the track follows a
/// smooth curve through them.
/// </summary>
public sealed class BoneTrack
{
    public BoneTrack(HumanBone bone, float[] times, Quaternion[] rotations, Vector3[]? offsets = null)
    {
        if (times.Length == 0 || rotations.Length != times.Length || (offsets != null && offsets.Length != times.Length))
        {
            throw new ArgumentException($"Track of {bone}: {times.Length} times, {rotations.Length} rotations, {offsets?.Length ?? 0} offsets.");
        }
        for (int i = 1; i < times.Length; i++)
        {
            if (times[i] <= times[i - 1])
            {
                throw new ArgumentException($"Track of {bone}: key times must rise, but {times[i]} follows {times[i - 1]}.");
            }
        }
        Bone = bone;
        Times = times;
        Rotations = rotations;
        Offsets = offsets;
    }

    public HumanBone Bone { get; }
    public float[] Times { get; }
    public Quaternion[] Rotations { get; }
    public Vector3[]? Offsets { get; }

    /// <summary>Rotation and offset at normalised time <paramref name="u"/> (0..1); a looping track wraps from its last key to its first.</summary>
    public void Sample(float u, bool loop, out Quaternion rotation, out Vector3 offset)
    {
        int n = Times.Length;
        if (n == 1)
        {
            rotation = Rotations[0];
            offset = Offsets?[0] ?? Vector3.Zero;
            return;
        }
        // Segment i → i + 1 (indices may run past the ends: wrapped for loops, clamped otherwise).
        int i = n - 1;
        for (int k = 0; k < n; k++)
        {
            if (u < Times[k])
            {
                i = k - 1;
                break;
            }
        }
        float t1 = TimeAt(i, loop);
        float t2 = TimeAt(i + 1, loop);
        float s = t2 > t1 ? Math.Clamp((u - t1) / (t2 - t1), 0f, 1f) : 0f;
        if (!loop && (i < 0 || i >= n - 1))
        {
            s = 0f;
            i = Math.Clamp(i, 0, n - 1);
        }
        Quaternion q1 = Rotations[Index(i, loop)];
        Quaternion q0 = Align(Rotations[Index(i - 1, loop)], q1);
        Quaternion q2 = Align(Rotations[Index(i + 1, loop)], q1);
        Quaternion q3 = Align(Rotations[Index(i + 2, loop)], q2);
        rotation = Quaternion.Normalize(CatmullRom(q0, q1, q2, q3, s));
        if (Offsets == null)
        {
            offset = Vector3.Zero;
            return;
        }
        offset = CatmullRom(Offsets[Index(i - 1, loop)], Offsets[Index(i, loop)], Offsets[Index(i + 1, loop)], Offsets[Index(i + 2, loop)], s);
    }

    private float TimeAt(int i, bool loop)
    {
        int n = Times.Length;
        if (!loop)
        {
            return Times[Math.Clamp(i, 0, n - 1)];
        }
        int wraps = (int)MathF.Floor((float)i / n);
        return Times[i - wraps * n] + wraps;
    }

    private int Index(int i, bool loop)
    {
        int n = Times.Length;
        return loop ? ((i % n) + n) % n : Math.Clamp(i, 0, n - 1);
    }

    // Keeps neighbouring keys on the same hemisphere so the curve takes the short way round.
    private static Quaternion Align(Quaternion q, Quaternion reference) => Quaternion.Dot(q, reference) < 0 ? Quaternion.Negate(q) : q;

    private static Quaternion CatmullRom(Quaternion p0, Quaternion p1, Quaternion p2, Quaternion p3, float s)
    {
        Vector4 v = CatmullRom(new Vector4(p0.X, p0.Y, p0.Z, p0.W), new Vector4(p1.X, p1.Y, p1.Z, p1.W),
            new Vector4(p2.X, p2.Y, p2.Z, p2.W), new Vector4(p3.X, p3.Y, p3.Z, p3.W), s);
        return new Quaternion(v.X, v.Y, v.Z, v.W);
    }

    private static Vector4 CatmullRom(Vector4 p0, Vector4 p1, Vector4 p2, Vector4 p3, float s)
    {
        float s2 = s * s;
        float s3 = s2 * s;
        return 0.5f * ((2f * p1) + (p2 - p0) * s + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s2 + (3f * p1 - p0 - 3f * p2 + p3) * s3);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float s)
    {
        float s2 = s * s;
        float s3 = s2 * s;
        return 0.5f * ((2f * p1) + (p2 - p0) * s + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s2 + (3f * p1 - p0 - 3f * p2 + p3) * s3);
    }
}
