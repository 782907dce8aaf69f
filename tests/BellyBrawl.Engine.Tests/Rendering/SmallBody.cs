using System.Numerics;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Engine.Tests.Rendering;

/// <summary>
/// A small skinned body for a skeleton: a ball on the hips, chest, head and each hand and foot, a capsule along each
/// arm and leg bone, every part bound to its bone. Two blend shapes: <see cref="Swell"/> pushes every vertex out
/// along its normal by half the part radius, <see cref="Lean"/> moves the chest forward.
/// </summary>
internal static class SmallBody
{
    public const string Swell = "Swell";
    public const string Lean = "Lean";

    public static SkinnedMesh Build(Skeleton skeleton, float radius, string name, int slices = 10)
    {
        Matrix4x4[] bind = SkinnedMesh.BindPosesOf(skeleton);
        Vector3 J(HumanBone b) => bind[(int)b].Translation;
        var mb = new MeshBuilder();
        var swatch = new Vector2(0.5f, 0.5f);
        foreach (HumanBone ball in new[] { HumanBone.Hips, HumanBone.Chest, HumanBone.Head, HumanBone.LeftHand, HumanBone.RightHand, HumanBone.LeftFoot, HumanBone.RightFoot })
        {
            mb.AddEllipsoid(J(ball), new Vector3(radius), Quaternion.Identity, ball, swatch, slices, 6);
        }
        foreach ((HumanBone from, HumanBone to) in new[]
        {
            (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm), (HumanBone.LeftLowerArm, HumanBone.LeftHand),
            (HumanBone.RightUpperArm, HumanBone.RightLowerArm), (HumanBone.RightLowerArm, HumanBone.RightHand),
            (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg), (HumanBone.LeftLowerLeg, HumanBone.LeftFoot),
            (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg), (HumanBone.RightLowerLeg, HumanBone.RightFoot),
        })
        {
            mb.AddCapsule(J(from), J(to), radius * 0.8f, from, swatch, slices);
        }

        int n = mb.Positions.Count;
        var swell = new Vector3[n];
        var lean = new Vector3[n];
        for (int v = 0; v < n; v++)
        {
            swell[v] = mb.Normals[v] * (radius * 0.5f);
            lean[v] = mb.Bones[v] == HumanBone.Chest ? new Vector3(0, 0, radius) : Vector3.Zero;
        }
        return new SkinnedMesh(mb.Build(name), mb.Bones.ToArray(), bind,
            [new BlendShape(Swell, swell, new Vector3[n]), new BlendShape(Lean, lean, new Vector3[n])]);
    }
}
