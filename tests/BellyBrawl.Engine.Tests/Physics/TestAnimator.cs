using System.Numerics;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Tests.Physics;

/// <summary>Stands in for the animator: writes every bone's local pose each frame, in the animation phase, before the ragdoll.</summary>
public sealed class TestAnimator : SceneSystem
{
    public Skeleton? Skeleton { get; set; }

    /// <summary>The pose to write for a bone in a frame; the default pose with the arms raised sideways by a frame-dependent angle.</summary>
    public Func<HumanBone, long, BonePose>? Pose { get; set; }

    public long Frames { get; private set; }

    public override int Order => 0;

    public static BonePose Waving(Skeleton skeleton, HumanBone bone, long frame)
    {
        BonePose rest = skeleton.DefaultPose(bone);
        float angle = 0.6f + 0.4f * MathF.Sin(frame * 0.1f);
        return bone switch
        {
            HumanBone.LeftUpperArm => rest with { LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle) },
            HumanBone.RightUpperArm => rest with { LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle) },
            HumanBone.Spine => rest with { LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f * angle) },
            _ => rest,
        };
    }

    protected internal override void Animate(float deltaTime)
    {
        if (Skeleton == null)
        {
            return;
        }
        Frames++;
        foreach (HumanBone bone in Enum.GetValues<HumanBone>())
        {
            BonePose pose = Pose?.Invoke(bone, Frames) ?? Waving(Skeleton, bone, Frames);
            Skeleton[bone].LocalPosition = pose.LocalPosition;
            Skeleton[bone].LocalRotation = pose.LocalRotation;
        }
    }
}
