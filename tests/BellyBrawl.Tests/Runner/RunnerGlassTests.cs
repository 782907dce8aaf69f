/*
 * Steps a small track of one glass gap and a runner to check when the glass breaks, how the runner
 * crosses it and which tiles tilt. Setup places the glass and then a runner short of it; a test
 * steps until the runner's state is RunnerGlass and from there counts steps, sixty to the second.
 * The glass and the runner's state machine have to agree throughout: the break sends the runner
 * into Fall, and leaving whole glass sends it back to Runner.
 */
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Runner;
using BellyBrawl.Scenes.Fighters;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.Tests.Runner;

/// <summary>
/// xUnit runs the tests of one collection one after another, so no other test of it runs while the
/// allocation test counts its bytes.
/// </summary>
[Collection(AllocationCollection.Name)]
public class RunnerGlassTests
{
    /// <summary>
    /// Where the gap starts along the track. Runners start at z -2, four units before it.
    /// </summary>
    private const float GapZ = 2f;
    /// <summary>
    /// Taken from the templates, so the checks for being off the glass, at GapZ + GapLength, follow
    /// a change of the gap's size.
    /// </summary>
    private const float GapLength = RunnerGlassTemplates.GapEnd - RunnerGlassTemplates.GapStart;
    /// <summary>
    /// New for each test case, as xUnit makes a new instance of the class for it.
    /// </summary>
    private readonly RunnerTrack _track = new();

    /// <summary>
    /// The body that moves the runner; the tests read distance and falling from its position.
    /// </summary>
    private static RigidBody Body(Human runner) => runner.GetComponent<MovementView>()!.MovementBody;

    private (TestRunner Runner, RunnerGlass Glass) Setup(int level, int brakeLevel, float brakeDelay)
    {
        RunnerGlass glass = _track.PlaceGlass(brakeLevel, brakeDelay, GapZ);
        TestRunner runner = _track.AddRunner(level, new Vector3(0f, 0f, -2f));
        return (runner, glass);
    }

