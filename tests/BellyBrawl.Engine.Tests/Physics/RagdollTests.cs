/*
 * Checks the ragdoll controller, which keeps a puppet of physics bodies beside a humanoid
 * skeleton. Make builds a fighter in a headless game, optionally with a TestAnimator posing its
 * bones; a test then sets mode, mapping weight or forces, steps the game, and compares bones with
 * bodies. In kinematic mode the bodies follow the bones, while in active mode they are simulated.
 * The mapping weight decides how much of the bodies' pose the bones show. RagdollLayout supplies
 * the offset and rotation that convert between a bone's pose and its body's pose.
 */
using System.Numerics;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Physics;

public class RagdollTests
{
    /// <summary>
    /// Also fixes the order of saved poses, which are looked up by the bone's numeric value.
    /// </summary>
    private static readonly HumanBone[] AllBones = Enum.GetValues<HumanBone>();

    /// <summary>
    /// What a test needs to reach of one built game. Animator is null unless the fighter was made
    /// animated.
    /// </summary>
    private sealed class Fighter
    {
        public HeadlessGame Game { get; init; } = null!;
        public Skeleton Skeleton { get; init; } = null!;
        public RagdollController Ragdoll { get; init; } = null!;
        public TestAnimator? Animator { get; init; }
        public Transform Bone(HumanBone bone) => Skeleton[bone];
    }

    /// <summary>
    /// Builds a game with one fighter whose root is at the given position. The world callback runs
    /// before the fighter exists, so it can place scenery or change gravity but cannot reach the
    /// skeleton.
    /// </summary>
    private static Fighter Make(Vector3 at, bool animated, Action<Scene>? world = null, bool floor = true)
    {
        Skeleton skeleton = null!;
        RagdollController ragdoll = null!;
        var game = new HeadlessGame(scene =>
        {
            if (floor)
            {
                Props.Floor(scene, layer: 1);
            }
            world?.Invoke(scene);
            SceneObject root = scene.CreateObject("fighter");
            // The fighter is on layer 2 and the floor on layer 1, so a ray can pick out one of
            // them. The puppet's bodies are expected to take this layer over.
            root.Layer = 2;
            root.Transform.Position = at;
            skeleton = HumanoidSkeletonBuilder.Build(root, HumanoidProportions.Default);
            // Added after the skeleton has been built, since the puppet is made from its bones.
            ragdoll = root.AddComponent<RagdollController>();
            if (animated)
            {
                scene.GetSystem<TestAnimator>().Skeleton = skeleton;
            }
        });
        return new Fighter { Game = game, Skeleton = skeleton, Ragdoll = ragdoll, Animator = animated ? game.Scene.FindSystem<TestAnimator>() : null };
    }

    [Fact]
    public void The_puppet_has_a_body_for_every_bone_but_the_chest_and_a_joint_to_each_parent()
    {
        Fighter f = Make(Vector3.Zero, animated: false);
        Assert.Equal(15, f.Ragdoll.Bodies.Count);
        Assert.Null(f.Ragdoll.GetBody(HumanBone.Chest));
        Assert.Null(f.Ragdoll.GetJoint(HumanBone.Hips));
        // The chest has no body, so the head's joint has to reach past it to the spine.
        Assert.Same(f.Ragdoll.GetBody(HumanBone.Spine), f.Ragdoll.GetJoint(HumanBone.Head)!.ConnectedBody);
        Assert.Same(f.Ragdoll.GetBody(HumanBone.LeftUpperLeg), f.Ragdoll.GetJoint(HumanBone.LeftLowerLeg)!.ConnectedBody);
        Assert.Equal(60f, f.Ragdoll.Bodies.Sum(b => b.Mass), 3);
        Assert.All(f.Ragdoll.Bodies, b => Assert.Equal(2, b.SceneObject.Layer));
        // The puppet stands outside the character's hierarchy, so activation, scale and
        // destruction do not reach it through a parent.
        Assert.Null(f.Ragdoll.Puppet!.Parent);
    }

