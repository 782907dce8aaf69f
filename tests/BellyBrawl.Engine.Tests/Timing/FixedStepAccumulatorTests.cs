/*
 * Checks how uneven frame times become physics steps of fixed length, once through the whole host
 * and once on the accumulator alone. A frame goes BeginFrame, then TryStep until it says no, then
 * EndFrame; time short of a step stays stored for the next frame. The last test carries slow
 * motion across a scene load.
 */
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.Timing;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Timing;

public class FixedStepAccumulatorTests
{
    private const double Step = 1.0 / 60.0;

    // frame times (s), time scale → physics steps per frame, time left over after the last frame
    public static TheoryData<float[], float, int[], double> Frames => new()
    {
        { new[] { 1f / 60f, 1f / 60f, 1f / 60f }, 1f, new[] { 1, 1, 1 }, 0 },
        { new[] { 1f / 120f, 1f / 120f, 1f / 120f, 1f / 120f }, 1f, new[] { 0, 1, 0, 1 }, 0 },
        { new[] { 1f / 30f }, 1f, new[] { 2 }, 0 },
        { new[] { 0.025f, 0.025f }, 1f, new[] { 1, 2 }, 0.05 - 3 * Step },
        // a 2 s hitch is clamped to 0.1 s, and the catch-up stops at 4 steps; the whole steps beyond are dropped
        { new[] { 2f, 1f / 60f }, 1f, new[] { 4, 1 }, 0 },
        // slow motion with the step shortened in proportion keeps one step per frame
        { new[] { 1f / 60f, 1f / 60f }, 0.25f, new[] { 1, 1 }, 0 },
        // time scale 0 stops physics
        { new[] { 1f / 60f, 1f / 60f }, 0f, new[] { 0, 0 }, 0 },
    };

    /// <summary>
    /// Take the two frames of 0.025 s: the first pays for one step and keeps about 0.00833 s, the
    /// second brings that to 0.03333 s, which is two steps with nothing left.
    /// </summary>
    [Theory]
    [MemberData(nameof(Frames))]
    public void Frame_times_turn_into_capped_fixed_steps(float[] frameTimes, float timeScale, int[] expectedSteps, double expectedLeft)
    {
        int physicsTicks = 0;
        var game = new HeadlessGame(scene => scene.Time.PhysicsTick.Subscribe(_ => physicsTicks++));
        game.Host.Time.TimeScale = timeScale;
        // Scaling the step with time keeps the two in proportion: at 0.25 a frame adds 1/240 s and
        // a step costs 1/240 s. The floor of 1e-3 keeps the step above zero when time stands
        // still.
        game.Host.Time.FixedDeltaTime = (float)(Step * Math.Max(timeScale, 1e-3f));

        var steps = new List<int>();
        foreach (float dt in frameTimes)
        {
            int before = physicsTicks;
            game.Host.RunFrame(dt);
            steps.Add(physicsTicks - before);
            Assert.Equal(steps[^1], game.Host.PhysicsStepsLastFrame);
        }

        Assert.Equal(expectedSteps, steps);
        Assert.Equal(expectedLeft, game.Host.Accumulator.Stored, 5);
    }

    [Fact]
    public void A_long_run_of_ragged_frames_keeps_physics_in_step_with_game_time()
    {
        var acc = new FixedStepAccumulator(maxStepsPerFrame: 4);
        int steps = 0;
        double total = 0;
        // Averages 0.016 s, so 1000 frames make about 16 s, or 960 steps. No frame needs more than
        // 4 steps, so the cap drops no time and the totals can be compared.
        float[] pattern = { 0.013f, 0.021f, 0.016f, 0.019f, 0.011f };
        for (int i = 0; i < 1000; i++)
        {
            float dt = pattern[i % pattern.Length];
            total += dt;
            acc.BeginFrame(dt);
            while (acc.TryStep(Step))
            {
                steps++;
            }
            acc.EndFrame(Step);
        }
        Assert.Equal(Math.Floor(total / Step), steps, 0);
        Assert.InRange(acc.Stored, 0, Step);
    }

    [Fact]
    public void Slow_motion_survives_a_scene_load_and_keeps_one_physics_step_per_frame_in_the_new_scene()
    {
        int physicsTicks = 0;
        var game = new HeadlessGame(
            new HostOptions(),
            new SceneFromCode(0, _ => { }),
            new SceneFromCode(1, scene => scene.Time.PhysicsTick.Subscribe(_ => physicsTicks++), "next"));
        game.Host.Time.TimeScale = 0.25f;
        game.Host.Time.FixedDeltaTime = 0.25f / 60f;
        game.Step();
        game.Host.LoadScene(1);
        game.Step();

        Assert.Equal(1, game.Scene.Index);
        Assert.Equal(0.25f, game.Scene.Time.TimeScale);
        Assert.Equal(0.25f / 60f, game.Scene.Time.FixedDeltaTime);
        game.Step(4);
        // Four and not five: the frame that loads the scene gives it no physics tick.
        Assert.Equal(4, physicsTicks);
        Assert.Equal(1, game.Host.PhysicsStepsLastFrame);
    }
}
