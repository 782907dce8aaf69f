/*
 * Creates one scene object per humanoid bone and nests them as a tree: hips under the root, the
 * spine, chest and head in a chain above, arms from the chest and legs from the hips. Build
 * attaches the Skeleton first, then its local function Bone creates, places and registers each
 * object, so parents must be built before their children. The nesting matches Skeleton.ParentOf;
 * change both together.
 */
using System.Numerics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Animation;

/// <summary>Builds the bone objects of a humanoid under a root object, standing on the root's origin and facing +z, and the <see cref="Skeleton"/> that names them.</summary>
public static class HumanoidSkeletonBuilder
{
    public static Skeleton Build(SceneObject root, HumanoidProportions p)
    {
        Skeleton skeleton = root.AddComponent(new Skeleton { Proportions = p });
        Scene scene = root.Scene;
        Transform Bone(HumanBone bone, SceneObject parent, Vector3 localPosition)
        {
            SceneObject obj = scene.CreateObject(bone.ToString(), parent);
            obj.Layer = root.Layer;
            // Must come before SetBone, which stores the transform's current local pose as the
            // bone's default, the one ResetToDefaultPose later restores.
            obj.Transform.LocalPosition = localPosition;
            skeleton.SetBone(bone, obj.Transform);
            return obj.Transform;
        }

        Transform hips = Bone(HumanBone.Hips, root, new Vector3(0, p.HipHeight, 0));
        Transform spine = Bone(HumanBone.Spine, hips.SceneObject, new Vector3(0, p.SpineLength * 0.3f, 0));
        Transform chest = Bone(HumanBone.Chest, spine.SceneObject, new Vector3(0, p.SpineLength, 0));
        Bone(HumanBone.Head, chest.SceneObject, new Vector3(0, p.ChestLength + p.NeckLength, 0));
        // With the default chest length of 0.3 the shoulders sit 0.255 above the chest bone, below
        // the head at 0.42.
        float shoulderY = p.ChestLength * 0.85f;
        foreach ((HumanBone upper, HumanBone lower, HumanBone hand, float side) in new[]
        {
            (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand, -1f),
            (HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand, 1f),
        })
        {
            // Arms hang down from the shoulders in the default pose.
            Transform u = Bone(upper, chest.SceneObject, new Vector3(side * p.ShoulderWidth * 0.5f, shoulderY, 0));
            Transform l = Bone(lower, u.SceneObject, new Vector3(0, -p.UpperArmLength, 0));
            Bone(hand, l.SceneObject, new Vector3(0, -p.LowerArmLength, 0));
        }
        foreach ((HumanBone upper, HumanBone lower, HumanBone foot, float side) in new[]
        {
            (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot, -1f),
            (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot, 1f),
        })
        {
            // Side -1 puts the left leg at negative x. With the default lengths the foot bone ends
            // 0.9 - 0.42 - 0.4 = 0.08 above the root's origin.
            Transform u = Bone(upper, hips.SceneObject, new Vector3(side * p.HipWidth * 0.5f, 0, 0));
            Transform l = Bone(lower, u.SceneObject, new Vector3(0, -p.UpperLegLength, 0));
            Bone(foot, l.SceneObject, new Vector3(0, -p.LowerLegLength, 0));
        }
        return skeleton;
    }
}
