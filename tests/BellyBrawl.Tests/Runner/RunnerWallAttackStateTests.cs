/*
 * Runs a real wall-attack state against real wall sectors. Setup places a wall and a runner; the
 * tests step until the state machine enters RunnerAttack, then follow the body, the wall and the
 * bricks. A runner at or above the wall's level dashes through, while a smaller one enters the
 * same state but is thrown back. Most distances and times follow from the track's tuning at 60
 * steps a second. Tests that need other tuning create a second instance of this class through the
 * private constructor.
 */
using System.Numerics;
using BellyBrawl.Data;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Runner;
using BellyBrawl.Types;
using BellyBrawl.Views;
using R3;

namespace BellyBrawl.Tests.Runner;

public class RunnerWallAttackStateTests
{
    private const float WallZ = 6f;
    private readonly RunnerTrack _track;

    /// <summary>
    /// The test framework uses this public constructor; the null makes the track take its shared
    /// tuning.
    /// </summary>
    public RunnerWallAttackStateTests()
        : this(null)
    {
    }

    /// <summary>
    /// Private, so the framework does not see a second constructor. Tests call it to get a track
    /// with changed tuning, and must then step that instance's track, not their own.
    /// </summary>
    private RunnerWallAttackStateTests(RunnerData? tuning) => _track = new RunnerTrack(tuning);

    /// <summary>
    /// The wall stands at z 6 and the runner starts at z 0, at the given x, so there is a stretch
    /// of plain running before the attack begins.
    /// </summary>
    private (TestRunner Runner, RunnerWall Wall, WallBricks Bricks) Setup(int level, int wallLevel, float x = 0f)
    {
        RunnerWall wall = _track.PlaceWall(wallLevel, WallZ);
        TestRunner runner = _track.AddRunner(level, new Vector3(x, 0f, 0f));
        return (runner, wall, wall.GetComponent<WallBricks>()!);
    }

    /// <summary>
    /// Positions are read from the physics body that the movement code drives.
    /// </summary>
    private static RigidBody Body(TestRunner runner) => runner.GetComponent<MovementView>()!.MovementBody;

    [Theory]
    [InlineData(2, 2)]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    public void A_runner_at_or_above_the_walls_level_dashes_through_it_with_the_trail_and_the_bricks_fly(int level, int wallLevel)
    {
        (TestRunner runner, RunnerWall wall, WallBricks bricks) = Setup(level, wallLevel);
        RunnerView view = runner.GetComponent<RunnerView>()!;
        // At speed 6 the runner would cover 12 units in these 120 steps, twice the way to the
        // wall, so running out of steps means the wall was not noticed.
        _track.StepUntil(() => runner.StateMachine.CurrentStateType == HumanState.RunnerAttack, 120, "the wall is met");
        Assert.True(runner.Attack.IsAttack);
        // The wall is already spent when the dash begins, before the body reaches it. That also
        // takes it out of the view's reach, so WallBrake is false below.
        Assert.False(wall.CanBrake);
        Assert.Equal(AnimationState.RunnerWallBreak, runner.GetComponent<BellyBrawl.Body.HumanAnimation>()!.CurrentState);
        Assert.True(view.TrailEffect!.Emitting);
        Assert.False(view.WallBrake.Value);
        Assert.Equal(_track.Data.AttackMovementSpeedMultiplier, runner.Attack.SpeedMultiplier);

        float z0 = Body(runner).Position.Z;
        _track.Step();
        // The first step of the dash goes at the full multiplier.
        float firstStep = Body(runner).Position.Z - z0;
        // Speed 6 times multiplier 2 over 60 steps gives 0.2 units for the first step, compared to
        // three decimals.
        Assert.Equal(_track.Data.ForwardSpeed * _track.Data.AttackMovementSpeedMultiplier / 60f, firstStep, 3);

        _track.StepUntil(() => runner.StateMachine.CurrentStateType == HumanState.Runner, 120, "the dash ends");
        Assert.True(Body(runner).Position.Z > WallZ + 1f, $"the runner went through the wall, at z {Body(runner).Position.Z}");
        // The multiplier has run down from 2 to about 1 by the end, so the runner goes back to its
        // normal speed without a jump.
        Assert.InRange(runner.Attack.SpeedMultiplier, 1f, 1.1f);
        Assert.True(bricks.ReleasedCount >= 20, $"{bricks.ReleasedCount} bricks came loose");
        int dynamic = 0;
        float fastest = 0f;
        foreach (RigidBody brick in bricks.Bricks)
        {
            // Destroyed bricks are passed over before their other state is read; kinematic ones
            // have not been knocked loose.
            if (!brick.IsDestroyed && !brick.IsKinematic)
            {
                dynamic++;
                fastest = MathF.Max(fastest, brick.Velocity.Length());
            }
        }
        Assert.True(dynamic >= 20, $"{dynamic} bricks are dynamic bodies");
        Assert.True(fastest > 1f, $"the bricks fly (fastest {fastest})");
        Assert.True(bricks.IsSmashing);
        // They tumble, fade and are taken away; then the wall watches nothing more.
        _track.Step(60 * 3);
        Assert.Equal(bricks.Bricks.Length, bricks.ReleasedCount);
        Assert.All(bricks.Bricks, b => Assert.True(b.IsDestroyed));
        Assert.False(bricks.IsSmashing);
    }

