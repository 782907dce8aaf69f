/*
 * Tests the player's Runner state: its speed, steering and bounds, and how it starts, stops and
 * gives way to other states. The fixture's round tuning (speed 10, side bounds of 3, view bounds
 * of 0.5) lets the expected distances be worked out by hand. Most tests get running through
 * StartRunning, then change the held input and step; the transition tests also record the state
 * observable.
 */
using System.Numerics;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Tests.States;

public class RunnerMovementStateTests
{
    /// <summary>
    /// Seconds in one fixture step. It must match the default frame of RunnerFixture.Step, because
    /// expected distances are steps times this times speed.
    /// </summary>
    private const float Step = 1f / 60f;

    [Fact]
    public void Holding_forward_runs_straight_down_the_track_at_the_forward_speed()
    {
        var f = new RunnerFixture();
        f.StartRunning();
        Vector3 start = f.Position;
        f.Step(60);

        Assert.Equal(HumanState.Runner, f.State);
        Assert.Equal(10f, f.Position.Z - start.Z, 0.05f);
        Assert.Equal(start.X, f.Position.X, 1e-4f);
        Assert.True(f.Body.IsKinematic, "the runner moves a kinematic body");
    }

    /// <summary>
    /// Full side input turns the run 45 degrees and keeps its speed: 10 × 0.707 = 7.07 on each
    /// axis. A side input of 0.05 is under the tolerance of 0.1, so the run stays straight at 10.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f, 10f)]
    [InlineData(1f, 7.07f, 7.07f)]
    [InlineData(-1f, -7.07f, 7.07f)]
    public void Steering_tilts_the_run_and_trades_forward_progress_for_sideways(float side, float dxPerSecond, float dzPerSecond)
    {
        // Keys hold the joystick at exactly the given deflection; forward is added when it would not count as input.
        var f = new RunnerFixture(floorLength: 400f);
        f.StartRunning();
        Vector2 axis = MathF.Abs(side) < 0.5f ? new Vector2(side, 0.9f) : new Vector2(side, 0f);
        f.Hold(axis);
        f.Step(2);
        Vector3 start = f.Position;
        // With the two steps before, this makes 20 steps, or about 2.4 units sideways at 7.07 a
        // second. That stays short of the bound at 3, where clamping would spoil the measured
        // distance.
        f.Step(18);

        float seconds = 18 * Step;
        Assert.Equal(dxPerSecond * seconds, f.Position.X - start.X, 0.03f);
        Assert.Equal(dzPerSecond * seconds, f.Position.Z - start.Z, 0.03f);
    }

    [Fact]
    public void At_the_side_bound_x_stays_clamped_while_z_keeps_advancing()
    {
        var f = new RunnerFixture();
        f.StartRunning();
        f.Hold(new Vector2(1f, 0f));
        // The bound is reached after about 26 frames (3 / 7.07 seconds), so the runner has long
        // been pressed against it when atBound is read.
        f.Step(120);
        Vector3 atBound = f.Position;
        f.Step(30);

        Assert.Equal(3f, atBound.X, 1e-4f);
        Assert.Equal(3f, f.Position.X, 1e-4f);
        // About 3.5 units: progress stays at the diagonal rate and does not rise back to 10 while
        // x is clamped.
        Assert.Equal(30 * Step * 7.07f, f.Position.Z - atBound.Z, 0.03f);
    }

    [Fact]
    public void The_facing_turns_no_further_than_the_view_bounds_though_the_run_does()
    {
        var f = new RunnerFixture();
        f.StartRunning();
        f.Hold(new Vector2(1f, 0f));
        // A second and a half lets the turn settle before the angle is read.
        f.Step(90);

        // Facing (0.5, 0, 1) normalised: about 26.6 degrees to the right, while the run goes at 45.
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, f.Player.Transform.Rotation);
        float degrees = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        Assert.Equal(26.57f, degrees, 0.5f);
    }

    [Fact]
    public void Lifting_the_touch_stands_the_player_once_and_pressing_again_runs_on_without_doubled_watches()
    {
        var f = new RunnerFixture();
        var changes = new List<HumanState>();
        f.Player.StateMachine.CurrentStateObservable.Skip(1).Subscribe(changes.Add);
        f.StartRunning();
        f.Release();
        f.Step(3);
        Assert.Equal(HumanState.Idle, f.State);
        Assert.False(f.Body.IsKinematic, "a standing body is back in the physics");

        f.StartRunning();
        f.Release();
        f.Step(3);

        // A watch left over from the first run would show up as extra entries in the second half.
        Assert.Equal([HumanState.Runner, HumanState.Idle, HumanState.Runner, HumanState.Idle], changes);
        Vector3 stood = f.Position;
        f.Step(30);
        // Half a second of running would add 5 units, so this also catches a body that moves on
        // while the state says Idle.
        Assert.Equal(stood.Z, f.Position.Z, 0.01f);
    }

    [Fact]
    public void Entered_again_with_the_touch_lifted_it_keeps_running_until_the_touch_comes_and_goes()
    {
        var f = new RunnerFixture();
        f.StartRunning();
        f.Release();
        f.Step(3);
        Assert.Equal(HumanState.Idle, f.State);

        // Another state sends it back to the run with no finger down.
        f.Player.StateMachine.ChangeState(HumanState.Runner);
        Vector3 from = f.Position;
        f.Step(30);
        Assert.Equal(HumanState.Runner, f.State);
        Assert.True(f.Position.Z - from.Z > 4f, "it runs on");

        // Lifting ends the run only after a touch was held during it; the release made before this
        // entry did not count.
        f.Hold(new Vector2(0f, 1f));
        f.Step(2);
        f.Release();
        f.Step(2);
        Assert.Equal(HumanState.Idle, f.State);
    }

    [Theory]
    [InlineData(true, HumanState.Movement)]
    [InlineData(false, HumanState.Idle)]
    public void The_battle_hands_the_run_over_to_walking_or_standing_and_ends_its_watches(bool touchHeld, HumanState expected)
    {
        var f = new RunnerFixture();
        f.StartRunning();
        if (!touchHeld)
        {
            // Still running, but with no finger down (as after another state sent it back to the run).
            f.Release();
            f.Step(2);
            f.Player.StateMachine.ChangeState(HumanState.Runner);
        }
        // Recorded from here on, so the list holds nothing of the steps that set up the run.
        var changes = new List<HumanState>();
        f.Player.StateMachine.CurrentStateObservable.Skip(1).Subscribe(changes.Add);
        f.Fighters.Manager.SetBattleState();

        // No step follows SetBattleState, so both the handover and leaving the scene must happen
        // inside that call.
        Assert.Equal(expected, changes[0]);
        Assert.False(f.Player.SceneObject.ActiveSelf, "the runner player leaves the scene at the battle");
    }
}
