using System.Numerics;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Scenes;
using Jitter2.LinearMath;

namespace BellyBrawl.Engine.Physics;

/// <summary>
/// Where a humanoid ragdoll's bodies go on a skeleton, sized from its proportions: a box for the hips, capsules for the spine and
/// limbs, spheres for the head and hands, boxes for the feet; and the joint limits between them. Worked out in the skeleton's
/// default pose, in bone units.
/// </summary>
internal sealed class RagdollLayout
{
    private readonly Vector3[] _position = new Vector3[Skeleton.Count];
    private readonly Quaternion[] _rotation = new Quaternion[Skeleton.Count];

    public RagdollLayout(Skeleton skeleton)
    {
        HumanoidProportions p = skeleton.Proportions;
        foreach (HumanBone bone in Enum.GetValues<HumanBone>())
        {
            if (!skeleton.Has(bone))
            {
                throw new InvalidOperationException($"A ragdoll needs every bone of the humanoid skeleton on '{skeleton.Owner?.Name}'; {bone} is missing.");
            }
            // Bones are listed parents first, so each parent is already placed.
            BonePose local = skeleton.DefaultPose(bone);
            HumanBone? parent = Skeleton.ParentOf(bone);
            if (parent is HumanBone up)
            {
                _position[(int)bone] = _position[(int)up] + Vector3.Transform(local.LocalPosition, _rotation[(int)up]);
                _rotation[(int)bone] = _rotation[(int)up] * local.LocalRotation;
            }
            else
            {
                _position[(int)bone] = local.LocalPosition;
                _rotation[(int)bone] = local.LocalRotation;
            }
        }

        float footHeight = p.HipHeight - p.UpperLegLength - p.LowerLegLength;
        if (footHeight < 0.03f)
        {
            footHeight = 0.06f;
        }
        var parts = new List<RagdollPart>
        {
            Box(HumanBone.Hips, null, new Vector3(p.HipWidth + 2.6f * p.LimbRadius, 0.3f * p.SpineLength + 2f * p.LimbRadius, 1.8f * p.TorsoRadius),
                new Vector3(0, 0.15f * p.SpineLength, 0), 0.14f, 0, 0, 0, Vector3.UnitY),
            Capsule(HumanBone.Spine, HumanBone.Hips, End(HumanBone.Head), p.TorsoRadius, 0.30f, 30f, 25f),
            Sphere(HumanBone.Head, HumanBone.Spine, new Vector3(0, p.HeadRadius, 0), p.HeadRadius, 0.08f, 40f, 45f),
        };
        foreach ((HumanBone upper, HumanBone lower, HumanBone hand) in new[]
        {
            (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand),
            (HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand),
        })
        {
            parts.Add(Capsule(upper, HumanBone.Spine, End(lower), p.LimbRadius, 0.035f, 85f, 45f));
            parts.Add(Capsule(lower, upper, End(hand), p.LimbRadius * 0.9f, 0.025f, 80f, 30f));
            Vector3 along = Along(lower, hand);
            // A fist as a box: a sphere would roll on the floor and never come to rest.
            float fist = 1.8f * p.HandRadius;
            parts.Add(Box(hand, lower, new Vector3(fist), along * p.HandRadius, 0.01f, 40f, -20f, 20f, along));
        }
        foreach ((HumanBone upper, HumanBone lower, HumanBone foot) in new[]
        {
            (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot),
            (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot),
        })
        {
            parts.Add(Capsule(upper, HumanBone.Hips, End(lower), p.LimbRadius * 1.3f, 0.10f, 60f, 30f));
            parts.Add(Capsule(lower, upper, End(foot), p.LimbRadius * 1.15f, 0.05f, 75f, 15f));
            parts.Add(Box(foot, lower, new Vector3(2.4f * p.LimbRadius, footHeight, p.FootLength + p.LimbRadius),
                new Vector3(0, -0.5f * footHeight, 0.5f * (p.FootLength - p.LimbRadius)), 0.02f, 30f, -20f, 20f, Along(lower, foot)));
        }
        Parts = parts;
    }

    public IReadOnlyList<RagdollPart> Parts { get; }

    /// <summary>The joint's rest pose for a part (all in world units for a skeleton of this scale): its anchor in the parent body's and in its own body's frame, and its rotation in the parent body's frame.</summary>
    public void RestPose(RagdollPart part, RagdollPart parent, Vector3 scale, out JVector anchor1, out JVector anchor2, out JQuaternion rotation)
    {
        int bone = (int)part.Bone;
        int up = (int)parent.Bone;
        Vector3 originInParent = Vector3.Transform(_position[bone] - _position[up], Quaternion.Inverse(_rotation[up]));
        anchor1 = PhysicsMath.ToJ(Vector3.Transform(originInParent * scale - parent.Offset * scale, Quaternion.Inverse(parent.Rotation)));
        anchor2 = PhysicsMath.ToJ(Vector3.Transform(-part.Offset * scale, Quaternion.Inverse(part.Rotation)));
        Quaternion parentBody = _rotation[up] * parent.Rotation;
        Quaternion ownBody = _rotation[bone] * part.Rotation;
        rotation = PhysicsMath.ToJ(Quaternion.Normalize(Quaternion.Inverse(parentBody) * ownBody));
    }

    private Vector3 End(HumanBone bone) => _position[(int)bone];

    /// <summary>Direction from one bone's origin to another's, in the second bone's frame.</summary>
    private Vector3 Along(HumanBone from, HumanBone to) =>
        Vector3.Normalize(Vector3.Transform(_position[(int)to] - _position[(int)from], Quaternion.Inverse(_rotation[(int)to])));

    private RagdollPart Capsule(HumanBone bone, HumanBone parent, Vector3 end, float radius, float mass, float swing, float twist)
    {
        Vector3 segment = Vector3.Transform(end - _position[(int)bone], Quaternion.Inverse(_rotation[(int)bone]));
        float length = segment.Length();
        Vector3 direction = segment / length;
        // The capsule's local -y runs down the limb, from this joint to the next.
        return new RagdollPart(bone, parent, RagdollShape.Capsule, new Vector3(radius, MathF.Max(length, 2f * radius), 0),
            segment * 0.5f, MathUtil.FromToRotation(-Vector3.UnitY, direction), mass, swing, -twist, twist, -Vector3.UnitY);
    }

    private static RagdollPart Sphere(HumanBone bone, HumanBone parent, Vector3 offset, float radius, float mass, float swing, float twist) =>
        new(bone, parent, RagdollShape.Sphere, new Vector3(radius, 0, 0), offset, Quaternion.Identity, mass, swing, -twist, twist, Vector3.Normalize(offset));

    private static RagdollPart Box(HumanBone bone, HumanBone? parent, Vector3 size, Vector3 offset, float mass, float swing, float twistLow, float twistHigh, Vector3 axis) =>
        new(bone, parent, RagdollShape.Box, size, offset, Quaternion.Identity, mass, swing, twistLow, twistHigh, axis);
}
