/*
 * Plays the obstacle scene headlessly without any input from the test, noting each state the
 * runner enters, until it falls. The notes are only printed as a trace; what decides the test is
 * that the fall comes in time and that every wall has released bricks.
 */
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Runner;
using BellyBrawl.Scenes;
using BellyBrawl.Scenes.Obstacles;
using BellyBrawl.Testing;
using BellyBrawl.Types;
using R3;
using Xunit.Abstractions;

namespace BellyBrawl.Tests.Scenes.Obstacles;

public class ObstaclesSceneTests(ITestOutputHelper output)
{
    private readonly HeadlessGame _game = new(new HostOptions { ThrowOnError = true }, new ObstaclesScene(ContentFolder.Find()));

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
        // Frame, position and level are read inside the callback because they have moved on by the
        // time the list is printed.
        runner.StateMachine.CurrentStateObservable.Subscribe(s => states.Add((_game.Scene.Time.FrameCount, s, runner.GetPosition().Z, runner.SizeLevel.Value)));
        var walls = new List<WallBricks>();
        _game.Scene.FindComponents(walls);
        // The limit of 900 frames is fifteen seconds at 60 frames a second.
        _game.StepUntil(() => runner.StateMachine.CurrentStateType == HumanState.Fall, 60 * 15, "the runner falls");
        foreach (var s in states)
        {
            output.WriteLine($"{s.Frame}: {s.State} z={s.Z:0.00} level={s.Level}");
        }
        Assert.All(walls, w => Assert.True(w.ReleasedCount > 0, $"{w.SceneObject.Parent} was smashed"));
    }
}
