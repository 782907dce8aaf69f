/*
 * Checks how box colliders follow their transforms and attach to rigid bodies, by building small
 * scenes in a headless game. Transform, size or enabled changes are followed by game.Step before
 * the tests look at the result. Where a shape really is gets measured from outside, by casting
 * rays through the PhysicsWorld, rather than by reading the collider's own properties back.
 */
using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Physics;

public class ColliderBindingTests
{
    /// <summary>
    /// Casts 20 units along X toward the origin and gives the X of the face it meets. The sign of
    /// fromX sets the direction, so fromX must not be zero. A miss gives NaN, which fails a
    /// comparison with any expected number.
    /// </summary>
    private static float HitX(PhysicsWorld world, float fromX, float y = 0f) =>
        world.RayCast(new Vector3(fromX, y, 0), new Vector3(-MathF.Sign(fromX), 0, 0), 20f, LayerMask.All, out RayHit hit) ? hit.Point.X : float.NaN;

    [Fact]
    public void A_collider_follows_its_object_scale_its_parent_scale_and_later_changes_of_both()
    {
        BoxCollider box = null!;
        SceneObject parent = null!;
        var game = new HeadlessGame(scene =>
        {
            parent = scene.CreateObject("parent");
            parent.Transform.LocalScale = new Vector3(2, 1, 1);
            box = Props.Box(scene, "box", Vector3.Zero, Vector3.One, parent: parent);
            box.Transform.LocalScale = new Vector3(1.5f, 1, 1);
            box.Center = new Vector3(0.5f, 0, 0);
        });
        PhysicsWorld world = game.Scene.GetSystem<PhysicsWorld>();
        // 1 wide × 1.5 × 2 = 3 wide, centred at 0.5 × 1.5 × 2 = 1.5.
        Assert.Equal(3f, HitX(world, 10f), 3);
        // From the other side the ray meets the left face, at centre 1.5 minus half width 1.5.
        // Both faces together pin down width and centre.
        Assert.Equal(0f, HitX(world, -10f), 3);

        parent.Transform.LocalScale = Vector3.One;
        box.Size = new Vector3(2, 1, 1);
        game.Step();
        // With the parent back at 1, the width is 2 × 1.5 = 3 and the centre 0.5 × 1.5 = 0.75, so
        // the right face is at 2.25.
        Assert.Equal(0.75f + 1.5f, HitX(world, 10f), 3);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_collider_resized_every_frame_takes_its_new_size_at_the_next_step_and_allocates_nothing_for_it(bool offCentre, bool kinematic)
    {
        BoxCollider box = null!;
        var game = new HeadlessGame(scene =>
        {
            box = Props.Box(scene, "box", Vector3.Zero, Vector3.One);
            Props.Body(box, kinematic, gravity: false);
            box.Center = offCentre ? new Vector3(0.5f, 0, 0) : Vector3.Zero;
        });
        PhysicsWorld world = game.Scene.GetSystem<PhysicsWorld>();
        // Lets one-time work of the first steps pass before anything is measured.
        game.Step(5);
        long bytes = 0;
        for (int i = 1; i <= 40; i++)
        {
            box.Transform.LocalScale = new Vector3(1f + i * 0.05f, 1, 1);
            // Read after the scale is set and again straight after the step, so only what the step
            // allocates on this thread counts, not the ray or the assertions.
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            // The first ten resizes are a warm-up and are left out of the sum.
            bytes += i > 10 ? GC.GetAllocatedBytesForCurrentThread() - before : 0;
            float half = (1f + i * 0.05f) * 0.5f;
            // The centre offset scales with the box. At i = 40 the scale is 3, so the off-centre
            // box has centre 1.5 and half width 1.5, and its face is at 3.
            float centre = offCentre ? 0.5f * (1f + i * 0.05f) : 0f;
            Assert.Equal(centre + half, HitX(world, 10f), 3);
        }

        Assert.Equal(0, bytes);
        // Growing the shape up to threefold must leave the mass that was set on the body alone.
        Assert.Equal(1f, box.AttachedRigidBody!.Mass, 4);
    }

    public static TheoryData<string> Orders => new() { "rigid body first", "collider first" };

    [Theory]
    [MemberData(nameof(Orders))]
    public void A_collider_belongs_to_the_rigid_body_on_its_object_whatever_order_they_were_added_in(string order)
    {
        BoxCollider box = null!;
        RigidBody body = null!;
        var game = new HeadlessGame(_ => { });
        SceneObject obj = game.Scene.CreateObject("box");
        obj.Transform.Position = new Vector3(0, 5, 0);
        if (order == "rigid body first")
        {
            body = obj.AddComponent<RigidBody>();
            box = obj.AddComponent<BoxCollider>();
        }
        else
        {
            box = obj.AddComponent<BoxCollider>();
            body = obj.AddComponent<RigidBody>();
        }
        // Checked before any step: the attachment must already stand once both components are
        // added.
        Assert.Same(body, box.AttachedRigidBody);
        game.Step(30);
        Assert.True(obj.Transform.Position.Y < 4f, "it falls as one body");
        // The shape went down with the body: a ray at the body's new height meets its face.
        Assert.Equal(-0.5f, HitX(game.Scene.GetSystem<PhysicsWorld>(), -10f, obj.Transform.Position.Y), 3);
    }

    [Fact]
    public void Switching_a_rigid_body_off_leaves_its_colliders_behind_as_static_ones_and_on_again_takes_them_back()
    {
        RigidBody body = null!;
        BoxCollider box = null!;
        BoxCollider child = null!;
        var game = new HeadlessGame(scene =>
        {
            box = Props.Box(scene, "box", new Vector3(0, 5, 0), Vector3.One);
            body = Props.Body(box);
            child = Props.Box(scene, "child", Vector3.Zero, new Vector3(0.5f), parent: box.SceneObject);
            // Two units aside, so a ray straight down at X = 2 can meet the child but not its
            // parent.
            child.Transform.LocalPosition = new Vector3(2, 0, 0);
        });
        PhysicsWorld world = game.Scene.GetSystem<PhysicsWorld>();
        game.Step(10);
        Assert.Same(body, child.AttachedRigidBody);
        body.Enabled = false;
        game.Step();
        // Taken one step after switching off, so that the following 20 steps measure only whether
        // the box stays put.
        float y = box.Transform.Position.Y;
        game.Step(20);
        Assert.Equal(y, box.Transform.Position.Y);
        Assert.Null(child.AttachedRigidBody);
        Assert.True(world.RayCast(new Vector3(2, 10, 0), -Vector3.UnitY, 20, LayerMask.All, out RayHit hit) && hit.Collider == child);

        body.Enabled = true;
        game.Step(20);
        Assert.Same(body, child.AttachedRigidBody);
        Assert.True(box.Transform.Position.Y < y - 0.5f, "falling again, with its child");
        Assert.Equal(box.Transform.Position.Y, child.Transform.Position.Y, 4);
    }
}
