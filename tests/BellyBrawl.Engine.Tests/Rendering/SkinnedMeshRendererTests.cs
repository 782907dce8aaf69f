/*
 * Checks how a skinned body follows its skeleton and blend shape weights, and that the mesh
 * builder makes closed shapes. Most tests start from a Fixture, which has already run one frame.
 * They change weights, bones or the shared mesh, step the game, and compare the deformed vertices
 * with the rest copy or with a second fixture. Changes show in the deformed mesh after a step, so
 * the order is change, step, read.
 */
using System.Numerics;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.Tests.Animation;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Rendering;

public class SkinnedMeshRendererTests
{
    /// <summary>
    /// One skeleton with a thin and a wide body that fit it. The wide one uses 14 slices instead of
    /// 10, so the vertex counts differ and a swap can be told from a change of shape.
    /// </summary>
    private sealed class Fixture
    {
        public Fixture()
        {
            Game = new HeadlessGame(scene =>
            {
                SceneObject root = scene.CreateObject("humanoid");
                // Away from the origin, so mixing up world space and the renderer's space would
                // show in the numbers.
                root.Transform.Position = new Vector3(3, 0, -2);
                Skeleton = HumanoidSkeletonBuilder.Build(root, SmallHumanoid.Proportions);
                Thin = SmallBody.Build(Skeleton, 0.04f, "thin");
                Wide = SmallBody.Build(Skeleton, 0.15f, "wide", slices: 14);
                Renderer = root.AddComponent(new SkinnedMeshRenderer { SharedMesh = Thin });
            });
            Game.Step();
        }

        public HeadlessGame Game { get; }
        public Skeleton Skeleton { get; private set; } = null!;
        public SkinnedMesh Thin { get; private set; } = null!;
        public SkinnedMesh Wide { get; private set; } = null!;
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
        var f = new Fixture();
        int fat = f.Thin.GetBlendShapeIndex(SmallBody.Swell);
        // Cloned because the renderer writes later poses into the same buffer.
        Vector3[] rest = (Vector3[])f.Deformed.Positions.Clone();

        f.Renderer.SetBlendShapeWeight(fat, weight);
        f.Game.Step();

        Assert.Equal(Math.Clamp(weight, 0f, 100f), f.Renderer.GetBlendShapeWeight(fat));
        // Swell offsets are half the part radius, 0.02 for the thin body, so a weight of 50 moves
        // a vertex by 0.01.
        Vector3[] delta = f.Thin.BlendShapes[fat].DeltaPositions;
        int moved = 0;
        for (int v = 0; v < rest.Length; v++)
        {
            // The body stands unrotated, so a bind-space offset is the same offset in the renderer's space.
            Assert.True(Vector3.Distance(rest[v] + delta[v] * share, f.Deformed.Positions[v]) < 1e-4f, $"vertex {v}");
            // Counts vertices with a real offset; without this a shape of zeros would pass the
            // loop above.
            moved += delta[v].LengthSquared() > 1e-8f ? 1 : 0;
        }
        Assert.True(moved > rest.Length / 4, "the swell shape moves a good part of the body");
    }

    [Fact]
    public void Swapping_the_mesh_shows_the_new_body_at_once_and_keeps_the_weights()
    {
        var f = new Fixture();
        f.Renderer.SetBlendShapeWeight(0, 60f);
        f.Game.Step();
        float thinWidth = MeshMeasure.Width(f.Deformed);

        f.Renderer.SharedMesh = f.Wide;
        f.Renderer.Material = new Material("wide skin", Rgba.White);
        f.Game.Step();

        // The index array is shared with the bind mesh, since deforming moves vertices but leaves
        // the triangles as they are.
        Assert.Same(f.Wide.BindMesh.Indices, f.Deformed.Indices);
        Assert.Equal(f.Wide.BindMesh.VertexCount, f.Deformed.VertexCount);
        Assert.NotEqual(f.Thin.BindMesh.VertexCount, f.Deformed.VertexCount);
        // Both bodies list their blend shapes in the same order, so index 0 means Swell before and
        // after the swap.
        Assert.Equal(60f, f.Renderer.GetBlendShapeWeight(0));
        Assert.Equal("wide skin", f.Renderer.Material!.Name);
        Assert.True(MeshMeasure.Width(f.Deformed) > thinWidth * 1.2f, "the wide body is much wider on the same skeleton");
    }

    [Fact]
    public void Swapping_back_to_a_mesh_shown_before_reuses_its_buffer_and_shows_the_pose_and_weights_of_now()
    {
        var f = new Fixture();
        // Kept to prove below that the renderer returns to this very buffer instead of making
        // another.
        Mesh thinBuffer = f.Deformed;
        f.Renderer.SharedMesh = f.Wide;
        f.Game.Step();
        // Weight and arm change while the thin body is out of use, so its old buffer holds an
        // outdated shape that must be worked out again on return.
        f.Renderer.SetBlendShapeWeight(0, 80f);
        f.Skeleton[HumanBone.LeftUpperArm].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f);
        f.Renderer.SharedMesh = f.Thin;
        f.Game.Step();
        Assert.Same(thinBuffer, f.Deformed);

