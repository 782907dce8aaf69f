/*
 * Runs the ultimate show to its end and compares the recorded course of both fighters, the
 * slowdown and the arena with the script of the duel. Subscriptions made after the first step
 * collect the states in order, and the wait loop itself watches a flag that is gone only for a
 * while. What the arena must have put back is checked after a further second of steps.
 */
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Shows.Ultimate;
using BellyBrawl.Testing;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Tests.Shows.Ultimate;

/// <summary>
/// xUnit runs the tests of one collection one after another, so they do not touch shared static
/// state at the same time.
/// </summary>
[Collection(StaticStoresCollection.Name)]
public class UltimateSceneTests
{
    [Fact]
    public void The_show_pushes_in_turn_then_the_ultimate_blow_throws_the_knocked_out_sumo_off_the_ring_while_the_arena_puts_on_its_show()
    {
        var game = new HeadlessGame(new HostOptions(), new UltimateScene(TestContent.Shipped, restart: false));
        Human player = game.Scene.Find("player")!.GetComponent<Human>()!;
        Human sumo = game.Scene.Find("sumo")!.GetComponent<Human>()!;
        SlowdownController slowdown = game.Scene.Find("world")!.GetComponent<SlowdownController>()!;
        UltimateDirector director = game.Scene.Find("ultimate ui")!.GetComponent<UltimateDirector>()!;
        UltimateEnvironmentChanger show = game.Scene.Find("battle arena")!.GetComponent<UltimateEnvironmentChanger>()!;
        SceneObject flag = game.Scene.Find("battle arena")!.Transform.Find("flag pole 1")!.SceneObject;
        game.Step();
        var playerStates = new List<HumanState>();
        var sumoStates = new List<HumanState>();
        var slowStates = new List<bool>();
        // Subscribing delivers the current state first, which is why both expected lists open with
        // Idle before the first push.
        player.StateMachine.CurrentStateObservable.Subscribe(playerStates.Add);
        sumo.StateMachine.CurrentStateObservable.Subscribe(sumoStates.Add);
        slowdown.SlowdownState.Subscribe(slowStates.Add);
        bool flagHidden = false;
        int frames = game.StepUntil(() =>
        {
            // Tested between steps and latched with |=, because the flag is active again by the
            // end and a single look there would miss that it was hidden.
            flagHidden |= !flag.ActiveSelf;
            return director.Phase == "restart";
        }, 60 * 30, "the end of the show");

        // Push (the sumo knocked out, and back), push back (the player knocked out, and back), then the blow: knocked out, off the ring, dead.
        Assert.Equal(new[] { HumanState.Idle, HumanState.AttackHuman, HumanState.Idle, HumanState.Doll, HumanState.Idle, HumanState.AttackHuman, HumanState.Idle }, playerStates);
        Assert.Equal(new[] { HumanState.Idle, HumanState.Doll, HumanState.Idle, HumanState.AttackHuman, HumanState.Idle, HumanState.Doll, HumanState.Fall, HumanState.Dead }, sumoStates);
        // The dead sumo may or may not have been removed when the phase changes, so either outcome
        // passes.
        Assert.True(sumo.IsDestroyed || sumo.StateMachine.CurrentStateType == HumanState.Dead);
        // The first false is the value held on subscription; true then false means one slowdown,
        // entered and left.
        Assert.Equal(new[] { false, true, false }, slowStates);
        Assert.True(flagHidden, "the flags slid away for the ultimate");
        Assert.Equal((1, 1), (show.Changes, show.Restores));
        game.Step(60);
        Assert.True(flag.ActiveSelf);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        // Between 300 and 1500 steps, or 5 to 25 s: tighter than the 1800 steps the wait allows,
        // and it also catches a show that rushes through.
        Assert.InRange(frames, 60 * 5, 60 * 25);
    }
}
