/*
 * Plays the tower show without a window until the player has eaten the heap the tower leaves, then
 * judges the whole run from what two subscriptions recorded. One list gathers the tower's section
 * counts from before the first step, the other the player's states from after it. The asserts at
 * the end compare the two and look at what is left in the scene.
 */
using BellyBrawl.Arena;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Fighters;
using BellyBrawl.Pickups;
using BellyBrawl.Shows.Towers;
using BellyBrawl.Testing;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Tests.Shows.Towers;

public sealed class TowersSceneTests
{
    [Fact]
    public void The_fighter_punches_the_tower_down_a_section_at_a_time_and_eats_its_heap_while_the_floor_holds_meat()
    {
        var game = new HeadlessGame(new HostOptions(), new TowersScene(TestContent.Shipped));
        Tower tower = game.Scene.Find("tower")!.GetComponent<Tower>()!;
        PickupObjectsHeap heap = tower.PickupObjectsHeap!;
        Player player = game.Scene.Find("player")!.GetComponent<Player>()!;
        ObjectSpawner spawner = game.Scene.Find("meat spawner")!.GetComponent<ObjectSpawner>()!;
        var sections = new List<int>();
        tower.CurrentSectionCount.Subscribe(sections.Add);
        var states = new List<HumanState>();
        game.Step();
        player.StateMachine.CurrentStateObservable.Subscribe(states.Add);

        // 60 * 20 is 1200 steps, 20 s at 60 steps a second; the wait fails if the heap is not
        // eaten by then.
        game.StepUntil(() => heap.Picked.Value, 60 * 20, "the heap eaten");
        game.StepUntil(() => player.StateMachine.CurrentStateType == HumanState.Idle, 60, "the eating clip's end");
        game.Step(15);

        Assert.Equal([3, 2, 1, 0], sections);
        Assert.True(tower.IsDestroyed);
        Assert.True(heap.IsDestroyed);
        // Three punches take the count from 3 to 0, so each blow costs the tower exactly one
        // section.
        Assert.Equal(3, states.Count(s => s == HumanState.AttackTower));
        Assert.Equal(HumanState.Idle, player.StateMachine.CurrentStateType);
        Assert.True(spawner.IsSpawned);
        var laid = new List<PickupObject>();
        game.Scene.FindComponents(laid);
        Assert.True(laid.Count(p => p.Spawner == spawner) >= spawner.TargetObjectCount);
    }
}
