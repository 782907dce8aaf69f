using System.Numerics;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Rendering;

public class SkinnedMeshRendererTests
{
    private sealed class Fixture
    {
        public Fixture(HumanoidProportions build)
        {
            Game = new HeadlessGame(scene =>
            {
                SceneObject root = scene.CreateObject("fighter");
                root.Transform.Position = new Vector3(3, 0, -2);
                Skeleton = HumanoidSkeletonBuilder.Build(root, build);
                Boxer = FighterMeshBuilder.Build(Skeleton, HumanoidProportions.Boxer, "boxer");
                Sumo = FighterMeshBuilder.Build(Skeleton, HumanoidProportions.Sumo, "sumo");
                Renderer = root.AddComponent(new SkinnedMeshRenderer { SharedMesh = Boxer });
            });
            Game.Step();
        }

        public HeadlessGame Game { get; }
        public Skeleton Skeleton { get; private set; } = null!;
        public SkinnedMesh Boxer { get; private set; } = null!;
        public SkinnedMesh Sumo { get; private set; } = null!;
        public SkinnedMeshRenderer Renderer { get; private set; } = null!;
        public Mesh Deformed => Renderer.DeformedMesh!;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(50f, 0.5f)]
    [InlineData(100f, 1f)]
    [InlineData(140f, 1f)] // weights stay within 0..100
    [InlineData(-20f, 0f)]
    public void A_blend_shape_weight_moves_the_vertices_by_that_share_of_the_shape(float weight, float share)
    {
        var f = new Fixture(HumanoidProportions.Boxer);
        int fat = f.Boxer.GetBlendShapeIndex(FighterMeshBuilder.FatShape);
        Vector3[] rest = (Vector3[])f.Deformed.Positions.Clone();

        f.Renderer.SetBlendShapeWeight(fat, weight);
        f.Game.Step();

        Assert.Equal(Math.Clamp(weight, 0f, 100f), f.Renderer.GetBlendShapeWeight(fat));
        Vector3[] delta = f.Boxer.BlendShapes[fat].DeltaPositions;
        int moved = 0;
        for (int v = 0; v < rest.Length; v++)
        {
            // The fighter stands unrotated, so a bind-space offset is the same offset in the renderer's space.
            Assert.True(Vector3.Distance(rest[v] + delta[v] * share, f.Deformed.Positions[v]) < 1e-4f, $"vertex {v}");
            moved += delta[v].LengthSquared() > 1e-8f ? 1 : 0;
        }
        Assert.True(moved > rest.Length / 4, "the fat shape moves a good part of the body");
    }

    [Fact]
    public void The_belly_shape_pushes_the_front_of_the_belly_forward_and_leaves_the_head_alone()
    {
        var f = new Fixture(HumanoidProportions.Sumo);
        f.Renderer.SharedMesh = f.Sumo;
        f.Game.Step();
        (Vector3 min0, Vector3 max0) = f.Deformed.Bounds();
        float headTop = max0.Y;

        f.Renderer.SetBlendShapeWeight(f.Sumo.GetBlendShapeIndex(FighterMeshBuilder.BellyShape), 100f);
        f.Game.Step();
        (Vector3 min1, Vector3 max1) = f.Deformed.Bounds();

        Assert.True(max1.Z > max0.Z + 0.2f, $"belly front {max0.Z} → {max1.Z}");
        Assert.Equal(min0.Z, min1.Z, 3); // the back stays where it was
        Assert.Equal(headTop, max1.Y, 3);
    }

    [Fact]
    public void Swapping_the_mesh_shows_the_new_body_at_once_and_keeps_the_weights()
    {
        var f = new Fixture(HumanoidProportions.Boxer);
        f.Renderer.SetBlendShapeWeight(0, 60f);
        f.Game.Step();
        float boxerWidth = Width(f.Deformed);

        f.Renderer.SharedMesh = f.Sumo;
        f.Renderer.Material = new Material("sumo skin", Rgba.White);
        f.Game.Step();

        Assert.Same(f.Sumo.BindMesh.Indices, f.Deformed.Indices);
        Assert.Equal(f.Sumo.BindMesh.VertexCount, f.Deformed.VertexCount);
        Assert.Equal(60f, f.Renderer.GetBlendShapeWeight(0));
        Assert.Equal("sumo skin", f.Renderer.Material!.Name);
        Assert.True(Width(f.Deformed) > boxerWidth * 1.2f, "the sumo body is much wider on the same skeleton");
    }

