/*
 * Tests how the player passes between standing, walking, running and falling under held input. To
 * reach walking, a test forces Idle while the input is held, and the machine goes on to Movement
 * within the same call; forward pressed from a settled stand leads to Runner instead.
 */
using System.Numerics;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Tests.States;

public class PlayerStandAndWalkTests
{
    [Fact]
    public void Coming_to_a_stand_with_the_touch_held_walks_and_releasing_then_pressing_goes_through_idle_to_the_run()
    {
        var f = new RunnerFixture();
        var changes = new List<HumanState>();
        f.StartRunning();
        // The observable first gives the current state, so Skip(1) drops the Runner already
        // reached and the list opens with the forced Idle.
        f.Player.StateMachine.CurrentStateObservable.Skip(1).Subscribe(changes.Add);
        f.Player.StateMachine.ChangeState(HumanState.Idle);
        Assert.Equal(HumanState.Movement, f.State);

        f.Release();
        f.Step(2);
        f.StartRunning();

        Assert.Equal([HumanState.Idle, HumanState.Movement, HumanState.Idle, HumanState.Runner], changes);
    }

    [Fact]
    public void A_standing_body_does_not_drift_its_velocity_is_reset_every_physics_step()
    {
        var f = new RunnerFixture();
        f.Step(5);
        Vector3 start = f.Position;
        // Left alone, this speed of about 5.8 would carry the body some 2.9 units in 30 frames,
        // against the 0.1 allowed.
        f.Body.Velocity = new Vector3(3f, 0f, 5f);
        f.Step(30);

        Assert.Equal(HumanState.Idle, f.State);
        Assert.True(Vector3.Distance(start, f.Position) < 0.1f, $"the body drifted from {start} to {f.Position}");
        Assert.True(f.Body.Velocity.Length() < 0.2f, $"velocity {f.Body.Velocity}");
    }

    [Fact]
    public void Walking_with_the_handle_pushed_sixty_percent_right_goes_right_at_full_walking_speed_and_turns_that_way()
    {
        var f = new RunnerFixture();
        f.Hold(new Vector2(0.6f, 0f));
        f.Step(2);
        f.Player.StateMachine.ChangeState(HumanState.Idle);
        Assert.Equal(HumanState.Movement, f.State);
        Vector3 start = f.Position;
        f.Step(60);

        // 60 frames are one second, so the walk goes at 4 units a second. A speed scaled by the
        // 0.6 push would give 2.4 and fail.
        Assert.Equal(4f, f.Position.X - start.X, 0.15f);
        Assert.Equal(0f, f.Position.Z - start.Z, 0.05f);
        Vector3 facing = Vector3.Transform(Vector3.UnitZ, f.Player.Transform.Rotation);
        // An x above 0.95 means within about 18 degrees of straight right.
        Assert.True(facing.X > 0.95f, $"it faces {facing}");
    }

    [Fact]
    public void Lifting_the_touch_while_walking_with_nothing_in_reach_stands_still()
    {
        var f = new RunnerFixture();
        f.Hold(new Vector2(0f, 1f));
        f.Step(2);
        f.Player.StateMachine.ChangeState(HumanState.Idle);
        f.Release();
        f.Step(2);

        Assert.Equal(HumanState.Idle, f.State);
    }

    [Fact]
    public void Walking_off_the_edge_falls_on_the_next_physics_step()
    {
        // The floor reaches x = 3.5; the player walks right from just inside it.
        var f = new RunnerFixture(start: new Vector3(2.8f, 0f, 0f), floorWidth: 7f);
        f.Hold(new Vector2(1f, 0f));
        f.Step();
        f.Player.StateMachine.ChangeState(HumanState.Idle);
        Assert.Equal(HumanState.Movement, f.State);
        int frames = f.Fighters.Game.StepUntil(() => f.State == HumanState.Fall, 60, "the player falls");

        Assert.True(f.Position.X > 3.5f, $"it fell at x = {f.Position.X}, still over the floor");
        // The edge is 0.7 units away, about 11 frames at 4 units a second, so 30 leaves room for
        // the fall to be noticed but not for a long walk on air.
        Assert.InRange(frames, 1, 30);
    }
}
