/*
 * Tests how the runner's view keeps track of breakable walls in its detection volume. The
 * constructor adds an idle runner at the origin, so only the walls move. Each test builds walls
 * from plain colliders, shifts them between Inside and Outside, and steps the track so physics can
 * report the contacts. It then reads the view's flag, its current wall and its count, or the
 * platform a wall carries.
 */
using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Runner;
using BellyBrawl.Scenes.Fighters;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.Tests.Runner;

/// <summary>The watch for walls ahead, with a runner standing still and small walls moved in and out of its reach.</summary>
public class RunnerViewTests
{
    // The runner's detection volume spans z 0.8 to 2.0 in front of a runner at the origin.
    private const float Inside = FighterRig.DetectionAhead;
    /// <summary>
    /// Well past the far end of the volume at z 2.0, so a wall put here is out of reach.
    /// </summary>
    private const float Outside = 6f;

    private readonly RunnerTrack _track = new();
    private readonly TestRunner _runner;
    private readonly RunnerView _view;

    public RunnerViewTests()
    {
        // Idle is a journal state here, so the runner stays at the origin and the volume stays
        // where the constants expect it.
        _runner = _track.AddRunner(1, Vector3.Zero, HumanState.Idle);
        // The first frame creates the runner's states and initializes its view, so that is done
        // before a test brings in walls.
        _track.Step();
        _view = _runner.GetComponent<RunnerView>()!;
    }

    /// <summary>
    /// Makes a wall whose root has no collider; the colliders sit on child parts, which is where
    /// the layer is set. With two colliders the parts stand at x -0.3 and 0.3, each 0.4 wide, so a
    /// gap of 0.2 keeps them apart.
    /// </summary>
    private RunnerWall Wall(string name, float z, int colliders = 1, int layer = PhysicsLayers.Wall)
    {
        SceneObject obj = _track.Scene.CreateObject(name);
        obj.Transform.Position = new Vector3(0f, 0f, z);
        var wall = obj.AddComponent(new RunnerWall { Level = 1 });
        for (int i = 0; i < colliders; i++)
        {
            SceneObject part = _track.Scene.CreateObject($"{name} part {i}", obj);
            part.Layer = layer;
            part.Transform.LocalPosition = new Vector3(-0.3f + 0.6f * i, 1f, 0f);
            part.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 0.5f, 0.2f) });
        }
        return wall;
    }

    /// <summary>
    /// Changes only the world z. It works on a whole wall or on one child part, whose x and height
    /// stay as they were.
    /// </summary>
    private static void Move(Transform part, float z) => part.Position = new Vector3(part.Position.X, part.Position.Y, z);

    [Fact]
    public void Two_walls_in_reach_stay_remembered_when_the_first_one_leaves()
    {
        // The first wall gets a step alone, so the order in which the two walls were met is
        // certain.
        RunnerWall first = Wall("first", Inside - 0.3f);
        _track.Step();
        RunnerWall second = Wall("second", Inside + 0.3f);
        _track.Step();
        Assert.True(_view.WallBrake.Value);
        Assert.Same(first, _view.RunnerWall);
        Assert.Equal(2, _view.WallCount);

        // The first wall takes its collider with it, and the view has to fall back to the second,
        // which has not moved.
        Move(first.Transform, Outside);
        _track.Step();
        Assert.True(_view.WallBrake.Value);
        Assert.Same(second, _view.RunnerWall);

        Move(second.Transform, Outside + 1f);
        _track.Step();
        Assert.False(_view.WallBrake.Value);
        Assert.Null(_view.RunnerWall);
    }

    [Fact]
    public void A_wall_counts_until_its_last_collider_has_left()
    {
        RunnerWall wall = Wall("wall", Inside, colliders: 2);
        _track.Step();
        Assert.True(_view.WallBrake.Value);
        // One of the two parts leaves. The other still touches the volume, so the wall has to
        // remain the current one.
        Move(wall.Transform.GetChild(0), Outside);
        _track.Step();
        Assert.True(_view.WallBrake.Value);
        Assert.Same(wall, _view.RunnerWall);
        Move(wall.Transform.GetChild(1), Outside);
        _track.Step();
        Assert.False(_view.WallBrake.Value);
    }

    [Fact]
    public void A_wall_drops_out_when_it_stops_being_breakable_or_leaves_the_scene()
    {
        RunnerWall smashed = Wall("smashed", Inside - 0.3f);
        RunnerWall gone = Wall("gone", Inside + 0.3f);
        _track.Step();
        Assert.Equal(2, _view.WallCount);
        // No step follows before the checks, so the view has to react to the change itself and not
        // wait for physics.
        smashed.CanBrake = false;
        Assert.Same(gone, _view.RunnerWall);
        Assert.True(_view.WallBrake.Value);
        // A destroyed collider gives no exit; the wall itself says it went.
        _track.Scene.Destroy(gone.SceneObject);
        _track.Step();
        Assert.False(_view.WallBrake.Value);
        Assert.Equal(0, _view.WallCount);
    }

    [Fact]
    public void Walls_that_cannot_be_smashed_and_colliders_off_the_wall_layer_are_ignored()
    {
        // Made unbreakable while still out of reach, so the wall is refused on entering, unlike
        // the test above, where it is dropped after being counted.
        RunnerWall smashed = Wall("smashed", Outside);
        smashed.CanBrake = false;
        // This wall is breakable and in reach, so its layer is the only reason left to ignore it.
        Wall("off layer", Inside, layer: PhysicsLayers.Ground);
        _track.Step();
        Move(smashed.Transform, Inside);
        _track.Step();
        Assert.False(_view.WallBrake.Value);
        Assert.Null(_view.RunnerWall);
    }

    [Fact]
    public void Meeting_a_wall_sets_its_platform_following_the_runner()
    {
        SceneObject platformObject = _track.Scene.CreateObject("platform");
        platformObject.Transform.Position = new Vector3(1f, -0.5f, 4f);
        WallPlatform platform = platformObject.AddComponent(new WallPlatform());
        SceneObject obj = _track.Scene.CreateObject("wall with platform");
        obj.Transform.Position = new Vector3(0f, 0f, Outside);
        obj.AddComponent(new RunnerWall { Level = 1, WallPlatform = platform });
        SceneObject part = _track.Scene.CreateObject("brick", obj);
        part.Layer = PhysicsLayers.Wall;
        // The collider's centre is lifted to height 1, like the parts made by the helper, so it
        // meets the volume at the same height.
        part.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 0.5f, 0.2f) }).Center = new Vector3(0f, 1f, 0f);
        _track.Step();
        // The wall exists but is out of reach, which shows that it is the meeting, and not the
        // creation, that starts the platform.
        Assert.False(platform.IsFollowing);
        Move(obj.Transform, Inside);
        _track.Step();
        Assert.True(platform.IsFollowing);
        Assert.Same(_runner, platform.Human);
    }
}
