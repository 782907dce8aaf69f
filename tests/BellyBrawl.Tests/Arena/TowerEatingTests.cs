/*
 * Checks the way from punching a tower to eating the heap it held, and the ways that path can be
 * cut short. A test stands a tower before the player with AddTower, moves the player between
 * states through its state machine, calls the attack and eat events in place of the clips, and
 * steps the scene where a timed wait or the detection has to run. The state, the heap's count and
 * its lock are then read back. xUnit builds a new instance per test, so the fixture and the player
 * are not shared between tests.
 */
using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Fighters;
using BellyBrawl.Pickups;
using BellyBrawl.Scenes;
using BellyBrawl.Tests.Pickups;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.Tests.Arena;

/// <summary>
/// The runner player (with its tower attack and eating states added, as its arena assembly does) before a tower of the
/// game's template; the attack and eating clips' marks are raised by hand, so a test decides how many bites come.
/// </summary>
public sealed class TowerEatingTests
{
    private readonly DetectionFixture _f = new();
    private readonly Player _player;
    private readonly AttackAnimationEvents _attack;
    private readonly EatAnimationEvents _eat;

    public TowerEatingTests()
    {
        _player = _f.Runner.Player;
        _attack = _player.AttackView.AnimationEvents!;
        _eat = _player.CollectObjectsView.AnimationEvents!;
    }

    private HumanState State => _player.StateMachine.CurrentStateType;

    private TriggerTowerDetection Detection => _player.GetComponent<DetectionView>()!.TowerDetection;

    /// <summary>
    /// Gives the player as many objects as the dearest section costs, so [1, 2, 3] adds 3 and no
    /// section is out of reach for want of objects. The three steps let the detection find the
    /// tower, and the assertion stops a test here if it did not. The array must not be empty, since
    /// Max throws on an empty one.
    /// </summary>
    private Tower AddTower(int[] healths, int heapCount)
    {
        SceneObject obj = _f.Scene.Instantiate(TowerTemplate.Create(HumanType.Color1, healths, PickupScene.Data(pickTime: 0f, type: _player.BodyType.Value), heapCount), new Vector3(0f, 0f, 1.6f), Quaternion.Identity);
        _player.AddObject(healths.Max());
        _f.Step(3);
        Assert.True(Detection.IsTowerBreakAvailable.Value);
        return obj.GetComponent<Tower>()!;
    }

    /// <summary>
    /// Plays one whole attack: the middle mark lands the hit and the end mark leaves the state.
    /// What follows depends on the tower: the player is back in Idle while sections remain, and in
    /// CollectObjects once the last one is out.
    /// </summary>
    private void Punch()
    {
        _player.StateMachine.ChangeState(HumanState.AttackTower);
        _attack.RightMiddle();
        _attack.AttackEnd();
    }

    [Fact]
    public void Each_punch_of_the_attack_knocks_one_section_out_and_the_attack_end_stands_the_player_up_while_the_heap_is_locked()
    {
        Tower tower = AddTower([1, 2, 3], 2);

        _player.StateMachine.ChangeState(HumanState.AttackTower);
        Assert.Equal(AnimationState.AttackStretch, _player.GetComponent<HumanView>()!.HumanAnimation.CurrentState);
        _attack.RightMiddle();
        Assert.Equal(2, tower.CurrentSectionCount.Value);
        _attack.AttackEnd();
        // To eating, which finds the heap locked and stands the player up in the same call.
        Assert.Equal(HumanState.Idle, State);
        // A mark raised after the attack state was left must not hit again, so the count stays at
        // 2 of the 3 sections.
        _attack.RightMiddle();
        Assert.Equal(2, tower.CurrentSectionCount.Value);
    }

    [Fact]
    public void After_the_last_section_the_player_eats_the_heap_a_bite_per_head_mark_and_extra_bites_are_ignored()
    {
        Tower tower = AddTower([1, 1, 1], 3);
        PickupObjectsHeap heap = tower.PickupObjectsHeap!;
        SceneObject view = heap.View!;
        // Read before the punches, so that the final before + 3 also shows that punching costs the
        // player no objects.
        int before = _player.ObjectCount.Value;
        Assert.Equal(HumanState.Idle, State);
        Punch();
        _f.Step(25);
        Punch();
        _f.Step(25);
        Punch();

        Assert.True(tower.IsBreak);
        Assert.Equal(HumanState.CollectObjects, State);
        _f.Step(8); // the 0.1 s start wait
        Assert.Equal(AnimationState.CollectObjects, _player.GetComponent<HumanView>()!.HumanAnimation.CurrentState);

        // The first bite hides the heap's view and locks the heap against another taker, while the
        // count goes from 3 to 2.
        _eat.HeadStart();
        Assert.False(view.ActiveSelf);
        Assert.False(heap.CanPickup);
        Assert.Equal(2, heap.ObjectCount);
        _eat.HeadStart();
        // Two bites leave one object, so the exit particle is still silent; it plays with the
        // third bite, which empties the heap.
        Assert.False(_player.CollectObjectsView.ExitParticle!.IsPlaying);
        _eat.HeadStart();
        Assert.True(_player.CollectObjectsView.ExitParticle!.IsPlaying);
        Assert.True(heap.Picked.Value);
        // Two marks more than there are objects: had they counted, the player would end on before
        // + 5.
        _eat.HeadStart();
        _eat.HeadStart();
        _f.Step(3);

        Assert.True(heap.IsDestroyed);
        Assert.Equal(before + 3, _player.ObjectCount.Value);
        _eat.EatEnd();
        Assert.Equal(HumanState.Idle, State);
    }

