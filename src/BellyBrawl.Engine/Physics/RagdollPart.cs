using System.Numerics;
using BellyBrawl.Engine.Animation;

namespace BellyBrawl.Engine.Physics;

/// <summary>
/// One body of a ragdoll, laid out on its bone in the skeleton's default pose, in bone units (multiplied by the bone's scale at run time).
/// <see cref="Size"/>: a box's full extents; a capsule's (radius, full height); a sphere's (radius). The body sits at
/// <see cref="Offset"/> with <see cref="Rotation"/> in its bone's frame; its joint to <see cref="Parent"/> is at the bone's origin.
/// </summary>
internal readonly record struct RagdollPart(
    HumanBone Bone,
    HumanBone? Parent,
    RagdollShape Shape,
    Vector3 Size,
    Vector3 Offset,
    Quaternion Rotation,
    float MassShare,
    float Swing,
    float TwistLow,
    float TwistHigh,
    Vector3 Axis);