        // A second body that never swapped, given the same weight and pose, supplies the expected
        // vertices.
        var fresh = new Fixture();
        fresh.Renderer.SetBlendShapeWeight(0, 80f);
        fresh.Skeleton[HumanBone.LeftUpperArm].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f);
        fresh.Game.Step();
        for (int v = 0; v < fresh.Deformed.VertexCount; v++)
        {
            Assert.True(Vector3.Distance(fresh.Deformed.Positions[v], f.Deformed.Positions[v]) < 1e-4f, $"vertex {v}");
        }
    }

    [Fact]
    public void A_blend_shape_index_outside_the_mesh_is_an_error_naming_the_mesh()
    {
        var f = new Fixture();
        // SmallBody has two shapes, so 0 and 1 are valid and 2 is the first index past the end.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => f.Renderer.SetBlendShapeWeight(2, 10f));
        Assert.Contains("'thin'", e.Message);
        Assert.Contains("2 blend shapes", e.Message);
    }

    [Fact]
    public void Vertices_follow_their_bone_rigidly_and_a_scaled_hand_swells_its_glove()
    {
        var f = new Fixture();
        Vector3[] rest = (Vector3[])f.Deformed.Positions.Clone();
        Transform arm = f.Skeleton[HumanBone.RightUpperArm];
        // Joint positions are world space while vertices are in the renderer's space, so pivots
        // are converted before distances are measured.
        Vector3 shoulder = f.Renderer.Transform.InverseTransformPoint(arm.Position);
        Transform hand = f.Skeleton[HumanBone.RightHand];
        Vector3 wrist = f.Renderer.Transform.InverseTransformPoint(hand.Position);

        arm.LocalRotation = MathUtil.Euler(-90, 0, 0); // arm raised straight forward
        hand.LocalScale = new Vector3(2f);
        f.Game.Step();

        HumanBone[] bones = f.Thin.VertexBones;
        Vector3 newWrist = f.Renderer.Transform.InverseTransformPoint(hand.Position);
        for (int v = 0; v < rest.Length; v++)
        {
            Vector3 now = f.Deformed.Positions[v];
            switch (bones[v])
            {
                case HumanBone.RightUpperArm or HumanBone.RightLowerArm:
                    // The elbow stays straight, so upper and lower arm turn as one piece about the
                    // shoulder and keep their distance from it.
                    Assert.Equal(Vector3.Distance(rest[v], shoulder), Vector3.Distance(now, shoulder), tolerance: 1e-4);
                    break;
                case HumanBone.RightHand:
                    // The hand scales about its own joint, so distances from the wrist double,
                    // measured from where the raised arm has carried it.
                    Assert.Equal(2f * Vector3.Distance(rest[v], wrist), Vector3.Distance(now, newWrist), tolerance: 1e-4);
                    break;
                case HumanBone.LeftHand or HumanBone.Head or HumanBone.Hips:
                    // These bones are not below the right arm, so their vertices must not move at
                    // all.
                    Assert.Equal(rest[v], now);
                    break;
                default:
                    break;
            }
        }
        Assert.True(newWrist.Z > wrist.Z + 0.3f, "the raised arm carries the glove forward");
    }

    [Fact]
    public void A_still_body_is_not_deformed_again()
    {
        var f = new Fixture();
        // Version rises when the mesh is deformed, so an equal number after three frames means no
        // work was done.
        int version = f.Deformed.Version;
        f.Game.Step(3);
        Assert.Equal(version, f.Deformed.Version);

        f.Skeleton[HumanBone.Head].LocalRotation = MathUtil.Euler(0, 20, 0);
        f.Game.Step();
        // One changed bone costs exactly one deformation in the frame that follows.
        Assert.Equal(version + 1, f.Deformed.Version);
    }

    [Fact]
    public void Mesh_builder_parts_are_closed_and_wound_outward()
    {
        var mb = new MeshBuilder();
        mb.AddEllipsoid(new Vector3(1, 2, 3), new Vector3(0.3f, 0.2f, 0.1f), Quaternion.Identity, HumanBone.Head, null, 32, 24);
        // Signed volume is positive only if triangles face outward, and matches the formula only
        // if the surface is closed. Here the expected value is about 0.0251; the tolerance allows
        // for flat facets.
        Assert.Equal(4.0 / 3.0 * Math.PI * 0.3 * 0.2 * 0.1, MeshMeasure.SignedVolume(mb.Build("ellipsoid")), 0.0005);

        mb = new MeshBuilder();
        mb.AddCapsule(new Vector3(0, 1, 0), new Vector3(0.5f, 1, 0.5f), 0.1f, HumanBone.LeftUpperArm, Vector2.Zero, 32, 12);
        // The ends differ by 0.5 in X and in Z, so the axis is √0.5, about 0.707 long.
        double length = Math.Sqrt(0.5);
        // A cylinder plus two half balls of radius 0.1: about 0.0222 + 0.0042 = 0.0264.
        Assert.Equal(Math.PI * 0.01 * length + 4.0 / 3.0 * Math.PI * 0.001, MeshMeasure.SignedVolume(mb.Build("capsule")), 0.0005);
        Assert.All(mb.Bones, b => Assert.Equal(HumanBone.LeftUpperArm, b));
    }
}
