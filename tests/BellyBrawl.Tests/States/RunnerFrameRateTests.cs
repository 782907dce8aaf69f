using System.Numerics;
using BellyBrawl.Runner;
using BellyBrawl.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Tests.States;

/// <summary>
/// The same keys held over the same seconds give the same run whatever the frame rate: the input is sampled before the
/// physics steps, the run starts on the first step after the touch, and what the obstacles do to the runner (a dash
/// through a wall, a bounce off one, glass giving way) is counted in physics steps, so a run with them on the way ends in
/// the same place and state at 30, 60 and 144 frames a second.
/// </summary>
public class RunnerFrameRateTests
{
    public enum Course
    {
        Pickups,
        WallSmash,
        WallBounce,
        GlassBreak,
    }

    // Whole seconds of each hold, so every frame rate changes the keys at the same instant.
    private static readonly (Vector2 Keys, int Seconds)[] Script =
    [
        (new Vector2(0f, 1f), 1),
        (new Vector2(1f, 0f), 1),
        (new Vector2(-0.6f, 0.8f), 2),
        (new Vector2(0f, 1f), 1),
    ];

    private readonly record struct Outcome(Vector3 Position, float Yaw, int Level, HumanState State, int WallRuns, bool WallBroken, Vector3? FellAt);

    private static Outcome Run(int fps, Course course)
    {
        var meat = new BellyBrawl.Data.PickupObjectData { ObjectType = BodyType.Sumo, PickTime = 0.3f, HideTime = 5f, InitialiseOnCreation = true };
        RunnerWall? wall = null;
        var f = new RunnerFixture(startLevel: course == Course.Pickups ? 0 : 1, floorLength: course == Course.GlassBreak ? 24f : 400f, build: scene =>
        {
            for (int i = 0; i < 12; i++)
            {
                scene.Instantiate(PickupTemplates.Meat(meat), new Vector3((i % 3 - 1) * 1.4f, 0f, 4f + i * 2.5f), Quaternion.Identity);
            }
            if (course == Course.GlassBreak)
            {
                scene.Instantiate(RunnerGlassTemplates.Create("glass", 1, 0.45f), new Vector3(0f, 0f, 4f), Quaternion.Identity);
            }
            else if (course != Course.Pickups)
            {
                // The runner starts at level 1: a wall of that level breaks, one a level taller turns it back.
                wall = scene.Instantiate(RunnerWallTemplates.Create("wall", course == Course.WallSmash ? 1 : 2), new Vector3(0f, 0f, 32f), Quaternion.Identity)
                    .GetComponentInChildren<RunnerWall>();
            }
        });
        int wallRuns = 0;
        Vector3? fellAt = null;
        f.Player.StateMachine.CurrentStateObservable.Where(s => s == HumanState.RunnerAttack).Subscribe(_ => wallRuns++);
        f.Player.StateMachine.CurrentStateObservable.Where(s => s == HumanState.Fall).Subscribe(_ => fellAt ??= f.Position);
        float dt = 1f / fps;
        foreach ((Vector2 keys, int seconds) in Script)
        {
            f.Hold(keys);
            f.Step(seconds * fps, dt);
        }
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, f.Player.Transform.Rotation);
        return new Outcome(f.Position, MathF.Atan2(forward.X, forward.Z), f.Player.SizeLevel.Value, f.State, wallRuns, wall is { CanBrake: false }, fellAt);
    }

    // The same steps run at every frame rate, so the runs agree to float rounding; a step's worth of difference (a dash
    // ended a frame late, glass that gave way a step early) is 0.05 to 0.3 units, far outside the tolerance.
    [Theory]
    [InlineData(Course.Pickups, 30)]
    [InlineData(Course.Pickups, 144)]
    [InlineData(Course.WallSmash, 30)]
    [InlineData(Course.WallSmash, 144)]
    [InlineData(Course.WallBounce, 30)]
    [InlineData(Course.WallBounce, 144)]
    [InlineData(Course.GlassBreak, 30)]
    [InlineData(Course.GlassBreak, 144)]
    public void A_scripted_run_ends_in_the_same_place_and_state_at_any_frame_rate(Course course, int fps)
    {
        Outcome reference = Run(60, course);
        Outcome run = Run(fps, course);

        // Each course does what it is named for, or the comparison proves nothing.
        Assert.Equal(course == Course.WallSmash, reference.WallBroken);
        Assert.Equal(course is Course.WallSmash or Course.WallBounce, reference.WallRuns > 0);
        Assert.Equal(course == Course.GlassBreak, reference.FellAt.HasValue);

        Assert.True(Vector3.Distance(reference.Position, run.Position) < 1e-3f, $"at {fps} fps the run ends at {run.Position}, at 60 fps at {reference.Position}");
        Assert.Equal(reference.Yaw, run.Yaw, 1e-3f);
        Assert.Equal(reference.Level, run.Level);
        Assert.Equal(reference.State, run.State);
        Assert.Equal((reference.WallRuns, reference.WallBroken), (run.WallRuns, run.WallBroken));
        Assert.Equal(reference.FellAt.HasValue, run.FellAt.HasValue);
        if (reference.FellAt is Vector3 fell)
        {
            Assert.True(Vector3.Distance(fell, run.FellAt!.Value) < 1e-3f, $"at {fps} fps the glass gives way at {run.FellAt}, at 60 fps at {fell}");
        }
    }
}
