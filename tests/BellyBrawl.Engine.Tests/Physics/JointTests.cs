/*
 * Checks fixed and configurable joints by stepping a headless game and measuring where the bodies
 * end up. The tests on a single body share Hanging, which hangs a box from a fixed point in the
 * world, and TopOf, which finds where the attached point of that box has gone. The distance
 * between TopOf and Hook is therefore the joint's error or travel. Other tests join two bodies, or
 * add a joint where there is no body to hold.
 */
using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>
    /// The world point the boxes hang from; distances in the tests are measured from it.
    /// </summary>
    private static readonly Vector3 Hook = new(0, 5, 0);

    /// <summary>A unit box hanging from the world by its top face's centre.</summary>
    private static (HeadlessGame Game, RigidBody Body, ConfigurableJoint Joint) Hanging(JointMotion linear, JointMotion angular, Action<ConfigurableJoint>? tune = null)
    {
        RigidBody body = null!;
        ConfigurableJoint joint = null!;
        var game = new HeadlessGame(scene =>
        {
            // The centre is half a unit below Hook, which puts the top face's centre exactly on
            // it. The joint thus starts at rest, with no error to pull in.
            body = Props.DynamicBox(scene, "weight", Hook - new Vector3(0, 0.5f, 0));
            joint = body.SceneObject.AddComponent<ConfigurableJoint>();
            joint.Anchor = new Vector3(0, 0.5f, 0);
            joint.LinearMotion = linear;
            joint.AngularMotion = angular;
            // Runs last, so a test can add limits and springs or override the motions set above.
            tune?.Invoke(joint);
        });
        return (game, body, joint);
    }

    /// <summary>
    /// Goes through the body's transform, so the point stays right when the box has turned.
    /// </summary>
    private static Vector3 TopOf(RigidBody body) => body.Transform.TransformPoint(new Vector3(0, 0.5f, 0));

    [Fact]
    public void A_locked_joint_holds_the_body_in_place_and_a_free_one_lets_it_fall()
    {
        var locked = Hanging(JointMotion.Locked, JointMotion.Locked);
        var free = Hanging(JointMotion.Free, JointMotion.Free);
        // Pushed at the bottom face, off centre, so the impulse tries both to shift and to turn
        // the box, and the joint has to resist both.
        locked.Body.AddForceAtPosition(new Vector3(3, 0, 0), locked.Body.Position + new Vector3(0, -0.5f, 0), ForceMode.Impulse);
        locked.Game.Step(120);
        free.Game.Step(120);

        Assert.True(Vector3.Distance(Hook, TopOf(locked.Body)) < 0.02f, $"locked top at {TopOf(locked.Body)}");
        Assert.True(Quaternion.Dot(Quaternion.Identity, locked.Body.Transform.Rotation) > 0.999f);
        Assert.True(locked.Joint.IsConnected);
        // The free box starts at Y 4.5, so it must have dropped more than 14.5 units.
        Assert.True(free.Body.Transform.Position.Y < -10f, $"free body at {free.Body.Transform.Position}");
    }

    [Fact]
    public void A_locked_point_with_free_turning_swings_about_the_anchor()
    {
        var (game, body, _) = Hanging(JointMotion.Locked, JointMotion.Free);
        body.AddForceAtPosition(new Vector3(3, 0, 0), body.Position + new Vector3(0, -0.5f, 0), ForceMode.Impulse);
        game.Step(20);
        Assert.True(Vector3.Distance(Hook, TopOf(body)) < 0.02f, $"top at {TopOf(body)}");
        // The centre hangs 0.5 from the anchor, so 0.2 sideways means a swing of roughly 24
        // degrees.
        Assert.True(body.Transform.Position.X > 0.2f, $"swung out to {body.Transform.Position}");
    }

    [Fact]
    public void A_limited_joint_lets_the_anchor_travel_up_to_its_limit()
    {
        var (game, body, _) = Hanging(JointMotion.Limited, JointMotion.Locked, j => j.LinearLimit = 1f);
        game.Step(240);
        // The anchor starts on the hook and falls until the limit of 1 stops it, here within 3
        // percent.
        Assert.InRange(Vector3.Distance(Hook, TopOf(body)), 0.97f, 1.03f);
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(400f)]
    public void A_sprung_limit_stretches_by_weight_over_stiffness(float spring)
    {
        var (game, body, _) = Hanging(JointMotion.Limited, JointMotion.Locked, j =>
        {
            // Almost no free travel, so nearly all of the measured distance is stretch of the
            // spring.
            j.LinearLimit = 0.001f;
            j.LinearLimitSpring = spring;
            j.LinearLimitDamper = 5f;
        });
        game.Step(300);
        // The box has mass 1, so its weight is 9.81. A spring of 100 gives about 0.098 and one of
        // 400 about 0.025, each accepted within a quarter.
        float expected = 9.81f / spring;
        Assert.InRange(Vector3.Distance(Hook, TopOf(body)), expected * 0.75f, expected * 1.25f);
    }

    [Fact]
    public void Changing_the_motion_at_run_time_takes_hold_at_the_next_step_and_locking_again_returns_to_rest()
    {
        var (game, body, joint) = Hanging(JointMotion.Locked, JointMotion.Locked);
        game.Step(10);
        joint.LinearMotion = JointMotion.Free;
        game.Step(20);
        // Shows the box really fell away, so that the return checked below is not trivially true.
        Assert.True(TopOf(body).Y < Hook.Y - 0.2f);

        joint.LinearMotion = JointMotion.Locked;
        game.Step(120);
        Assert.True(Vector3.Distance(Hook, TopOf(body)) < 0.05f, $"pulled back to the hook, top at {TopOf(body)}");
    }

    [Fact]
    public void Destroying_a_joint_lets_go_and_a_joint_added_later_holds_from_the_next_step()
    {
        var (game, body, joint) = Hanging(JointMotion.Locked, JointMotion.Locked);
        game.Step(5);
        // Destroys the component only; the object and its body must live on, as the checks below
        // demand.
        game.Scene.Destroy(joint);
        game.Step(20);
        Assert.Null(body.SceneObject.GetComponent<ConfigurableJoint>());
        Assert.False(body.SceneObject.IsDestroyed);
        float fallen = body.Transform.Position.Y;
        Assert.True(fallen < Hook.Y - 1f, $"fell to {fallen}");

        FixedJoint weld = body.SceneObject.AddComponent<FixedJoint>();
        // Adding the joint does not connect it yet; the next step does.
        Assert.False(weld.IsConnected);
        game.Step();
        Assert.True(weld.IsConnected);
        // Taken after the connecting step, because the new joint holds the body where it finds it
        // then, not at the old hook.
        float caught = body.Transform.Position.Y;
        game.Step(30);
        Assert.Equal(caught, body.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_fixed_joint_keeps_two_bodies_in_their_pose_as_they_tumble_onto_the_floor()
    {
        RigidBody a = null!;
        RigidBody b = null!;
        var game = new HeadlessGame(scene =>
        {
            Props.Floor(scene);
            a = Props.DynamicBox(scene, "a", new Vector3(0, 3, 0));
            b = Props.DynamicBox(scene, "b", new Vector3(0.8f, 3.6f, 0.3f), size: 0.5f);
            b.SceneObject.AddComponent<FixedJoint>().ConnectedBody = a;
        });
        // Body a is not yet turned, so this world offset is also the offset in a's own frame.
        Vector3 offset = b.Transform.Position - a.Transform.Position;
        a.AngularVelocity = new Vector3(3, 1, 0);
        game.Step(240);
        // Undoes a's rotation to bring the offset back into a's frame, where a rigid pair keeps it
        // constant however it tumbles.
        Vector3 nowOffset = Vector3.Transform(b.Transform.Position - a.Transform.Position, Quaternion.Inverse(a.Transform.Rotation));
        Assert.True(Vector3.Distance(offset, nowOffset) < 0.05f, $"offset {offset} became {nowOffset}");
        // Both bodies start unturned, so their rotations should stay equal. The absolute value is
        // needed because a quaternion and its negative are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(a.Transform.Rotation, b.Transform.Rotation)) > 0.998f);
        Assert.True(a.Transform.Position.Y < 1.5f, "the pair lies on the floor");
    }

    [Theory]
    [InlineData(false, 0.05f)]
    [InlineData(true, 0.3f)]
    public void Joined_bodies_pass_through_each_other_unless_collision_is_enabled(bool enableCollision, float atLeast)
    {
        RigidBody a = null!;
        RigidBody b = null!;
        var game = new HeadlessGame(scene =>
        {
            a = Props.DynamicBox(scene, "a", Vector3.Zero, gravity: false);
            // Unit boxes with centres 0.4 apart overlap by 0.6, so colliding bodies would be
            // driven apart at once. Gravity is off to leave that as the only push.
            b = Props.DynamicBox(scene, "b", new Vector3(0.4f, 0, 0), gravity: false);
            ConfigurableJoint joint = b.SceneObject.AddComponent<ConfigurableJoint>();
            joint.ConnectedBody = a;
            joint.EnableCollision = enableCollision;
        });
        game.Step(30);
        float apart = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        if (enableCollision)
        {
            // Nearly the full width of 1 at which the boxes no longer overlap.
            Assert.True(apart > 0.9f, $"pushed apart to {apart}");
        }
        else
        {
            // Here atLeast is the tolerance around the starting distance: 0.05 accepts 0.35 to
            // 0.45.
            Assert.InRange(apart, 0.4f - atLeast, 0.4f + atLeast);
        }
    }

    [Fact]
    public void A_joint_without_a_rigid_body_on_its_object_says_so()
    {
        var game = new HeadlessGame(_ => { }, seed: 1);
        SceneObject lonely = game.Scene.CreateObject("lonely");
        // The step is inside the lambda too, so the exception may come from adding the joint or
        // from the next step.
        var e = Assert.Throws<InvalidOperationException>(() =>
        {
            lonely.AddComponent<FixedJoint>();
            game.Step();
        });
        Assert.Contains("lonely", e.Message);
    }
}