    [Fact]
    public void A_runner_one_level_below_bounces_back_and_is_knocked_out_by_the_second_bounce()
    {
        (TestRunner runner, RunnerWall wall, WallBricks bricks) = Setup(1, 2);
        _track.StepUntil(() => runner.StateMachine.CurrentStateType == HumanState.RunnerAttack, 120, "the wall is met");
        // The state is entered for a wall that is too high as well; IsAttack tells the dash from
        // the run-up to a bounce.
        Assert.False(runner.Attack.IsAttack);
        // The bounce is decided in a step, on where the step before left the runner.
        float atBounce = Body(runner).Position.Z;
        // The condition keeps the last position seen while the runner was not yet falling. When
        // IsFalling turns true it returns before overwriting it, so atBounce is where the deciding
        // step began.
        _track.StepUntil(() =>
        {
            if (runner.Attack.IsFalling)
            {
                return true;
            }
            atBounce = Body(runner).Position.Z;
            return false;
        }, 60, "the bounce starts");
        Assert.Equal(AnimationState.RunnerFall, runner.GetComponent<BellyBrawl.Body.HumanAnimation>()!.CurrentState);
        Assert.True(WallZ - atBounce < _track.Data.FallDistanceTolerance, $"the bounce started at z {atBounce}");
        // One step covers 0.1 units, so the bounce has to start between 1.1 and 1.2 units from the
        // wall, at about z 4.8 to 4.9. A smaller distance would mean that a step had been missed.
        Assert.True(WallZ - atBounce >= _track.Data.FallDistanceTolerance - _track.Data.ForwardSpeed / 60f, $"the bounce started late, at z {atBounce}");
        _track.StepUntil(() => runner.StateMachine.CurrentStateType == HumanState.Runner, 60, "the bounce ends");
        // The offset throws the runner 2 units back; asking for more than 1 leaves room for
        // movement around the bounce.
        Assert.True(Body(runner).Position.Z < atBounce - 1f, $"bounced back from {atBounce} to {Body(runner).Position.Z}");
        Assert.Equal(1, wall.BounceCount);

        // Still held, it runs at the wall once more; nothing on the way grew it, so the second bounce knocks it out
        // instead of throwing it back for ever.
        float furthest = 0f;
        var states = new List<HumanState>();
        // Subscribed while the state is Runner, which is also the first entry expected in the
        // list.
        runner.StateMachine.CurrentStateObservable.Subscribe(states.Add);
        for (int i = 0; i < 240; i++)
        {
            _track.Step();
            furthest = MathF.Max(furthest, Body(runner).Position.Z);
        }
        Assert.True(furthest < WallZ, $"the runner got to z {furthest}");
        // Distinct keeps the first appearance of each state, so this checks the order in which new
        // states turned up and not how often each was entered.
        Assert.Equal([HumanState.Runner, HumanState.RunnerAttack, HumanState.Fall, HumanState.Dead], states.Distinct());
        Assert.Equal(2, wall.BounceCount);
        // Bouncing does not use the wall up: it can still be smashed and has not lost a brick.
        Assert.True(wall.CanBrake);
        Assert.Equal(0, bricks.ReleasedCount);
    }

    [Theory]
    [InlineData(0.6f, -2f)]
    [InlineData(0.05f, -2f)]
    [InlineData(0.6f, -0.2f)]
    public void A_runner_too_small_for_the_wall_never_gets_through_however_short_or_small_its_bounce(float fallDuration, float fallBack)
    {
        // A bounce that ends before the wall is reached, or that does not carry the wall out of reach, leaves the
        // wall ahead: the next run turns to it again at once instead of running through it.
        var test = new RunnerWallAttackStateTests(RunnerTrack.Tuning with { FallDuration = fallDuration, FallOffset = new Vector3(0f, 0f, fallBack) });
        (TestRunner runner, RunnerWall wall, _) = test.Setup(1, 2);
        // Keeps the largest z of the whole run, so a brief pass through the wall is caught even if
        // the runner is thrown back afterwards.
        float furthest = 0f;
        // Four seconds leave time for repeated attempts, even with the shortest bounce of 0.05
        // seconds, which is only three steps.
        for (int i = 0; i < 60 * 4; i++)
        {
            test._track.Step();
            furthest = MathF.Max(furthest, Body(runner).Position.Z);
        }
        // Half the thickness before the wall's centre is its front face, so not even the body's
        // position may enter the wall.
        Assert.True(furthest < WallZ - RunnerWallTemplates.WallThickness * 0.5f, $"the runner got to z {furthest}");
        Assert.True(wall.CanBrake);
    }