    /// <summary>
    /// Stops at the first pane that fails the test.
    /// </summary>
    private static bool AllPanes(RunnerGlass glass, Func<RigidBody, bool> test)
    {
        foreach (RigidBody pane in glass.GlassPart)
        {
            if (!test(pane))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A level equal to the brake level is enough to break the glass. The delay runs from the step
    /// onto it.
    /// </summary>
    [Fact]
    public void Glass_at_the_brake_level_breaks_after_its_delay_and_the_runner_falls_through()
    {
        (TestRunner runner, RunnerGlass glass) = Setup(level: 2, brakeLevel: 2, brakeDelay: 1f);
        _track.StepUntil(() => runner.StateMachine.CurrentStateType == HumanState.RunnerGlass, 60, "the runner steps on the glass");
        Assert.True(glass.IsBrake);
        int frames = _track.StepUntil(() => glass.IsBroken, 120, "the glass breaks");
        // One second of delay, give or take three steps.
        Assert.InRange(_track.Seconds(frames), 0.95f, 1.05f);
        // The fall starts in the same step as the break, with no step between the two checks.
        Assert.Equal(HumanState.Fall, runner.StateMachine.CurrentStateType);
        Assert.True(AllPanes(glass, p => !p.IsKinematic), "every pane is loose");
        // The spin is read one step after the break, once the loosened panes have been through the
        // physics.
        _track.Step();
        Assert.True(AllPanes(glass, p => p.AngularVelocity.Length() > 1f), "every pane spins");
        _track.Step(60);
        Assert.True(Body(runner).Position.Y < -1f, $"the runner fell, to y {Body(runner).Position.Y}");
        Assert.True(glass.GlassPart[4].Position.Y < -1f, "the panes fell");
        // With the 1 and 60 steps above this makes 301 since the break, just over five seconds.
        _track.Step(60 * 4);
        Assert.True(glass.SceneObject.IsDestroyed, "the broken glass is taken away five seconds on");
    }

    /// <summary>
    /// The delay is only 0.2 s, far less than the crossing takes, so glass that wrongly counted
    /// this runner as heavy would break under it.
    /// </summary>
    [Fact]
    public void Below_the_brake_level_the_runner_walks_across_at_glass_speed_and_runs_on()
    {
        (TestRunner runner, RunnerGlass glass) = Setup(level: 1, brakeLevel: 2, brakeDelay: 0.2f);
        HumanAnimation animation = runner.GetComponent<HumanAnimation>()!;
        _track.StepUntil(() => runner.StateMachine.CurrentStateType == HumanState.RunnerGlass, 60, "the runner steps on the glass");
        Assert.Equal(AnimationState.WalkGlass, animation.CurrentState);
        float z0 = Body(runner).Position.Z;
        _track.Step(60);
        // Sixty steps are one second, so the distance covered equals the speed, compared to one
        // decimal.
        Assert.Equal(_track.Data.ForwardGlassSpeed, Body(runner).Position.Z - z0, 1);
        _track.StepUntil(() => runner.StateMachine.CurrentStateType == HumanState.Runner, 60 * 4, "the runner is off the glass");
        // The runner's volume ahead left first and was let pass; the body leaving ends the glass walk.
        Assert.True(Body(runner).Position.Z > GapZ + GapLength, $"off the glass at z {Body(runner).Position.Z}");
        _track.Step(60);
        Assert.False(glass.IsBroken);
        // Once the runner is off, the glass must have let go of what it was listening to.
        Assert.Equal(0, glass.LiveSubscriptions);
        Assert.True(AllPanes(glass, p => p.IsKinematic));
        Assert.Equal(0f, Body(runner).Position.Y, 3);
    }

    /// <summary>
    /// Level 0 crosses at full speed; from level 1 on the glass speed holds.
    /// </summary>
    [Fact]
    public void At_size_level_0_the_runner_keeps_its_run_on_glass_and_slows_to_a_walk_when_it_grows_there()
    {
        (TestRunner runner, _) = Setup(level: 0, brakeLevel: 2, brakeDelay: 0.2f);
        HumanAnimation animation = runner.GetComponent<HumanAnimation>()!;
        _track.StepUntil(() => runner.StateMachine.CurrentStateType == HumanState.RunnerGlass, 60, "the runner steps on the glass");
        Assert.Equal(AnimationState.Run, animation.CurrentState);
        Assert.Equal(_track.Data.ForwardSpeed, runner.Glass.CurrentSpeed);
        // Adds just what level 0 needs to reach level 1. The animation and the speed are checked
        // without a step between, so the change must take effect at once.
        runner.LevelSystem.AddObject(_track.Fighters.Sizes.SizeLevels[0].ObjectToNextLevel);
        Assert.Equal(1, runner.SizeLevel.Value);
        Assert.Equal(AnimationState.WalkGlass, animation.CurrentState);
        Assert.Equal(_track.Data.ForwardGlassSpeed, runner.Glass.CurrentSpeed);
        float z0 = Body(runner).Position.Z;
        _track.Step(30);
        Assert.Equal(_track.Data.ForwardGlassSpeed * 0.5f, Body(runner).Position.Z - z0, 1);
    }

    /// <summary>
    /// The five second delay is longer than the crossing, which is given at most four.
    /// </summary>
    [Fact]
    public void A_heavy_runner_that_gets_across_within_the_delay_leaves_the_glass_whole()
    {
        (TestRunner runner, RunnerGlass glass) = Setup(level: 2, brakeLevel: 2, brakeDelay: 5f);
        _track.StepUntil(() => runner.StateMachine.CurrentStateType == HumanState.RunnerGlass, 60, "the runner steps on the glass");
        Assert.True(glass.IsBrake);
        _track.StepUntil(() => runner.StateMachine.CurrentStateType == HumanState.Runner, 60 * 4, "the runner is off the glass");
        // Six seconds more go well past the delay, so a break still pending would show.
        _track.Step(60 * 6);
        Assert.False(glass.IsBroken);
        Assert.Equal(HumanState.Runner, runner.StateMachine.CurrentStateType);
        Assert.Equal(0, glass.LiveSubscriptions);
    }

    /// <summary>
    /// Growing from level 1 to 2 on the glass starts the break there and then, and from that moment
    /// walking off no longer helps.
    /// </summary>
    [Fact]
    public void A_runner_that_grows_heavy_on_the_glass_cannot_escape_the_break()
    {
        (TestRunner runner, RunnerGlass glass) = Setup(level: 1, brakeLevel: 2, brakeDelay: 3.5f);
        _track.StepUntil(() => runner.StateMachine.CurrentStateType == HumanState.RunnerGlass, 60, "the runner steps on the glass");
        _track.Step(10);
        runner.LevelSystem.AddObject(_track.Fighters.Sizes.SizeLevels[1].ObjectToNextLevel);
        Assert.True(glass.IsBrake);
        // It walks on off the glass, but the glass no longer watches it go: it stays in its glass walk.
        _track.Step(60 * 3);
        Assert.True(Body(runner).Position.Z > GapZ + GapLength + FighterRig.WalkerRadius, $"the runner is past the glass, at z {Body(runner).Position.Z}");
        Assert.Equal(HumanState.RunnerGlass, runner.StateMachine.CurrentStateType);
        _track.StepUntil(() => glass.IsBroken, 60, "the glass breaks");
        Assert.Equal(HumanState.Fall, runner.StateMachine.CurrentStateType);
    }

    /// <summary>
    /// The runner is destroyed during the delay. The break must still loosen the panes, but leave
    /// the state of the destroyed runner as it was.
    /// </summary>
    [Fact]
    public void Glass_whose_fighter_left_the_scene_before_the_break_still_breaks_without_a_fall()
    {
        (TestRunner runner, RunnerGlass glass) = Setup(level: 2, brakeLevel: 2, brakeDelay: 0.5f);
        _track.StepUntil(() => runner.StateMachine.CurrentStateType == HumanState.RunnerGlass, 60, "the runner steps on the glass");
        _track.Scene.Destroy(runner.SceneObject);
        _track.StepUntil(() => glass.IsBroken, 60, "the glass breaks");
        Assert.True(runner.IsDestroyed);
        Assert.Equal(HumanState.RunnerGlass, runner.StateMachine.CurrentStateType);
        Assert.True(AllPanes(glass, p => !p.IsKinematic));
    }

    /// <summary>
    /// Only the 40 steps lie between the two readings of the thread's byte count; the asserts come
    /// after, since their messages would allocate.
    /// </summary>
    [Fact]
    public void A_frame_of_walking_the_glass_allocates_nothing()
    {
        (TestRunner runner, _) = Setup(level: 1, brakeLevel: 2, brakeDelay: 0.2f);
        // Warmed up over the first row of panes: the contact lists have grown to what walking the glass needs.
        _track.StepUntil(() => Body(runner).Position.Z > GapZ + 2.5f, 180, "the runner is over the second row of panes");
        float z = Body(runner).Position.Z;
        long before = GC.GetAllocatedBytesForCurrentThread();
        _track.Step(40);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(HumanState.RunnerGlass, runner.StateMachine.CurrentStateType);
        // Shows that the runner really walked during the count.
        Assert.True(Body(runner).Position.Z > z + 1.5f);
        Assert.True(bytes == 0, $"{bytes} bytes over 40 frames");
    }

    /// <summary>
    /// The brake level of 9 is above the levels used here, so the glass stays whole and tilting is
    /// the only thing that can turn a tile.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void The_tiles_tilt_only_under_a_first_runner_above_level_0(int level, bool tilts)
    {
        RunnerGlass glass = _track.PlaceGlass(brakeLevel: 9, brakeDelay: 1f, gapZ: GapZ);
        GlassSector tiles = glass.GetComponent<GlassSector>()!;
        var before = new Quaternion[tiles.Parts.Length];
        for (int i = 0; i < before.Length; i++)
        {
            // The resting rotations, read before a runner is on the track.
            before[i] = tiles.Parts[i].Rotation;
        }
        _track.AddRunner(level, new Vector3(0f, 0f, -2f));
        _track.Step(60 * 3);
        // A heavier second runner changes nothing: only the first one counts.
        _track.AddRunner(2, new Vector3(1.5f, 0f, -2f));
        _track.Step(60 * 3);
        Assert.False(tiles.IsWatching);
        int turned = 0;
        for (int i = 0; i < before.Length; i++)
        {
            // The dot product of two equal unit quaternions is 1; below 0.99999 the tile has
            // turned by more than about half a degree.
            turned += Quaternion.Dot(before[i], tiles.Parts[i].Rotation) < 0.99999f ? 1 : 0;
        }
        // It is all or nothing: under a first runner above level 0 all the tiles must have turned,
        // under one at level 0 none.
        Assert.Equal(tilts ? before.Length : 0, turned);
    }
}
