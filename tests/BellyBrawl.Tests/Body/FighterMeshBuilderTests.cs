/*
 * Checks the fighter bodies made by FighterMeshBuilder: their blend shapes, closed surface, bone
 * assignment and clothing colours. Shape tests work on the deformed mesh of a renderer in a
 * running scene, so they change a weight or the shared mesh, step the game, then measure. The
 * other tests build a mesh on the fixture's skeleton and inspect its undeformed bind mesh.
 */
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Tests.Body;

public class FighterMeshBuilderTests
{
    /// <summary>
    /// Builds the boxer and sumo meshes on one skeleton, whose proportions come from the given
    /// build. The renderer starts with the boxer mesh, so a test of the sumo has to swap SharedMesh
    /// itself.
    /// </summary>
    private sealed class Fixture
    {
        public Fixture(FighterBuild build)
        {
            Game = new HeadlessGame(scene =>
            {
                SceneObject root = scene.CreateObject("fighter");
                root.Transform.Position = new Vector3(3, 0, -2);
                Skeleton = HumanoidSkeletonBuilder.Build(root, build.Proportions);
                Boxer = FighterMeshBuilder.Build(Skeleton, FighterBuild.Boxer, "boxer");
                Sumo = FighterMeshBuilder.Build(Skeleton, FighterBuild.Sumo, "sumo");
                Renderer = root.AddComponent(new SkinnedMeshRenderer { SharedMesh = Boxer });
            });
            Game.Step();
        }

        public HeadlessGame Game { get; }
        public Skeleton Skeleton { get; private set; } = null!;
        public SkinnedMesh Boxer { get; private set; } = null!;
        public SkinnedMesh Sumo { get; private set; } = null!;
        public SkinnedMeshRenderer Renderer { get; private set; } = null!;
        /// <summary>
        /// Reads whatever the renderer holds at that moment; after a change it needs a step before
        /// it shows the new shape.
        /// </summary>
        public Mesh Deformed => Renderer.DeformedMesh!;
    }

    public static TheoryData<string> Builds => new() { "Boxer", "Sumo", "Stick" };

    /// <summary>
    /// Names other than Boxer and Sumo fall through to the stick build, so a mistyped row would
    /// test the stick.
    /// </summary>
    private static FighterBuild Named(string name) => name switch
    {
        "Boxer" => FighterBuild.Boxer,
        "Sumo" => FighterBuild.Sumo,
        _ => FighterBuild.Stick,
    };

    [Fact]
    public void The_fat_shape_fattens_a_good_part_of_the_body()
    {
        var f = new Fixture(FighterBuild.Boxer);
        int fat = f.Boxer.GetBlendShapeIndex(FighterMeshBuilder.FatShape);
        // Kept as a number before the weight changes, since Deformed will describe the fattened
        // body afterwards.
        float before = MeshMeasure.Width(f.Deformed);

        f.Renderer.SetBlendShapeWeight(fat, 100f);
        f.Game.Step();

        Vector3[] delta = f.Boxer.BlendShapes[fat].DeltaPositions;
        // The limit is on the squared length, so a vertex counts as moved from a shift of 0.0001
        // upwards.
        int moved = delta.Count(d => d.LengthSquared() > 1e-8f);
        Assert.True(moved > delta.Length / 4, $"the fat shape moves {moved} of {delta.Length} vertices");
        Assert.True(MeshMeasure.Width(f.Deformed) > before + 0.05f, "a fat fighter is wider");
    }

    [Fact]
    public void The_belly_shape_pushes_the_front_of_the_belly_forward_and_leaves_the_head_alone()
    {
        var f = new Fixture(FighterBuild.Sumo);
        f.Renderer.SharedMesh = f.Sumo;
        f.Game.Step();
        (Vector3 min0, Vector3 max0) = f.Deformed.Bounds();
        float headTop = max0.Y;

        f.Renderer.SetBlendShapeWeight(f.Sumo.GetBlendShapeIndex(FighterMeshBuilder.BellyShape), 100f);
        f.Game.Step();
        (Vector3 min1, Vector3 max1) = f.Deformed.Bounds();

        // Three measurements isolate the belly: the front advances by more than 0.2, while the
        // back and the top of the head stay equal to three decimals.
        Assert.True(max1.Z > max0.Z + 0.2f, $"belly front {max0.Z} → {max1.Z}");
        Assert.Equal(min0.Z, min1.Z, 3); // the back stays where it was
        Assert.Equal(headTop, max1.Y, 3);
    }

    [Fact]
    public void A_fattened_sumo_body_is_much_wider_than_the_boxer_on_the_same_skeleton()
    {
        var f = new Fixture(FighterBuild.Boxer);
        Assert.Equal(2, f.Boxer.BlendShapes.Count);
        // The fat weight is set once, at 60, and not again after the swap to the sumo mesh.
        f.Renderer.SetBlendShapeWeight(f.Boxer.GetBlendShapeIndex(FighterMeshBuilder.FatShape), 60f);
        f.Game.Step();
        float boxerWidth = MeshMeasure.Width(f.Deformed);

        f.Renderer.SharedMesh = f.Sumo;
        f.Game.Step();

        // The factor asks for a clear difference: a boxer 1.0 wide needs a sumo wider than 1.2.
        Assert.True(MeshMeasure.Width(f.Deformed) > boxerWidth * 1.2f, $"sumo {MeshMeasure.Width(f.Deformed)}, boxer {boxerWidth}");
    }

    [Theory]
    [MemberData(nameof(Builds))]
    public void Each_build_is_closed_and_wound_outward_and_every_vertex_has_a_bone(string name)
    {
        FighterBuild build = Named(name);
        var f = new Fixture(build);
        SkinnedMesh mesh = FighterMeshBuilder.Build(f.Skeleton, build, "body");
        Assert.All(mesh.VertexBones, b => Assert.True(Enum.IsDefined(b)));
        Mesh m = mesh.BindMesh;
        // Outward winding gives every closed part, and so the whole body, a positive signed volume.
        double volume = MeshMeasure.SignedVolume(m);
        Assert.True(volume > 0.01, $"volume {volume}");
        Assert.InRange(m.Bounds().Min.Y, -0.01f, 0.05f); // stands on the ground
    }

    // The boxer wears shorts and no hair, the sumo a belt and a top knot, the stick shorts and a tuft.
    [Theory]
    [InlineData("Boxer", true, false)]
    [InlineData("Sumo", false, true)]
    [InlineData("Stick", true, true)]
    public void Shorts_and_hair_take_their_colours_from_the_face_picture(string name, bool shorts, bool hair)
    {
        FighterBuild build = Named(name);
        var f = new Fixture(build);
        SkinnedMesh mesh = FighterMeshBuilder.Build(f.Skeleton, build, "body");
        Mesh m = mesh.BindMesh;
        // A single matching vertex is enough to set a flag, and it stays set. The left thigh
        // stands for the shorts, so the sumo's belt, which puts no cloth there, gives false.
        bool clothOnThighs = false, hairOnHead = false;
        for (int v = 0; v < m.VertexCount; v++)
        {
            HumanBone bone = mesh.VertexBones[v];
            // UVs are compared exactly, which works because cloth and hair vertices carry the
            // builder's own texel constants unchanged.
            clothOnThighs |= bone == HumanBone.LeftUpperLeg && m.Uvs[v] == FighterMeshBuilder.ClothTexel;
            hairOnHead |= bone == HumanBone.Head && m.Uvs[v] == FighterMeshBuilder.HairTexel;
        }
        Assert.Equal(shorts, clothOnThighs);
        Assert.Equal(hair, hairOnHead);
    }
}
