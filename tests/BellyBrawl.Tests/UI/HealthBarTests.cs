/*
 * Runs duels and checks the sumo's health bar: its fill, when it is visible, its removal on a kill
 * and its place relative to the fighter. Tests raise the sumo's Hit or Kill or call SetDollState,
 * step the game and read the bar found under the sumo. Filling and showing are separate: a hit
 * changes the fill, but the bar appears only when the sumo next stands up.
 */
using BellyBrawl.Engine.UI;
using BellyBrawl.Tests.Duel;
using BellyBrawl.Types;
using BellyBrawl.UI;

namespace BellyBrawl.Tests.UI;

[Collection(StaticStoresCollection.Name)]
public class HealthBarTests
{
    /// <summary>
    /// The lookup goes by child name, so renaming that object breaks these tests with a null
    /// reference.
    /// </summary>
    private static HealthBar BarOf(DuelRun run) => run.Sumo.SceneObject.Transform.Find("health bar")!.SceneObject.GetComponent<HealthBar>()!;

    [Fact]
    public void A_hit_fills_the_bar_to_the_health_left_and_the_bar_shows_only_at_the_next_change_to_a_standing_state()
    {
        var run = new DuelRun(playerLevel: 3);
        run.Game.Step();
        HealthBar bar = BarOf(run);
        Assert.False(bar.IsShown);
        Assert.False(bar.Bar.Enabled);

        run.Sumo.Hit.Raise(3);
        run.Game.Step();

        // Each point of damage takes a tenth off the fill: 3 leaves 0.7, as a hit of 4 leaves 0.6.
        Assert.Equal(0.7f, bar.Bar.FillAmount, 4);
        Assert.False(bar.IsShown);
        // A short doll time lets the sumo get up well inside the 3 second limit below.
        run.Sumo.DollTime = 0.2f;
        run.Sumo.SetDollState(run.Player);
        Assert.False(bar.IsShown);
        run.StepUntil(() => run.Sumo.StateMachine.CurrentStateType == HumanState.Idle, 3f, "the sumo back on its feet");
        Assert.True(bar.IsShown);
        Assert.True(bar.Bar.Enabled && bar.BackGround.Enabled);

        run.Sumo.SetDollState(run.Player);
        // No frame is stepped after the fall, so the bar must hide within the state change itself.
        Assert.False(bar.IsShown);
        Assert.False(bar.Bar.Enabled || bar.BackGround.Enabled);
    }

    [Fact]
    public void A_state_change_before_any_hit_does_not_show_the_bar()
    {
        var run = new DuelRun(playerLevel: 3);
        run.Game.Step();
        HealthBar bar = BarOf(run);

        // The same fall and rise as after a hit, which leaves the missing hit as the one reason to
        // stay hidden.
        run.Sumo.DollTime = 0.2f;
        run.Sumo.SetDollState(run.Player);
        run.StepUntil(() => run.Sumo.StateMachine.CurrentStateType == HumanState.Idle, 3f, "the sumo back on its feet");

        Assert.False(bar.IsShown);
    }

    [Fact]
    public void A_kill_takes_the_bar_away()
    {
        var run = new DuelRun(playerLevel: 3);
        run.Game.Step();
        HealthBar bar = BarOf(run);
        // Fetched before the kill, so that the image's own destruction can be checked once the bar
        // is gone.
        UIImage fill = bar.Bar;

        run.Sumo.Kill.Raise();
        run.Game.Step();

        Assert.True(bar.IsDestroyed);
        Assert.True(fill.IsDestroyed);
    }

    [Fact]
    public void A_bar_deactivated_and_activated_again_still_follows_the_health_the_states_and_the_fighter()
    {
        var run = new DuelRun(playerLevel: 3);
        run.Game.Step();
        HealthBar bar = BarOf(run);
        // If switching off dropped the bar's links to the health or the states and switching on
        // did not restore them, the checks below would fail.
        bar.SceneObject.SetActive(false);
        run.Game.Step();
        bar.SceneObject.SetActive(true);

        run.Sumo.Hit.Raise(4);
        run.Game.Step();
        Assert.Equal(0.6f, bar.Bar.FillAmount, 4);
        run.Sumo.DollTime = 0.2f;
        run.Sumo.SetDollState(run.Player);
        run.StepUntil(() => run.Sumo.StateMachine.CurrentStateType == HumanState.Idle, 3f, "the sumo back on its feet");
        Assert.True(bar.IsShown);
        var p = bar.TargetTransform!.Position;
        Assert.Equal(p.Y + bar.TargetOffset.Y * bar.ScaleBody!.LocalScale.Y, bar.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_bar_follows_its_fighter_at_its_offset_stretched_by_the_body()
    {
        var run = new DuelRun(playerLevel: 3);
        run.Game.Step(2);
        HealthBar bar = BarOf(run);

        var p = bar.TargetTransform!.Position;
        // Only the Y offset is stretched: an offset of 2 on a body scaled 1.5 lifts the bar by 3,
        // while X is added as it is.
        float stretch = bar.ScaleBody!.LocalScale.Y;
        Assert.Equal(p.X + bar.TargetOffset.X, bar.Transform.Position.X, 3);
        Assert.Equal(p.Y + bar.TargetOffset.Y * stretch, bar.Transform.Position.Y, 3);
    }
}
