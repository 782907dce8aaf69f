using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Animation;

/// <summary>A humanoid skeleton: which transform is which bone, and the default pose the bones were built in. The animator writes the animated pose into these transforms each frame; the ragdoll reads it and may blend its own over it.</summary>
public sealed class Skeleton : SceneComponent
{
    private static readonly int BoneCount = Enum.GetValues<HumanBone>().Length;
    private readonly Transform?[] _bones = new Transform?[BoneCount];
    private readonly BonePose[] _defaultPose = new BonePose[BoneCount];

    public HumanoidProportions Proportions { get; set; } = HumanoidProportions.Default;

    public static int Count => BoneCount;

    /// <summary>The bone's transform; asking for a bone the skeleton lacks is an error naming it.</summary>
    public Transform this[HumanBone bone] =>
        _bones[(int)bone] ?? throw new KeyNotFoundException($"Skeleton on '{Owner?.Name}' has no bone {bone}.");

    public bool Has(HumanBone bone) => _bones[(int)bone] != null;

    public void SetBone(HumanBone bone, Transform transform)
    {
        _bones[(int)bone] = transform;
        _defaultPose[(int)bone] = new BonePose(transform.LocalPosition, transform.LocalRotation);
    }

    public BonePose DefaultPose(HumanBone bone) => _defaultPose[(int)bone];

    /// <summary>Puts every bone back into its default pose.</summary>
    public void ResetToDefaultPose()
    {
        for (int i = 0; i < BoneCount; i++)
        {
            Transform? t = _bones[i];
            if (t != null)
            {
                t.LocalPosition = _defaultPose[i].LocalPosition;
                t.LocalRotation = _defaultPose[i].LocalRotation;
            }
        }
    }

    /// <summary>The parent bone in the humanoid hierarchy (null for the hips).</summary>
    public static HumanBone? ParentOf(HumanBone bone) => bone switch
    {
        HumanBone.Hips => null,
        HumanBone.Spine => HumanBone.Hips,
        HumanBone.Chest => HumanBone.Spine,
        HumanBone.Head => HumanBone.Chest,
        HumanBone.LeftUpperArm or HumanBone.RightUpperArm => HumanBone.Chest,
        HumanBone.LeftLowerArm => HumanBone.LeftUpperArm,
        HumanBone.RightLowerArm => HumanBone.RightUpperArm,
        HumanBone.LeftHand => HumanBone.LeftLowerArm,
        HumanBone.RightHand => HumanBone.RightLowerArm,
        HumanBone.LeftUpperLeg or HumanBone.RightUpperLeg => HumanBone.Hips,
        HumanBone.LeftLowerLeg => HumanBone.LeftUpperLeg,
        HumanBone.RightLowerLeg => HumanBone.RightUpperLeg,
        HumanBone.LeftFoot => HumanBone.LeftLowerLeg,
        HumanBone.RightFoot => HumanBone.RightLowerLeg,
        _ => throw new ArgumentOutOfRangeException(nameof(bone), bone, null),
    };
}
