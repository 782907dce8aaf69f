/*
 * Checks what follows when a fighter's Kill is raised: its model shrinks, it leaves the scene, the
 * enemy count drops to zero and its death particles live on. Each test builds its own KnockScene,
 * lets the fighter run some frames, raises Kill and then steps the scene until the fighter is
 * destroyed. The expected times come from the downsizeTime given to AddFighter.
 */
using System.Numerics;
using BellyBrawl.Data;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.States;

public class DeadStateTests
{
    /// <summary>
    /// Reads the unscaled clock, because at a time scale of 0.25 the scaled one advances only 0.25
    /// s in a real second.
    /// </summary>
    private static double RealNow(KnockScene k) => k.Fighters.Game.Host.Time.UnscaledTime;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_body_shrinks_to_nothing_over_real_seconds_whatever_the_time_scale_and_then_leaves_the_scene(bool slowMotion)
    {
        // At quarter speed a one-second shrink counted in scaled time would last four real seconds
        // and fail the 1.0 s check below.
        var k = new KnockScene(new SlowdownData { SlowdownIntensity = 0.25f, SlowdownDelay = 0f, SlowdownTime = 5f, SlowdownExitTime = 0.5f });
        KnockRig rig = k.AddFighter("fighter", Vector3.Zero, downsizeTime: 1f);
        k.Step(60);
        if (slowMotion)
        {
            k.Slowdown.Slowdown();
            k.Step(2);
            Assert.Equal(0.25f, k.Scene.Time.TimeScale);
        }
        Vector3 fullSize = rig.Model.LocalScale;
        double start = RealNow(k);
        rig.Fighter.Kill.Raise();
        Assert.Equal(HumanState.Dead, rig.State);

        // The 1e-6 keeps rounding in the clock from costing an extra frame when a step lands on
        // 0.5 s.
        k.Fighters.Game.StepUntil(() => RealNow(k) - start >= 0.5 - 1e-6, 100, "half the shrink");
        Assert.Equal(fullSize.X * 0.5f, rig.Model.LocalScale.X, 0.03f);

        k.Fighters.Game.StepUntil(() => rig.Fighter.IsDestroyed, 200, "removal");
        Assert.Equal(1.0, RealNow(k) - start, 0.04);
        Assert.Equal(0, k.Fighters.Humans.EnemyCount.Value);
    }

    [Fact]
    public void The_death_burst_stays_in_the_world_and_keeps_playing_after_the_fighter_is_gone()
    {
        var k = new KnockScene();
        KnockRig rig = k.AddFighter("fighter", new Vector3(2, 0, 3), downsizeTime: 0.3f);
        k.Step(2);
        Vector3 at = rig.DeadParticles.Transform.Position;

        rig.Fighter.Kill.Raise();
        k.Fighters.Game.StepUntil(() => rig.Fighter.IsDestroyed, 100, "removal");
        k.Step(10);

        Assert.False(rig.DeadParticles.IsDestroyed);
        Assert.True(rig.DeadParticles.IsPlaying);
        Assert.True(rig.DeadParticles.ParticleCount > 0);
        // A burst still parented to the fighter would be destroyed along with it.
        Assert.Null(rig.DeadParticles.Transform.Parent);
        Assert.Equal(at, rig.DeadParticles.Transform.Position);
    }

    [Fact]
    public void With_no_shrink_time_the_fighter_leaves_at_once_without_shrinking()
    {
        var k = new KnockScene();
        KnockRig rig = k.AddFighter("fighter", Vector3.Zero, downsizeTime: 0f);
        k.Step(60);
        Vector3 fullSize = rig.Model.LocalScale;

        rig.Fighter.Kill.Raise();
        // Checked before any frame runs, so Kill itself must not touch the scale; the single step
        // after it must be enough for the removal.
        Assert.Equal(fullSize, rig.Model.LocalScale);
        k.Step();

        Assert.True(rig.Fighter.IsDestroyed);
        Assert.Equal(0, k.Fighters.Humans.EnemyCount.Value);
    }
}