    [Theory]
    [InlineData(RagdollMode.Kinematic)]
    [InlineData(RagdollMode.Active)]
    public void At_mapping_weight_0_the_bones_show_the_animated_pose_exactly(RagdollMode mode)
    {
        Fighter f = Make(new Vector3(0, 1, 0), animated: true);
        f.Ragdoll.Mode = mode;
        // Compared after each frame, with no tolerance: at weight 0 even a trace of the simulated
        // pose in a bone is a failure.
        for (int frame = 0; frame < 40; frame++)
        {
            f.Game.Step();
            foreach (HumanBone bone in AllBones)
            {
                // Recomputed from the animator's own frame count, so the expected pose belongs to
                // the frame just shown.
                BonePose expected = TestAnimator.Waving(f.Skeleton, bone, f.Animator!.Frames);
                Assert.Equal(expected.LocalPosition, f.Bone(bone).LocalPosition);
                // Normalised first, because the comparison is exact and the bone holds a unit
                // rotation.
                Assert.Equal(Quaternion.Normalize(expected.LocalRotation), f.Bone(bone).LocalRotation);
            }
        }
    }

    [Fact]
    public void At_mapping_weight_1_the_bones_show_the_simulated_bodies()
    {
        Fighter f = Make(new Vector3(0, 1, 0), animated: true);
        f.Ragdoll.Mode = RagdollMode.Active;
        f.Ragdoll.MappingWeight = 1f;
        // Long enough for the puppet to fall, so that the bodies are far from the animated pose
        // when compared.
        f.Game.Step(150);

        var layout = new RagdollLayout(f.Skeleton);
        foreach (RagdollPart part in layout.Parts)
        {
            // Where the bone must be for the body to sit on it as laid out.
            Transform body = f.Ragdoll.GetBody(part.Bone)!.Transform;
            // A body's rotation is its bone's rotation times part.Rotation, so multiplying by the
            // inverse gives the bone's rotation back. The offset is then turned by that rotation
            // and taken off the body's position.
            Quaternion rotation = body.Rotation * Quaternion.Inverse(part.Rotation);
            Vector3 position = body.Position - Vector3.Transform(part.Offset, rotation);
            Assert.True(Vector3.Distance(position, f.Bone(part.Bone).Position) < 1e-3f, $"{part.Bone}: {f.Bone(part.Bone).Position} vs {position}");
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, f.Bone(part.Bone).Rotation)) > 0.9999f, $"{part.Bone} rotation");
        }
        // Fallen: the head is near the floor, far below where the animation holds it.
        Assert.True(f.Bone(HumanBone.Head).Position.Y < 0.6f, $"head at {f.Bone(HumanBone.Head).Position}");
    }

    [Fact]
    public void Half_way_the_bones_show_a_blend_between_the_animation_and_the_ragdoll()
    {
        Fighter f = Make(new Vector3(0, 1, 0), animated: true);
        f.Ragdoll.Mode = RagdollMode.Active;
        f.Ragdoll.MappingWeight = 0.5f;
        f.Game.Step(150);
        // The root stands at Y 1, so the animation holds the hips at 1 plus the hip height.
        float animatedHips = 1f + HumanoidProportions.Default.HipHeight;
        float ragdollHips = f.Ragdoll.GetBody(HumanBone.Hips)!.Transform.Position.Y;
        // At weight 0.5 the hips should be midway between the two heights, give or take 0.1.
        Assert.InRange(f.Bone(HumanBone.Hips).Position.Y, (animatedHips + ragdollHips) / 2 - 0.1f, (animatedHips + ragdollHips) / 2 + 0.1f);
    }

    [Fact]
    public void In_kinematic_mode_the_bodies_follow_the_animated_pose_on_the_next_physics_step()
    {
        Fighter f = Make(new Vector3(0, 3, 0), animated: true);
        // A still pose: the body arrives where the animation put its bone one frame before.
        f.Animator!.Pose = (bone, _) => TestAnimator.Waving(f.Skeleton, bone, 7);
        f.Game.Step(3);
        // Moves the whole character at once, so bodies that failed to follow would be left units
        // behind.
        f.Skeleton.Transform.Position = new Vector3(4, 3, -2);
        f.Game.Step(2);

        var layout = new RagdollLayout(f.Skeleton);
        foreach (RagdollPart part in layout.Parts)
        {
            Transform bone = f.Bone(part.Bone);
            // The layout applied forwards, from bone to body: the opposite of the calculation in
            // the test at mapping weight 1.
            Vector3 expected = bone.Position + Vector3.Transform(part.Offset, bone.Rotation);
            Transform body = f.Ragdoll.GetBody(part.Bone)!.Transform;
            Assert.True(Vector3.Distance(expected, body.Position) < 1e-3f, $"{part.Bone}: {body.Position} vs {expected}");
            Assert.True(MathF.Abs(Quaternion.Dot(bone.Rotation * part.Rotation, body.Rotation)) > 0.9999f, $"{part.Bone} rotation");
        }
    }

    [Fact]
    public void Without_an_animator_the_bones_return_exactly_to_their_pose_when_the_weight_goes_back_to_0()
    {
        Fighter f = Make(new Vector3(0, 1, 0), animated: false);
        // With no animator nothing rewrites the bones from frame to frame, so the pose they had
        // before mapping has to be kept and put back by the ragdoll.
        BonePose[] before = AllBones.Select(b => new BonePose(f.Bone(b).LocalPosition, f.Bone(b).LocalRotation)).ToArray();
        f.Ragdoll.Mode = RagdollMode.Active;
        f.Ragdoll.MappingWeight = 1f;
        f.Game.Step(60);
        // Makes sure the ragdoll did move the bones; otherwise the final comparison would prove
        // nothing.
        Assert.NotEqual(before[(int)HumanBone.Hips].LocalPosition, f.Bone(HumanBone.Hips).LocalPosition);

        f.Ragdoll.MappingWeight = 0f;
        f.Game.Step();
        foreach (HumanBone bone in AllBones)
        {
            Assert.Equal(before[(int)bone], new BonePose(f.Bone(bone).LocalPosition, f.Bone(bone).LocalRotation));
        }
    }

    [Fact]
    public void A_ragdoll_dropped_from_a_height_falls_and_comes_to_lie_on_the_floor()
    {
        Fighter f = Make(new Vector3(0, 3, 0), animated: false);
        f.Ragdoll.Mode = RagdollMode.Active;
        // A push at the spine tips the puppet over as it falls, so it does not come down straight.
        f.Ragdoll.GetBody(HumanBone.Spine)!.AddForce(new Vector3(0, 0, 2), ForceMode.VelocityChange);
        f.Game.Step(300);
        foreach (RigidBody body in f.Ragdoll.Bodies)
        {
            // The lower bound leaves room for a body's centre slightly below the floor's surface;
            // the upper one rules out a part still held up.
            Assert.InRange(body.Transform.Position.Y, -0.05f, 0.6f);
            Assert.True(body.Velocity.Length() < 0.2f, $"{body.SceneObject.Name} still moves at {body.Velocity}");
        }
        // Lying, not standing: the head is about as low as the hips.
        Assert.True(f.Ragdoll.GetBody(HumanBone.Head)!.Transform.Position.Y < 0.45f);
    }

    [Fact]
    public void A_ragdoll_pushed_over_a_platform_edge_ends_below_the_platform()
    {
        // The platform is 4 wide around the origin with its top at 0. Its edge is at X = 2, so the
        // fighter starts 0.6 from it, and there is no floor below to stop the fall.
        Fighter f = Make(new Vector3(1.4f, 0, 0), animated: false, floor: false,
            world: scene => Props.Box(scene, "platform", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4), layer: 1));
        f.Ragdoll.Mode = RagdollMode.Active;
        foreach (RigidBody body in f.Ragdoll.Bodies)
        {
            // The same push on all bodies carries the puppet over the edge as a whole instead of
            // pulling it by one limb.
            body.AddForce(new Vector3(3, 1, 0), ForceMode.VelocityChange);
        }
        f.Game.Step(180);
        Assert.True(f.Ragdoll.GetBody(HumanBone.Hips)!.Transform.Position.Y < -2f);
        Assert.True(f.Bone(HumanBone.Hips).Position.Y > 0.5f, "weight 0: the bones still show the standing pose");
    }

    [Fact]
    public void A_force_on_one_body_moves_that_part_and_drags_the_rest_along()
    {
        Fighter f = Make(new Vector3(0, 0, 0), animated: false);
        f.Ragdoll.Mode = RagdollMode.Active;
        RigidBody hand = f.Ragdoll.GetBody(HumanBone.RightHand)!;
        Vector3 start = hand.Transform.Position;
        // Across the hanging arm, so the arm swings forward about the shoulder rather than pushing the whole body.
        hand.AddForce(new Vector3(0, 0, 40), ForceMode.VelocityChange);
        f.Game.Step(10);
        Assert.True(hand.Transform.Position.Z > start.Z + 0.3f, $"hand swung to {hand.Transform.Position}");
        Assert.True(f.Ragdoll.GetBody(HumanBone.LeftHand)!.Transform.Position.Z < 0.2f, "the other hand stays behind");
        RigidBody lower = f.Ragdoll.GetBody(HumanBone.RightLowerArm)!;
        // Compares the lower arm's joint anchor, taken to world space, with the centre of the
        // upper arm's body. A torn joint would let this distance grow beyond the length of the
        // arm.
        Assert.True(Vector3.Distance(lower.Transform.TransformPoint(lower.SceneObject.GetComponent<ConfigurableJoint>()!.Anchor),
            f.Ragdoll.GetBody(HumanBone.RightUpperArm)!.Transform.Position) < 0.4f, "the arm stays in one piece");
    }

    [Theory]
    [InlineData(0f, 25f, 180f)]
    [InlineData(40f, 0f, 12f)]
    public void In_active_mode_the_muscles_pull_a_floating_puppet_toward_the_animated_pose(float muscle, float lowest, float highest)
    {
        // Without gravity or floor the muscles are the only thing that can bring the arms to the
        // pose.
        Fighter f = Make(new Vector3(0, 3, 0), animated: true, floor: false, world: scene => scene.GetSystem<PhysicsWorld>().Gravity = Vector3.Zero);
        // Arms held out sideways by about 34 degrees; the puppet starts with them hanging.
        f.Animator!.Pose = (bone, _) => TestAnimator.Waving(f.Skeleton, bone, 0);
        f.Ragdoll.Mode = RagdollMode.Active;
        f.Ragdoll.MuscleTorque = muscle;
        f.Game.Step(90);

        var layout = new RagdollLayout(f.Skeleton);
        RagdollPart arm = layout.Parts.First(p => p.Bone == HumanBone.LeftUpperArm);
        RagdollPart spine = layout.Parts.First(p => p.Bone == HumanBone.Spine);
        // Both rotations are the arm's as seen from the spine, the wanted one from the bones and
        // the actual one from the bodies. Turning of the whole floating puppet therefore cancels
        // out and only the shoulder's error is left.
        Quaternion wanted = Quaternion.Inverse(f.Bone(HumanBone.Spine).Rotation * spine.Rotation) * (f.Bone(HumanBone.LeftUpperArm).Rotation * arm.Rotation);
        Quaternion actual = Quaternion.Inverse(f.Ragdoll.GetBody(HumanBone.Spine)!.Transform.Rotation) * f.Ragdoll.GetBody(HumanBone.LeftUpperArm)!.Transform.Rotation;
        float degrees = MathUtil.Angle(wanted, actual);
        // Without muscle torque the arms stay near their starting error of about 34 degrees, hence
        // at least 25; with 40 they must come within 12.
        Assert.InRange(degrees, lowest, highest);
    }

    [Fact]
    public void Switching_to_kinematic_puts_the_bodies_back_on_the_animated_pose()
    {
        Fighter f = Make(new Vector3(0, 0, 0), animated: false);
        f.Ragdoll.Mode = RagdollMode.Active;
        f.Game.Step(120);
        RigidBody head = f.Ragdoll.GetBody(HumanBone.Head)!;
        // The puppet must have collapsed first, or the return to the standing pose would show
        // nothing.
        Assert.True(head.Transform.Position.Y < 0.6f);

        f.Ragdoll.Mode = RagdollMode.Kinematic;
        // The bodies take up the pose during physics steps, not when Mode is set.
        f.Game.Step(2);
        Assert.True(head.IsKinematic);
        Assert.True(head.Transform.Position.Y > 1.5f, $"head back up at {head.Transform.Position}");
    }

    [Fact]
    public void A_grown_character_gets_a_bigger_puppet_and_destroying_it_takes_the_puppet_along()
    {
        Fighter f = Make(Vector3.Zero, animated: false);
        // One step at normal size, so that the growth changes a puppet already in use.
        f.Game.Step();
        f.Skeleton.Transform.LocalScale = new Vector3(2);
        f.Game.Step(2);
        RigidBody hips = f.Ragdoll.GetBody(HumanBone.Hips)!;
        // The puppet has no parent to inherit scale from, so this shows the controller passing it
        // on.
        Assert.Equal(new Vector3(2), hips.Transform.LossyScale);
        Assert.True(hips.Transform.Position.Y > 1.7f, $"hips body follows the taller hips, at {hips.Transform.Position}");
        // Only layer 2 is asked for, so the floor on layer 1 cannot be what the ray hits.
        Assert.True(f.Game.Scene.GetSystem<PhysicsWorld>().RayCast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, LayerMask.Of(2), out RayHit hit));
        Assert.True(hit.Point.Y > 2.5f, $"the head sphere is hit high up, at {hit.Point}");

        SceneObject puppet = f.Ragdoll.Puppet!;
        f.Skeleton.SceneObject.SetActive(false);
        // Checked without a step in between: switching the character off must reach the puppet at
        // once.
        Assert.False(puppet.ActiveInHierarchy);
        f.Game.Scene.Destroy(f.Skeleton.SceneObject);
        // Destruction is checked only after a step, unlike the switching off above.
        f.Game.Step();
        Assert.True(puppet.IsDestroyed);
    }

    [Theory]
    [InlineData(RagdollMode.Kinematic)]
    [InlineData(RagdollMode.Active)]
    public void A_character_growing_frame_by_frame_keeps_its_puppet_together_and_allocates_nothing_for_it(RagdollMode mode)
    {
        // No floor: new contacts with it would have the physics library allocate for them.
        Fighter f = Make(new Vector3(0, 0.05f, 0), animated: false, floor: false);
        f.Ragdoll.Mode = mode;
        f.Game.Step(30);
        RigidBody head = f.Ragdoll.GetBody(HumanBone.Head)!;
        RigidBody spine = f.Ragdoll.GetBody(HumanBone.Spine)!;
        // The distance at scale 1, as the measure for the grown puppet.
        float apart = Vector3.Distance(head.Transform.Position, spine.Transform.Position);
        // A first stretch of growth, then the measured one: every bone's shape and every joint is set to the new size in place.
        long bytes = 0;
        for (int i = 1; i <= 60; i++)
        {
            // Grows by a hundredth per frame and ends at 1.6 when i is 60.
            f.Skeleton.Transform.LocalScale = new Vector3(1f + i * 0.01f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Game.Step();
            // The first 20 frames are the warm-up; only the 40 after them must be free of
            // allocation.
            bytes += i > 20 ? GC.GetAllocatedBytesForCurrentThread() - before : 0;
        }
        // Gives the joints time to settle at the final size before the distance is measured.
        f.Game.Step(30);

        Assert.Equal(0, bytes);
        Assert.Equal(1.6f, head.Transform.LossyScale.Y, 4);
        float grown = Vector3.Distance(head.Transform.Position, spine.Transform.Position);
        // The joints hold the grown puppet at its grown proportions: neither flying apart nor held at the old size.
        Assert.InRange(grown / apart, 1.45f, 1.75f);
    }
}