    [Fact]
    public void A_blend_shape_index_outside_the_mesh_is_an_error_naming_the_mesh()
    {
        var f = new Fixture(HumanoidProportions.Boxer);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => f.Renderer.SetBlendShapeWeight(2, 10f));
        Assert.Contains("'boxer'", e.Message);
        Assert.Contains("2 blend shapes", e.Message);
    }

    [Fact]
    public void Vertices_follow_their_bone_rigidly_and_a_scaled_hand_swells_its_glove()
    {
        var f = new Fixture(HumanoidProportions.Boxer);
        Vector3[] rest = (Vector3[])f.Deformed.Positions.Clone();
        Transform arm = f.Skeleton[HumanBone.RightUpperArm];
        Vector3 shoulder = f.Renderer.Transform.InverseTransformPoint(arm.Position);
        Transform hand = f.Skeleton[HumanBone.RightHand];
        Vector3 wrist = f.Renderer.Transform.InverseTransformPoint(hand.Position);

        arm.LocalRotation = MathUtil.Euler(-90, 0, 0); // arm raised straight forward
        hand.LocalScale = new Vector3(2f);
        f.Game.Step();

        HumanBone[] bones = f.Boxer.VertexBones;
        Vector3 newWrist = f.Renderer.Transform.InverseTransformPoint(hand.Position);
        for (int v = 0; v < rest.Length; v++)
        {
            Vector3 now = f.Deformed.Positions[v];
            switch (bones[v])
            {
                case HumanBone.RightUpperArm or HumanBone.RightLowerArm:
                    Assert.Equal(Vector3.Distance(rest[v], shoulder), Vector3.Distance(now, shoulder), tolerance: 1e-4);
                    break;
                case HumanBone.RightHand:
                    Assert.Equal(2f * Vector3.Distance(rest[v], wrist), Vector3.Distance(now, newWrist), tolerance: 1e-4);
                    break;
                case HumanBone.LeftHand or HumanBone.Head or HumanBone.Hips:
                    Assert.Equal(rest[v], now);
                    break;
                default:
                    break;
            }
        }
        Assert.True(newWrist.Z > wrist.Z + 0.3f, "the raised arm carries the glove forward");
    }

    [Fact]
    public void A_still_fighter_is_not_deformed_again()
    {
        var f = new Fixture(HumanoidProportions.Boxer);
        int version = f.Deformed.Version;
        f.Game.Step(3);
        Assert.Equal(version, f.Deformed.Version);

        f.Skeleton[HumanBone.Head].LocalRotation = MathUtil.Euler(0, 20, 0);
        f.Game.Step();
        Assert.Equal(version + 1, f.Deformed.Version);
    }

    [Fact]
    public void Each_build_is_closed_and_wound_outward_and_every_vertex_has_a_bone()
    {
        var f = new Fixture(HumanoidProportions.Boxer);
        foreach (HumanoidProportions build in new[] { HumanoidProportions.Boxer, HumanoidProportions.Sumo, HumanoidProportions.Stick })
        {
            SkinnedMesh mesh = FighterMeshBuilder.Build(f.Skeleton, build, "body");
            Assert.All(mesh.VertexBones, b => Assert.True(Enum.IsDefined(b)));
            Mesh m = mesh.BindMesh;
            // Outward winding gives every closed part, and so the whole body, a positive signed volume.
            double volume = 0;
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                Vector3 a = m.Positions[m.Indices[i]], b = m.Positions[m.Indices[i + 1]], c = m.Positions[m.Indices[i + 2]];
                volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            }
            Assert.True(volume > 0.01, $"volume {volume}");
            Assert.InRange(m.Bounds().Min.Y, -0.01f, 0.05f); // stands on the ground
        }
    }

    private static float Width(Mesh m)
    {
        (Vector3 min, Vector3 max) = m.Bounds();
        return max.X - min.X;
    }
}
