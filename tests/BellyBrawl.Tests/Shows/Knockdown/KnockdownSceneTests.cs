/*
 * Plays one round of the knockdown show headless and checks it from several sides: the states both
 * fighters pass through, the slowdown switching on and off once, and the enemy count after the
 * replacement. The recorders are subscribed after one settling step and before the round is
 * played, so the lists hold whole sequences from Idle on.
 */
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Shows.Knockdown;
using BellyBrawl.Testing;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Tests.Shows.Knockdown;

public class KnockdownSceneTests
{
    [Fact]
    public void One_round_floors_the_middle_fighter_who_gets_up_and_throws_the_edge_fighter_to_its_death_and_a_new_one_takes_its_place()
    {
        var game = new HeadlessGame(new HostOptions(), new KnockdownScene(TestContent.Shipped));
        Human stayer = game.Scene.Find("stayer")!.GetComponent<Human>()!;
        Human faller = game.Scene.Find("faller 1")!.GetComponent<Human>()!;
        HumanManager humans = game.Scene.Find("world")!.GetComponent<HumanManager>()!;
        SlowdownController slowdown = game.Scene.Find("world")!.GetComponent<SlowdownController>()!;
        KnockdownDirector director = game.Scene.Find("knockdown ui")!.GetComponent<KnockdownDirector>()!;
        game.Step();
        var stayerStates = new List<HumanState>();
        var fallerStates = new List<HumanState>();
        var slowStates = new List<bool>();
        stayer.StateMachine.CurrentStateObservable.Subscribe(stayerStates.Add);
        faller.StateMachine.CurrentStateObservable.Subscribe(fallerStates.Add);
        slowdown.SlowdownState.Subscribe(slowStates.Add);

        // The director's round counter marks the end of the round. One more step follows before
        // the results are read.
        game.StepUntil(() => director.Rounds == 1, 60 * 20, "the end of the first round");
        game.Step();

        Assert.Equal(new[] { HumanState.Idle, HumanState.Fall, HumanState.Idle }, stayerStates);
        Assert.Equal(new[] { HumanState.Idle, HumanState.Fall, HumanState.Dead }, fallerStates);
        Assert.True(faller.IsDestroyed);
        Assert.Equal(new[] { false, true, false }, slowStates);
        Assert.NotNull(game.Scene.Find("faller 2"));
        // The count is back at two although faller 1 is destroyed, because faller 2 stands in for
        // it.
        Assert.Equal(2, humans.EnemyCount.Value);
        // Time must run at full speed again, not merely have the slowdown state reported as off.
        Assert.Equal(1f, game.Scene.Time.TimeScale);
    }
}