    [Fact]
    public void The_dash_rises_along_the_height_curve_and_lands_on_the_track()
    {
        // The curve starts at 0, peaks at 0.8 halfway and returns to 0, so both the rise and the
        // landing can be measured.
        var test = new RunnerWallAttackStateTests(RunnerTrack.Tuning with { YOffset = new KeyedCurve([new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.5f, 0.8f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f)]) });
        (TestRunner runner, _, _) = test.Setup(2, 2);
        test._track.StepUntil(() => runner.StateMachine.CurrentStateType == HumanState.RunnerAttack, 120, "the wall is met");
        float highest = 0f;
        while (runner.StateMachine.CurrentStateType == HumanState.RunnerAttack)
        {
            test._track.Step();
            highest = MathF.Max(highest, Body(runner).Position.Y);
        }
        // Compared to one decimal, because the steps need not fall exactly on the peak of the
        // curve.
        Assert.Equal(0.8f, highest, 1);
        // It lands where it took off, so the next dash starts from the track again.
        Assert.Equal(0f, Body(runner).Position.Y, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(-2.9f)]
    public void The_dash_bends_toward_the_middle_of_the_track_and_stays_inside_it(float x)
    {
        (TestRunner runner, _, _) = Setup(2, 2, x);
        _track.StepUntil(() => runner.StateMachine.CurrentStateType == HumanState.RunnerAttack, 120, "the wall is met");
        // Holds the x of the step before, so the loop can check that the distance from the middle
        // does not grow at any step, apart from a small rounding allowance.
        float last = Body(runner).Position.X;
        while (runner.StateMachine.CurrentStateType == HumanState.RunnerAttack)
        {
            _track.Step();
            float now = Body(runner).Position.X;
            Assert.InRange(now, _track.Data.MovementBoundaries.X, _track.Data.MovementBoundaries.Y);
            Assert.True(MathF.Abs(now) <= MathF.Abs(last) + 1e-4f, $"x went from {last} to {now}");
            last = now;
        }
        if (x == 0f)
        {
            Assert.Equal(0f, last, 4);
        }
        else
        {
            // At least a fifth of the offset has to be gone by the end: a start at 2 must finish
            // below 1.6, and one at -2.9 within 2.32 of the middle.
            Assert.True(MathF.Abs(last) < MathF.Abs(x) * 0.8f, $"pulled from {x} to {last}");
        }
    }

    [Fact]
    public void Without_the_finger_the_state_ends_standing_and_a_trail_still_on_stays_on()
    {
        (TestRunner runner, _, _) = Setup(2, 2);
        RunnerView view = runner.GetComponent<RunnerView>()!;
        _track.StepUntil(() => runner.StateMachine.CurrentStateType == HumanState.RunnerAttack, 120, "the wall is met");
        // Released during the dash. The dash still runs to its end, and only then does the missing
        // input lead to Idle instead of Runner.
        runner.Input.ResetInput();
        _track.StepUntil(() => runner.StateMachine.CurrentStateType != HumanState.RunnerAttack, 60, "the dash ends");
        Assert.Equal(HumanState.Idle, runner.StateMachine.CurrentStateType);
        // The dash is shorter than the trail: its switch-off went with the state's timers.
        _track.Step(90);
        Assert.True(view.TrailEffect!.Emitting);
        Assert.False(Body(runner).IsKinematic);
    }

    [Fact]
    public void A_wall_right_after_glass_is_still_smashed_when_the_glass_lets_the_runner_go()
    {
        _track.PlaceGlass(brakeLevel: 5, brakeDelay: 1f, gapZ: 2f);
        // The wall's front is in reach before the runner's body has left the glass.
        RunnerWall wall = _track.PlaceWall(2, 2f + 6f + 1.6f);
        TestRunner runner = _track.AddRunner(2, new Vector3(0f, 0f, -2f));
        // Lets the runner enter its start state before the subscription, so the first pair
        // recorded is Runner with no wall ahead.
        _track.Step();
        var seen = new List<(HumanState State, bool WallAhead)>();
        RunnerView view = runner.GetComponent<RunnerView>()!;
        // Stores the wall flag at the moment of each change. Read later, it could not show that
        // the wall was already in reach when the run was entered again.
        runner.StateMachine.CurrentStateObservable.Subscribe(s => seen.Add((s, view.WallBrake.Value)));
        _track.StepUntil(() => Body(runner).Position.Z > wall.Transform.Position.Z + 1f, 60 * 8, "the runner is past the wall");
        // The wall came into reach on the glass; the run, entered with it already there, turns to the attack at once.
        Assert.Equal([(HumanState.Runner, false), (HumanState.RunnerGlass, false), (HumanState.Runner, true), (HumanState.RunnerAttack, true)], seen);
        Assert.True(runner.Attack.IsAttack);
        Assert.False(wall.CanBrake);
    }
}
