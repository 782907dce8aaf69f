/*
 * Checks how WallPlatform follows a runner: in x and z, at the offset measured when Initialize is
 * called, with its own height kept. The constructor builds a fresh scene for each test, and the
 * tests then move the runner's physics body and step the track. A second Initialize must replace
 * the first follow, and a follow must end once its runner is destroyed or switched off.
 */
using System.Numerics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Runner;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.Tests.Runner;

public class WallPlatformTests
{
    private readonly RunnerTrack _track = new();
    private readonly TestRunner _runner;
    private readonly WallPlatform _platform;

    public WallPlatformTests()
    {
        _runner = _track.AddRunner(1, new Vector3(0.5f, 0f, -10f), HumanState.Idle);
        SceneObject obj = _track.Scene.CreateObject("platform");
        obj.Transform.Position = new Vector3(2f, -0.5f, -6f);
        _platform = obj.AddComponent(new WallPlatform());
        _track.Step();
    }

    private void MoveRunner(Vector3 to)
    {
        _runner.GetComponent<MovementView>()!.MovementBody.MovePosition(to);
        _track.Step();
    }

    [Fact]
    public void The_platform_follows_the_runner_in_the_ground_plane_at_its_offset_and_keeps_its_height()
    {
        _platform.Initialize(_runner);
        MoveRunner(new Vector3(-1f, 3f, -4f));
        _track.Step();
        // The offset at Initialize is (2 - 0.5, -6 + 10) = (1.5, 4) in x and z, so a runner at
        // (-1, 3, -4) puts the platform at (0.5, -0.5, 0); the runner's rise to 3 has no effect.
        Assert.Equal(new Vector3(-1f + 1.5f, -0.5f, -4f + 4f), _platform.Transform.Position);
    }

    [Fact]
    public void Meeting_the_wall_again_takes_the_new_offset_and_still_follows_once()
    {
        _platform.Initialize(_runner);
        // Counted after the first Initialize, so the number already includes one running follow.
        int ticks = _track.Scene.Time.TickSubscriptions;
        MoveRunner(new Vector3(0.5f, 0f, -8f));
        _track.Step();
        // Moving the platform by hand changes the offset: with the runner at z -8 it is now 0 in x
        // and 3 in z, so a runner at z -7 gives -4.
        _platform.Transform.Position = new Vector3(0.5f, -0.5f, -5f);
        _platform.Initialize(_runner);
        MoveRunner(new Vector3(0.5f, 0f, -7f));
        // The old follow left its tick when the new one came: one follow, as before.
        Assert.Equal(ticks, _track.Scene.Time.TickSubscriptions);
        _track.Step();
        Assert.Equal(new Vector3(0.5f, -0.5f, -4f), _platform.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_follow_ends_by_itself_when_the_runner_is_gone_or_switched_off(bool destroy)
    {
        _platform.Initialize(_runner);
        _track.Step();
        Assert.True(_platform.IsFollowing);
        if (destroy)
        {
            _track.Scene.Destroy(_runner.SceneObject);
        }
        else
        {
            _runner.SceneObject.SetActive(false);
        }
        Vector3 at = _platform.Transform.Position;
        _track.Step(3);
        Assert.False(_platform.IsFollowing);
        Assert.Null(_platform.Human);
        Assert.Equal(at, _platform.Transform.Position);
    }
}
