/*
 * Lets the obstacle runner go through its whole course headless and compares the states it passes
 * through with the expected order of walls and glass panes. The recorder also notes frame, depth
 * and size level at each change, which go to the test output before the first assertion, so a
 * failing run still shows its course. The test then waits for the show to restart and checks that
 * the old scene has let go of its tick subscriptions.
 */
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Runner;
using BellyBrawl.Shows.Obstacles;
using BellyBrawl.Testing;
using BellyBrawl.Types;
using R3;
using Xunit.Abstractions;

namespace BellyBrawl.Tests.Shows.Obstacles;

public class ObstaclesSceneTests(ITestOutputHelper output)
{
    private readonly HeadlessGame _game = new(new HostOptions { ThrowOnError = true }, new ObstaclesScene(TestContent.Shipped));

    /// <summary>
    /// Fails the test unless the scene holds exactly one T; none and several are both errors.
    /// </summary>
    private T One<T>() where T : class
    {
        var found = new List<T>();
        _game.Scene.FindComponents(found);
        return Assert.Single(found);
    }

    [Fact]
    public void The_runner_smashes_the_low_wall_bounces_off_the_high_one_grows_smashes_it_and_falls_through_weak_glass()
    {
        ObstacleRunner runner = One<ObstacleRunner>();
        var states = new List<(long Frame, HumanState State, float Z, int Level)>();
        runner.StateMachine.CurrentStateObservable.Subscribe(s => states.Add((_game.Scene.Time.FrameCount, s, runner.GetPosition().Z, runner.SizeLevel.Value)));
        var walls = new List<WallBricks>();
        _game.Scene.FindComponents(walls);
        _game.StepUntil(() => runner.StateMachine.CurrentStateType == HumanState.Fall, 60 * 15, "the runner falls");
        foreach ((long frame, HumanState state, float z, int level) in states)
        {
            output.WriteLine($"{frame}: {state} z={z:0.00} level={level}");
        }
        Assert.Equal(2, walls.Count);
        Assert.All(walls, w => Assert.True(w.ReleasedCount > 0, $"{w.SceneObject.Parent} was smashed"));
        Assert.Equal(1, One<ObstacleDirector>().Feeds);
        // The first entry, from before the course proper, is skipped. Three attacks for two walls:
        // the low one falls, the high one throws the runner back, and after the one feed the
        // second try breaks it. Of the two glass states the first returns to Runner and the second
        // ends in Fall.
        Assert.Equal(
            [HumanState.Runner, HumanState.RunnerAttack, HumanState.Runner, HumanState.RunnerAttack, HumanState.Runner, HumanState.RunnerAttack,
             HumanState.Runner, HumanState.RunnerGlass, HumanState.Runner, HumanState.RunnerGlass, HumanState.Fall],
            states.Skip(1).Select(s => s.State));
        // The fall is through the weak glass, the strong glass held.
        Assert.InRange(runner.GetPosition().Z, ObstaclesScene.WeakGlassZ + RunnerGlassTemplates.GapStart, ObstaclesScene.WeakGlassZ + RunnerGlassTemplates.GapEnd);
        // The old scene is kept in a variable because _game.Scene gives the new one once the show
        // has started over.
        Scene first = _game.Scene;
        _game.StepUntil(() => _game.Scene != first, 60 * 4, "the show starts over");
        Assert.Equal(0, first.Time.TickSubscriptions);
    }
}
