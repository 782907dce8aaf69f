/*
 * Runs the runner show headless, with the autopilot or with joystick touches, and checks the time
 * it takes, the start, the layout and the crowding of the track. The layout tests read the
 * RunnerCourse, which lists the walls, glasses and pickups laid and where the finish lies. One
 * test writes its own level file into a temporary copy of the content, which proves that the track
 * comes from the file. The catalog test checks that autoplay is passed on only on request.
 */
using BellyBrawl.Autoplay;
using BellyBrawl.Data;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Fighters;
using BellyBrawl.Scenes;
using BellyBrawl.Runner;
using BellyBrawl.Shows.Runner;
using BellyBrawl.Testing;
using R3;
using Xunit.Abstractions;

namespace BellyBrawl.Tests.Shows.Runner;

public class RunnerSceneTests(ITestOutputHelper output)
{
    /// <summary>
    /// Fails the test unless exactly one T is in the scene. Where finding none is a valid result,
    /// FindAll is used instead.
    /// </summary>
    private static T One<T>(HeadlessGame game) where T : class
    {
        var found = new List<T>();
        game.Scene.FindComponents(found);
        return Assert.Single(found);
    }

    [Fact]
    public void The_autopilot_runs_the_level_to_the_end_platform_in_half_a_minute_to_a_minute()
    {
        var game = new HeadlessGame(new HostOptions { ThrowOnError = true }, new RunnerScene(TestContent.Shipped, autoplay: true));
        RunnerCourse course = One<RunnerCourse>(game);
        TrackFinish finish = One<TrackFinish>(game);
        Player player = course.Player!;
        var states = new List<string>();
        player.StateMachine.CurrentStateObservable.Subscribe(s => states.Add($"{game.Scene.Time.FrameCount}: {s} z={player.GetPosition().Z:0.0} x={player.GetPosition().X:0.0} level={player.SizeLevel.Value} objects={player.ObjectCount.Value}"));
        int frames = 0;
        // Three ways out: finished, destroyed, or 60 * 70 = 4200 frames gone. The cap lies above
        // the allowed 60 seconds, so a slow run still finishes and is reported with its real time.
        while (!finish.IsFinished && !player.IsDestroyed && frames < 60 * 70)
        {
            game.Step();
            frames++;
        }
        // Written out before the assertions, so a failed run leaves its states and smashed walls
        // in the test output.
        foreach (string s in states)
        {
            output.WriteLine(s);
        }
        output.WriteLine($"finished after {frames / 60f:0.0} s, level {player.SizeLevel.Value}");
        var walls = new List<WallBricks>();
        game.Scene.FindComponents(walls);
        foreach (WallBricks w in walls)
        {
            output.WriteLine($"{w.SceneObject.Parent}: released {w.ReleasedCount}");
        }
        Assert.True(finish.IsFinished, "the player reached the finish line");
        Assert.InRange(frames / 60f, 30f, 60f);
    }

    [Fact]
    public void Without_the_autopilot_the_player_stands_at_the_start_until_the_joystick_is_pushed_forward()
    {
        var game = new HeadlessGame(new HostOptions { ThrowOnError = true }, new RunnerScene(TestContent.Shipped));
        // The start is where the show's level file puts the runner.
        float startZ = TestContent.Shipped.ShowLevel(ShowLevels.Runner).PlayerSpawnPoint.Z;
        RunnerCourse course = One<RunnerCourse>(game);
        Assert.Empty(FindAll<RunnerAutoplay>(game));
        game.Step(120);
        Player player = course.Player!;
        Assert.Equal(BellyBrawl.Types.HumanState.Idle, player.StateMachine.CurrentStateType);
        Assert.Equal(startZ, player.GetPosition().Z, 0.01f);

        // A press alone puts the joystick down; pushing it forward runs.
        game.Touch(true, new System.Numerics.Vector2(270f, 800f));
        game.Step(5);
        Assert.Equal(BellyBrawl.Types.HumanState.Idle, player.StateMachine.CurrentStateType);
        // From y 800 to 720 is a drag of 80 up the screen, which is forward for the joystick.
        game.Touch(true, new System.Numerics.Vector2(270f, 720f));
        game.Step(60);
        Assert.Equal(BellyBrawl.Types.HumanState.Runner, player.StateMachine.CurrentStateType);
        // Sixty frames are one second, in which the runner must gain more than five units. The
        // Runner state alone would not prove that it moves.
        Assert.True(player.GetPosition().Z > startZ + 5f, $"the player ran to z = {player.GetPosition().Z}");
    }

