using System.Numerics;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Animation;

public class HumanoidSkeletonBuilderTests
{
    // SmallHumanoid: hips at 0.6, spine bone 0.3 × 0.2 above them, chest 0.2 above that, head 0.3 + 0.05 above the chest,
    // shoulders at 0.85 of the chest length and half the shoulder width out, arms and legs hanging straight down.
    [Theory]
    [InlineData(HumanBone.Hips, 0f, 0.6f)]
    [InlineData(HumanBone.Head, 0f, 1.21f)]
    [InlineData(HumanBone.RightUpperArm, 0.25f, 1.115f)]
    [InlineData(HumanBone.LeftHand, -0.25f, 0.665f)]
    [InlineData(HumanBone.RightUpperLeg, 0.15f, 0.6f)]
    [InlineData(HumanBone.LeftFoot, -0.15f, 0.05f)]
    public void Bones_stand_where_the_proportions_put_them_on_the_root(HumanBone bone, float x, float y)
    {
        Skeleton skeleton = null!;
        _ = new HeadlessGame(scene =>
        {
            SceneObject root = scene.CreateObject("humanoid");
            root.Transform.Position = new Vector3(2f, 0f, -1f);
            skeleton = HumanoidSkeletonBuilder.Build(root, SmallHumanoid.Proportions);
        });

        Vector3 at = skeleton[bone].Position;
        Assert.Equal(2f + x, at.X, 4);
        Assert.Equal(y, at.Y, 4);
        Assert.Equal(-1f, at.Z, 4);
        Assert.Same(SmallHumanoid.Proportions, skeleton.Proportions);
        Assert.All(Enum.GetValues<HumanBone>(), b => Assert.True(skeleton.Has(b), $"{b}"));
    }
}
