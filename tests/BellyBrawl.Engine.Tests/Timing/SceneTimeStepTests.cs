/*
 * Checks that the time scale and fixed step set through a scene reach the host and hold in the
 * next scene too, and that an unusable step falls back to the default.
 */
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Timing;

public class SceneTimeStepTests
{
    [Fact]
    public void A_scene_sets_the_time_scale_and_the_fixed_step_and_both_outlast_a_scene_load()
    {
        int physicsTicks = 0;
        var game = new HeadlessGame(
            new HostOptions(),
            new SceneFromCode(0, scene => scene.Time.PhysicsTick.Subscribe(_ => physicsTicks++)),
            new SceneFromCode(1, _ => { }));
        Scene scene = game.Scene;
        scene.Time.TimeScale = 0.25f;
        scene.Time.FixedDeltaTime = 0.25f / 60f;
        game.Step(10);

        // A quarter of the game time, a quarter of the step: still one physics step per frame.
        Assert.Equal(10, physicsTicks);
        Assert.Equal(0.25f / 60f, game.Host.Time.FixedDeltaTime);

        game.Host.LoadScene(1);
        game.Step();
        // Without a new scene here, the asserts below would only read back what was set on the old
        // one.
        Assert.NotSame(scene, game.Scene);
        Assert.Equal(0.25f, game.Scene.Time.TimeScale);
        Assert.Equal(0.25f / 60f, game.Scene.Time.FixedDeltaTime);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    public void A_fixed_step_that_is_not_above_zero_puts_back_the_default_step(float step)
    {
        var game = new HeadlessGame(_ => { });
        // Moves the step off the default first; otherwise a setter that ignored the bad value
        // would pass too. NaN has its own case because it fails every comparison, including "not
        // above zero".
        game.Scene.Time.FixedDeltaTime = 0.005f;
        game.Scene.Time.FixedDeltaTime = step;
        Assert.Equal(Engine.Timing.GameTime.DefaultFixedDeltaTime, game.Scene.Time.FixedDeltaTime);
    }
}