    [Fact]
    public void The_show_lays_out_the_sectors_its_level_file_lists_and_ends_on_the_finish_platform()
    {
        string folder = Directory.CreateTempSubdirectory("bb-runner").FullName;
        try
        {
            // The level file is rewritten below, so the test works on a copy and leaves the
            // shipped content alone.
            TestContent.CopyTo(folder);
            string file = Path.Combine(folder, LevelsData.Folder, ShowLevels.Folder, ShowLevels.Runner + ".json");
            string text = File.ReadAllText(file);
            int from = text.IndexOf("\"levelSectors\"", StringComparison.Ordinal);
            // Finds the first closing bracket after the key, which is the end of the list as long
            // as no sector name contains one. If the key were missing, from would be -1 and this
            // call would throw.
            int to = text.IndexOf(']', from);
            // The new list is written without its closing bracket, because text[to..] begins with
            // the old one.
            File.WriteAllText(file, text[..from] + "\"levelSectors\": [\"start\", \"wall 2\", \"short feed\"" + text[to..]);
            var game = new HeadlessGame(new HostOptions { ThrowOnError = true }, new RunnerScene(new GameContent(folder), autoplay: true));
            game.Step();
            RunnerCourse course = One<RunnerCourse>(game);

            Assert.Equal([2], course.Walls.Select(w => w.Level));
            Assert.Empty(course.Glasses);
            // The short feed's row of three gloves and line of four meat, nothing else.
            Assert.Equal(7, course.Pickups.Count);
            // start 10, wall 10, short feed 18, the first centred on the origin; the finish platform behind them.
            Assert.Equal(33f, course.FinishZ, 0.001f);
            TrackFinish finish = One<TrackFinish>(game);
            Assert.InRange(finish.Transform.Position.Z, course.FinishZ, course.EndZ);
        }
        finally
        {
            // Runs when an assertion fails as well, so no copy of the content is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_heavy_track_of_the_bench_crowds_the_same_sectors_with_about_three_times_the_pickups()
    {
        RunnerCourse plain = Laid(density: 1);
        RunnerCourse heavy = Laid(density: 3);
        // Density may change only the pickups; the walls must be the same and in the same order.
        Assert.Equal(plain.Walls.Select(w => w.Level), heavy.Walls.Select(w => w.Level));
        Assert.InRange(heavy.Pickups.Count, plain.Pickups.Count * 2.5f, plain.Pickups.Count * 3f);
        // However crowded, a pickup stays on its own sector, never over the next wall or glass.
        foreach (BellyBrawl.Pickups.PickupObject pickup in heavy.Pickups)
        {
            BellyBrawl.Game.LevelSector sector = pickup.SceneObject.Parent!.GetComponent<BellyBrawl.Game.LevelSector>()!;
            // The local position is measured from the sector's centre, so half its length is
            // allowed either way: on a sector of 18, from -9 to 9.
            Assert.InRange(pickup.Transform.LocalPosition.Z, -sector.SectorSize.Z * 0.5f, sector.SectorSize.Z * 0.5f);
        }
    }

    private static RunnerCourse Laid(int density)
    {
        var game = new HeadlessGame(new HostOptions { ThrowOnError = true }, new RunnerScene(TestContent.Shipped, density: density));
        game.Step();
        return One<RunnerCourse>(game);
    }

    [Fact]
    public void The_catalog_hands_the_autopilot_to_the_runner_scene_only_when_asked()
    {
        Assert.False(Runner(BellyBrawl.Launch.SceneCatalog.CreateAll()).Autoplay);
        Assert.True(Runner(BellyBrawl.Launch.SceneCatalog.CreateAll(autoplay: true)).Autoplay);
    }

    private static RunnerScene Runner(IReadOnlyList<SceneBuilder> scenes) =>
        Assert.IsType<RunnerScene>(BellyBrawl.Launch.SceneCatalog.Find(scenes, RunnerScene.SceneName));

    /// <summary>
    /// Returns an empty list when there is no T, which the test without the autopilot relies on.
    /// </summary>
    private static List<T> FindAll<T>(HeadlessGame game) where T : class
    {
        var found = new List<T>();
        game.Scene.FindComponents(found);
        return found;
    }
}