    [Fact]
    public void An_eater_stopped_after_one_bite_leaves_the_heap_locked_with_its_other_objects()
    {
        Tower tower = AddTower([1], 3);
        PickupObjectsHeap heap = tower.PickupObjectsHeap!;
        Punch();
        _f.Step(8);
        _eat.HeadStart();
        _eat.EatEnd();
        Assert.Equal(HumanState.Idle, State);

        // The first bite locked the heap and the early end did not unlock it, so a second try at
        // eating falls back to Idle within the same call. The bite mark after it finds no eater,
        // and the count stays at 3 - 1 = 2.
        _player.StateMachine.ChangeState(HumanState.CollectObjects);
        Assert.Equal(HumanState.Idle, State);
        _eat.HeadStart();
        Assert.Equal(2, heap.ObjectCount);
        Assert.False(heap.Picked.Value);
    }

    [Fact]
    public void An_eater_called_away_during_the_start_wait_never_starts_the_clip_nor_bites()
    {
        Tower tower = AddTower([1], 2);
        Punch();
        Assert.Equal(HumanState.CollectObjects, State);
        // Leaves before a single step has run, so the start wait is still pending. The 12 steps
        // that follow outlast it, and a wait that survived the state change would show up as a
        // started clip.
        _player.StateMachine.ChangeState(HumanState.Idle);
        _f.Step(12);
        _eat.HeadStart();

        Assert.NotEqual(AnimationState.CollectObjects, _player.GetComponent<HumanView>()!.HumanAnimation.CurrentState);
        Assert.Equal(2, tower.PickupObjectsHeap!.ObjectCount);
        // No bite was taken, so the heap was never locked and can still be eaten.
        Assert.True(tower.PickupObjectsHeap.CanPickup);
    }

    [Fact]
    public void Eating_on_the_spot_lasts_until_the_heap_is_eaten_up()
    {
        Tower tower = AddTower([1], 2);
        PickupObjectsHeap heap = tower.PickupObjectsHeap!;
        // Breaks the one-section tower directly, without an attack, so the player does not pass
        // into CollectObjects and the test can take the objects itself.
        tower.Hit();
        _player.StateMachine.ChangeState(HumanState.EatMeat);
        _f.Step(3);
        Assert.Equal(HumanState.EatMeat, State);
        // One of two objects is gone and the state must hold; only the second take, which empties
        // the heap, sends the player to Idle.
        heap.GetPickupObject();
        _f.Step(3);
        Assert.Equal(HumanState.EatMeat, State);
        heap.GetPickupObject();
        _f.Step(2);
        Assert.Equal(HumanState.Idle, State);
    }

    [Fact]
    public void A_heap_hands_its_objects_out_first_to_last_takeable_and_left_where_they_lie()
    {
        Tower tower = AddTower([1], 2);
        PickupObjectsHeap heap = tower.PickupObjectsHeap!;
        PickupObject first = heap.PickupObjects[0];
        // An object in the heap cannot be picked by itself. GetPickupObject is what frees it: it
        // turns CanPicked on and clears the parent without moving the object.
        Assert.False(first.CanPicked);
        Vector3 at = first.Transform.Position;

        PickupObject taken = heap.GetPickupObject();

        Assert.Same(first, taken);
        Assert.True(taken.CanPicked);
        Assert.Null(taken.Transform.Parent);
        Assert.Equal(at, taken.Transform.Position);
        // Not yet opened by the tower: the take does not hide the heap.
        Assert.True(heap.View!.ActiveSelf);
        // With the first object gone, index 0 is now the second one. PickInHand hangs it on the
        // given transform but does not take it out, so the count is still 1.
        heap.PickInHand(_player.Transform);
        Assert.Same(_player.Transform, heap.PickupObjects[0].Transform.Parent);
        Assert.Equal(1, heap.ObjectCount);
    }
}
