/*
 * Checks how a RigidBody answers to forces, moves, teleports and its own settings, by stepping a
 * small headless scene and comparing the result with hand-worked numbers. Most tests take one
 * path: the builder callback hands the body out through a captured local, a first step brings it
 * into the world, the test acts on it, and the next step makes the effect readable. Gravity is
 * switched off where it would disturb the expected value. The sums rely on 60 steps to the second,
 * a unit cube of mass 1 as the default dynamic box, and forces that wait for the next step.
 */
using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// The length of one step in seconds. The expected values are written in terms of it, so a push
    /// that acts over time gives a sixtieth of what an instant one does.
    /// </summary>
    private const float Dt = HeadlessGame.Frame;

    /// <summary>
    /// Force and Impulse divide by the mass, VelocityChange and Acceleration do not; Force and
    /// Acceleration are also multiplied by the step length. A Force of 6 on mass 2 gives 6 / 2 * Dt
    /// = 3 * Dt, an Impulse of 6 gives 3, and a VelocityChange stays 6.
    /// </summary>
    public static TheoryData<ForceMode, float, float> ForceModes => new()
    {
        // mode, mass, velocity after one step for a push of 6 along x
        { ForceMode.Force, 1f, 6f * Dt },
        { ForceMode.Force, 2f, 3f * Dt },
        { ForceMode.Impulse, 1f, 6f },
        { ForceMode.Impulse, 2f, 3f },
        { ForceMode.VelocityChange, 1f, 6f },
        { ForceMode.VelocityChange, 2f, 6f },
        { ForceMode.Acceleration, 1f, 6f * Dt },
        { ForceMode.Acceleration, 2f, 6f * Dt },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void A_force_changes_velocity_on_the_very_next_step_as_its_mode_says(ForceMode mode, float mass, float expected)
    {
        RigidBody body = null!;
        var game = new HeadlessGame(scene => body = Props.DynamicBox(scene, "box", new Vector3(0, 5, 0), mass: mass, gravity: false));
        // The body gets a step in the world before the push, so this test covers the plain case;
        // pushes that come earlier have their own test below.
        game.Step();
        body.AddForce(new Vector3(6, 0, 0), mode);
        Assert.Equal(0f, body.Velocity.X); // nothing happens before the step

        game.Step();
        Assert.Equal(expected, body.Velocity.X, 5);
        game.Step();
        Assert.Equal(expected, body.Velocity.X, 5); // once only, no damping
    }

    /// <summary>
    /// Each case pairs a way of being out of the world with a mode, so that both instant and
    /// per-step pushes are shown to be kept and then scaled by mass and time as usual.
    /// </summary>
    public static TheoryData<string, ForceMode, float> ForcesBeforeTheWorld => new()
    {
        // how the body is out of the world when the push of 6 along x comes, its mode, velocity after its first step (mass 2)
        { "scene still building", ForceMode.Force, 3f * Dt },
        { "scene still building", ForceMode.VelocityChange, 6f },
        { "object inactive", ForceMode.Impulse, 3f },
        { "object inactive", ForceMode.Acceleration, 6f * Dt },
        { "body disabled", ForceMode.Force, 3f * Dt },
        { "body disabled", ForceMode.VelocityChange, 6f },
    };

    [Theory]
    [MemberData(nameof(ForcesBeforeTheWorld))]
    public void A_force_added_while_the_body_is_out_of_the_world_acts_on_its_first_step_in_it(string how, ForceMode mode, float expected)
    {
        RigidBody body = null!;
        var push = new Vector3(6, 0, 0);
        var game = new HeadlessGame(scene =>
        {
            body = Props.DynamicBox(scene, "box", new Vector3(0, 5, 0), mass: 2f, gravity: false);
            // This case pushes from inside the builder, before the game has made any step. The
            // other two cases let the scene finish and take the body out afterwards.
            if (how == "scene still building")
            {
                body.AddForce(push, mode);
            }
        });
        if (how == "object inactive")
        {
            // The object is switched off before the first step, so the push has to survive
            // although the body has not yet been stepped. Three idle steps follow, which must
            // neither use the push up nor repeat it: an Impulse of 6 on mass 2 still ends as 3.
            body.SceneObject.SetActive(false);
            body.AddForce(push, mode);
            game.Step(3);
            Assert.Equal(0f, body.Velocity.X); // nothing moves it while it is out of the world
            body.SceneObject.SetActive(true);
        }
        else if (how == "body disabled")
        {
            // Unlike the inactive case, the body has been in the world for a step before it is
            // disabled, so this covers leaving and coming back.
            game.Step();
            body.Enabled = false;
            body.AddForce(push, mode);
            game.Step(3);
            body.Enabled = true;
        }

        game.Step();
        Assert.Equal(expected, body.Velocity.X, 5);
        game.Step();
        Assert.Equal(expected, body.Velocity.X, 5); // once only
    }

    [Fact]
    public void A_torque_added_before_the_first_enable_spins_the_body_on_its_first_step_and_a_kinematic_body_still_ignores_forces()
    {
        RigidBody spinner = null!;
        RigidBody mover = null!;
        var game = new HeadlessGame(scene =>
        {
            spinner = Props.DynamicBox(scene, "spinner", new Vector3(0, 5, 0), gravity: false);
            spinner.AddTorque(new Vector3(0, 2, 0), ForceMode.VelocityChange);
            // The mover is kinematic while the push is added, and gravity is off so that nothing
            // else can give it speed later.
            mover = Props.Body(Props.Box(scene, "mover", new Vector3(3, 5, 0), Vector3.One), kinematic: true, gravity: false);
            mover.AddForce(new Vector3(6, 0, 0), ForceMode.VelocityChange);
        });
        game.Step();
        Assert.Equal(2f, spinner.AngularVelocity.Y, 5);
        // Turning the body dynamic is what would reveal a push that had been stored instead of
        // dropped: the next step would then give it 6 along x.
        mover.IsKinematic = false;
        game.Step();
        Assert.Equal(Vector3.Zero, mover.Velocity);
    }

    /// <summary>
    /// The set velocity counts first and the impulse is added to it: 1 + 6 / 2 = 4. If either
    /// replaced the other, the result would be 3 or 1.
    /// </summary>
    [Fact]
    public void A_force_added_in_a_physics_tick_and_a_velocity_set_before_it_add_up()
    {
        RigidBody body = null!;
        var game = new HeadlessGame(scene => body = Props.DynamicBox(scene, "box", Vector3.Zero, mass: 2f, gravity: false));
        game.Step();
        body.Velocity = new Vector3(1, 0, 0);
        body.AddForce(new Vector3(6, 0, 0), ForceMode.Impulse);
        game.Step();
        Assert.Equal(4f, body.Velocity.X, 5);
    }

    [Fact]
    public void Gravity_acts_from_the_first_step_and_the_transform_follows_the_body()
    {
        RigidBody body = null!;
        var game = new HeadlessGame(scene => body = Props.DynamicBox(scene, "box", new Vector3(0, 10, 0)));
        game.Step();
        Assert.Equal(-9.81f * Dt, body.Velocity.Y, 5);
        // The step changes the velocity first and then moves the body with the new velocity, so
        // the first step already falls by g * Dt * Dt. Half of that would be the continuous
        // result, and nothing at all if the old velocity were used.
        Assert.Equal(10f - 9.81f * Dt * Dt, body.Transform.Position.Y, 4);

        game.Step(59);
        // One second of free fall, integrated per step: v = g·t exactly, y a little below the continuous curve.
        Assert.Equal(-9.81f, body.Velocity.Y, 3);
        // Summed per step, the fall is g * Dt * Dt * (1 + 2 + ... + 60), about 4.987, which puts y
        // near 5.013. The continuous curve gives 5.095, the upper bound here.
        Assert.InRange(body.Transform.Position.Y, 10f - 0.5f * 9.81f - 0.1f, 10f - 0.5f * 9.81f);
    }

    [Fact]
    public void Impulse_at_an_offset_point_pushes_like_one_through_the_centre_and_also_spins()
    {
        RigidBody centred = null!;
        RigidBody offset = null!;
        var game = new HeadlessGame(scene =>
        {
            centred = Props.DynamicBox(scene, "centred", new Vector3(-5, 0, 0), gravity: false);
            offset = Props.DynamicBox(scene, "offset", new Vector3(5, 0, 0), gravity: false);
        });
        game.Step();
        centred.AddForce(new Vector3(0, 0, 2), ForceMode.Impulse);
        // The point is in world space: the body's centre is at x = 5, so 5.5 is an arm of half a
        // unit along x.
        offset.AddForceAtPosition(new Vector3(0, 0, 2), new Vector3(5.5f, 0, 0), ForceMode.Impulse);
        game.Step();
        Assert.Equal(centred.Velocity.Z, offset.Velocity.Z, 5);
        Assert.Equal(0f, centred.AngularVelocity.Length(), 5);
        // r × J = (0.5,0,0) × (0,0,2) = (0,-1,0); a unit cube of mass 1 has inertia 1/6 about y.
        Assert.Equal(-6f, offset.AngularVelocity.Y, 3);
    }

    [Fact]
    public void A_velocity_change_torque_ignores_inertia_and_frozen_rotation_keeps_a_body_from_turning()
    {
        RigidBody light = null!;
        RigidBody frozen = null!;
        var game = new HeadlessGame(scene =>
        {
            // A cube of size 3 and mass 20 has an inertia of 20 * 9 / 6 = 30 about y. Were the
            // torque divided by it, 5 would come out as about 0.17, so the expected 5 proves that
            // inertia is left out.
            light = Props.DynamicBox(scene, "light", new Vector3(-5, 0, 0), size: 3f, mass: 20f, gravity: false);
            frozen = Props.DynamicBox(scene, "frozen", new Vector3(5, 0, 0), gravity: false);
            frozen.FreezeRotation = true;
        });
        game.Step();
        light.AddTorque(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        // The same off-centre push that spins a free box in the test above; here only the straight
        // part may remain, 2 / 1 = 2 along z.
        frozen.AddForceAtPosition(new Vector3(0, 0, 2), new Vector3(5.5f, 0, 0), ForceMode.Impulse);
        game.Step();
        Assert.Equal(5f, light.AngularVelocity.Y, 4);
        Assert.Equal(Vector3.Zero, frozen.AngularVelocity);
        Assert.Equal(2f, frozen.Velocity.Z, 4);
    }

    /// <summary>
    /// The idle frames are steps made before the move: 180 of them are three seconds, enough for
    /// the body to fall asleep, so the move must wake it. The last case shows that frozen rotation
    /// does not hold back an explicit MoveRotation.
    /// </summary>
    public static TheoryData<string, int, bool> KinematicCases => new()
    {
        { "awake", 0, false },
        { "after resting long enough to sleep", 180, false },
        { "with its rotation frozen", 0, true },
    };

    [Theory]
    [MemberData(nameof(KinematicCases))]
    public void A_kinematic_move_arrives_exactly_on_the_next_physics_step_and_then_stops(string what, int idleFrames, bool frozen)
    {
        RigidBody mover = null!;
        var game = new HeadlessGame(scene =>
        {
            mover = Props.Body(Props.Box(scene, "mover", Vector3.Zero, Vector3.One), kinematic: true);
            mover.FreezeRotation = frozen;
        });
        game.Step(1 + idleFrames);
        Assert.Equal(idleFrames > 0, mover.IsSleeping);
        Vector3 target = new(3, 1, -2);
        Quaternion turn = MathUtil.Euler(0, 100, 20);
        mover.MovePosition(target);
        mover.MoveRotation(turn);
        // A move is only a request until the step, so the transform must still be where it was.
        Assert.Equal(Vector3.Zero, mover.Transform.Position);

        game.Step();
        AssertNear(target, mover.Position, 1e-4f, what);
        AssertNear(target, mover.Transform.Position, 1e-4f, what);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.99999 allows about half a degree of error.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, mover.Transform.Rotation)) > 0.99999f, what);

        // The target is used for one step only. If the speed that carried the body there were
        // kept, these steps would take it past the target.
        game.Step(3);
        AssertNear(target, mover.Transform.Position, 1e-4f, what);
        Assert.Equal(Vector3.Zero, mover.Velocity);
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_gravity_and_velocity_but_pushes_a_dynamic_body_aside()
    {
        RigidBody mover = null!;
        RigidBody ball = null!;
        var game = new HeadlessGame(scene =>
        {
            mover = Props.Body(Props.Box(scene, "mover", new Vector3(-2, 0, 0), Vector3.One), kinematic: true);
            ball = Props.DynamicBox(scene, "ball", new Vector3(0.2f, 0, 0), size: 0.5f, gravity: false);
        });
        game.Step();
        mover.AddForce(new Vector3(0, 100, 0), ForceMode.VelocityChange);
        mover.Velocity = new Vector3(0, 50, 0);
        for (int i = 1; i <= 30; i++)
        {
            // A move lasts one step, so the target is set anew each time, 0.1 further on: from x =
            // -2 to x = 1 in 30 steps.
            mover.MovePosition(new Vector3(-2 + i * 0.1f, 0, 0));
            game.Step();
        }
        Assert.Equal(0f, mover.Transform.Position.Y, 4);
        Assert.Equal(1f, mover.Transform.Position.X, 3);
        // The mover's front face ends at 1 + 0.5 = 1.5 and the ball's half size is 0.25, so it
        // should sit near 1.75 or beyond. The bound leaves a quarter unit for overlap during
        // contact.
        Assert.True(ball.Transform.Position.X > 1.5f, $"the ball was pushed ahead of the mover, at {ball.Transform.Position.X}");
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        RigidBody body = null!;
        var game = new HeadlessGame(scene => body = Props.DynamicBox(scene, "box", Vector3.Zero, gravity: false));
        game.Step();
        body.Velocity = new Vector3(0, 0, 6);
        body.Transform.Position = new Vector3(10, 0, 0);
        game.Step();
        // The step starts from the new place and adds one step of the kept velocity: 6 * Dt = 0.1
        // along z.
        AssertNear(new Vector3(10, 0, 6 * Dt), body.Position, 1e-4f, "teleported, then moved one step");
        Assert.Equal(6f, body.Velocity.Z, 4);
    }

    [Fact]
    public void A_teleport_is_what_position_and_rotation_read_at_once_so_a_move_from_there_starts_there()
    {
        RigidBody body = null!;
        var game = new HeadlessGame(scene => body = Props.Body(Props.Box(scene, "box", new Vector3(0, 1, 0), Vector3.One), kinematic: true));
        game.Step();
        Quaternion turned = MathUtil.Euler(0, 90, 0);
        body.Transform.SetPositionAndRotation(new Vector3(4, 0, 0), turned);
        AssertNear(new Vector3(4, 0, 0), body.Position, 1e-5f, "read before the step");
        Assert.True(MathUtil.Angle(turned, body.Rotation) < 0.01f);
        // The target is built from the position just read. A reading from before the teleport
        // would send the body to (0, 1, 1) instead of (4, 0, 1).
        body.MovePosition(body.Position + new Vector3(0, 0, 1));
        game.Step();
        AssertNear(new Vector3(4, 0, 1), body.Position, 1e-4f, "moved on from the teleport");
        AssertNear(new Vector3(4, 0, 1), body.Transform.Position, 1e-4f, "and written back");
    }

    [Fact]
    public void Switching_from_kinematic_to_dynamic_starts_at_rest_and_falls()
    {
        RigidBody body = null!;
        var game = new HeadlessGame(scene => body = Props.Body(Props.Box(scene, "box", new Vector3(0, 5, 0), Vector3.One), kinematic: true));
        body.MovePosition(new Vector3(0, 5, 30));
        game.Step();
        // A kinematic body reports the velocity that carried it: 30 units in one step of 1/60
        // second is 1800 per second.
        Assert.Equal(30f * 60f, body.Velocity.Z, 0);
        // That speed must be dropped at the switch, or the body would fly off at 1800. The step
        // after it may show one step of gravity and nothing else.
        body.IsKinematic = false;
        game.Step();
        Assert.Equal(0f, body.Velocity.Z, 4);
        Assert.Equal(-9.81f * Dt, body.Velocity.Y, 4);
    }

    [Fact]
    public void Mass_and_inertia_refuse_values_that_are_not_positive_naming_the_object()
    {
        RigidBody body = null!;
        _ = new HeadlessGame(scene => body = Props.DynamicBox(scene, "crate", Vector3.Zero));
        // Zero is the edge of the range and already refused. The message must name the object, so
        // that a bad value can be traced in a scene with many bodies.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0);
        Assert.Contains("crate", e.Message);
        // One zero component is enough for the whole tensor to be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.InertiaTensor = new Vector3(1, 0, 1));
    }

    [Fact]
    public void A_set_inertia_tensor_changes_how_a_torque_turns_the_body()
    {
        RigidBody body = null!;
        var game = new HeadlessGame(scene => body = Props.DynamicBox(scene, "box", Vector3.Zero, gravity: false));
        game.Step();
        Assert.Equal(1f / 6f, body.InertiaTensor.Y, 4);
        // The torque is about y, so only the 4 matters: 2 / 4 = 0.5. With the box's own inertia of
        // 1/6 the same torque would give 12.
        body.InertiaTensor = new Vector3(1, 4, 1);
        body.AddTorque(new Vector3(0, 2, 0), ForceMode.Impulse);
        game.Step();
        Assert.Equal(0.5f, body.AngularVelocity.Y, 4);
    }

    [Fact]
    public void A_box_dropped_on_the_floor_comes_to_rest_on_it_and_sleeps()
    {
        RigidBody box = null!;
        var game = new HeadlessGame(scene =>
        {
            Props.Floor(scene);
            box = Props.DynamicBox(scene, "box", new Vector3(0, 2, 0));
        });
        game.StepUntil(() => box.IsSleeping, 600, "the box falls asleep on the floor");
        // A unit box rests with its centre at 0.5; the range lets it sink slightly into the floor.
        Assert.InRange(box.Transform.Position.Y, 0.48f, 0.51f);
    }

    [Fact]
    public void A_sleeping_box_falls_when_the_floor_under_it_is_disabled()
    {
        RigidBody box = null!;
        BoxCollider floor = null!;
        var game = new HeadlessGame(scene =>
        {
            floor = Props.Floor(scene);
            box = Props.DynamicBox(scene, "box", new Vector3(0, 1, 0));
        });
        game.StepUntil(() => box.IsSleeping, 600, "the box falls asleep on the floor");
        // Nothing touches the box itself, so losing its support has to wake it. Half a second of
        // free fall is a little over 1.2 units, from about 0.5 to about -0.7, well under the
        // bound.
        floor.Enabled = false;
        game.Step(30);
        Assert.True(box.Transform.Position.Y < -0.5f, $"box fell, y = {box.Transform.Position.Y}");
    }

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers the three axes together. A NaN
    /// position fails too, because no comparison with NaN is true.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");
}
