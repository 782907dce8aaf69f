using System.Numerics;
using BellyBrawl.Runner;
using BellyBrawl.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.States;

/// <summary>
/// The same keys held over the same seconds give the same run whatever the frame rate: the input is sampled before the
/// physics steps and the run starts on the first step after the touch. A wall's dash ends on a timer, which fires at the
/// end of a frame, so with a wall on the way the runs agree to within a frame of dashing at the lower rate.
/// </summary>
public class RunnerFrameRateTests
{
    // Whole seconds of each hold, so every frame rate changes the keys at the same instant.
    private static readonly (Vector2 Keys, int Seconds)[] Script =
    [
        (new Vector2(0f, 1f), 1),
        (new Vector2(1f, 0f), 1),
        (new Vector2(-0.6f, 0.8f), 2),
        (new Vector2(0f, 1f), 1),
    ];

    private static (Vector3 Position, float Yaw, int Level, HumanState State) Run(int fps, bool wall)
    {
        var meat = new BellyBrawl.Data.PickupObjectData { ObjectType = BodyType.Sumo, PickTime = 0.3f, HideTime = 5f, InitialiseOnCreation = true };
        var f = new RunnerFixture(build: scene =>
        {
            for (int i = 0; i < 12; i++)
            {
                scene.Instantiate(PickupTemplates.Meat(meat), new Vector3((i % 3 - 1) * 1.4f, 0f, 4f + i * 2.5f), Quaternion.Identity);
            }
            if (wall)
            {
                scene.Instantiate(RunnerWallTemplates.Create("wall", 1), new Vector3(0f, 0f, 30f), Quaternion.Identity);
            }
        });
        float dt = 1f / fps;
        foreach ((Vector2 keys, int seconds) in Script)
        {
            f.Hold(keys);
            f.Step(seconds * fps, dt);
        }
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, f.Player.Transform.Rotation);
        return (f.Position, MathF.Atan2(forward.X, forward.Z), f.Player.SizeLevel.Value, f.State);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void A_scripted_run_with_pickups_ends_in_the_same_place_at_any_frame_rate(int fps)
    {
        var reference = Run(60, wall: false);
        var run = Run(fps, wall: false);

        Assert.True(Vector3.Distance(reference.Position, run.Position) < 1e-3f, $"at {fps} fps the run ends at {run.Position}, at 60 fps at {reference.Position}");
        Assert.Equal(reference.Yaw, run.Yaw, 1e-3f);
        Assert.Equal(reference.Level, run.Level);
        Assert.Equal(reference.State, run.State);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void A_scripted_run_through_a_wall_ends_within_a_frame_of_dashing_of_the_same_place_at_any_frame_rate(int fps)
    {
        var reference = Run(60, wall: true);
        var run = Run(fps, wall: true);

        float frame = RunnerFixture.RoundRunner.ForwardSpeed * RunnerFixture.RoundRunner.AttackMovementSpeedMultiplier / MathF.Min(60, fps);
        Assert.True(Vector3.Distance(reference.Position, run.Position) < frame, $"at {fps} fps the run ends at {run.Position}, at 60 fps at {reference.Position}");
        Assert.Equal(reference.Level, run.Level);
        Assert.Equal(reference.State, run.State);
    }
}
