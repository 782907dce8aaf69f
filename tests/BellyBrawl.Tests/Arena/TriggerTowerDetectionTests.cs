/*
 * Checks when a fighter's tower detection takes a tower on and when it lets it go. The choice
 * depends on the tower being in reach, on the carried objects against the cost of the bottom
 * section, and on the colours of both. Most tests use the player's own detector from its
 * DetectionView, while the enemy test builds one by hand around a trigger of its own. After a
 * change to position, count or heap, the scene must be stepped before the detector shows it.
 */
using BellyBrawl.Arena;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Data;
using BellyBrawl.Scenes;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Types;
using System.Numerics;
using BellyBrawl.Views;

namespace BellyBrawl.Tests.Arena;

public class TriggerTowerDetectionTests
{
    private static TriggerTowerDetection Detector(DetectionFixture f) => f.Runner.Player.GetComponent<DetectionView>()!.TowerDetection;

    /// <summary>
    /// The cases are: too few objects (0 for 1), exactly enough (5 for 5), one short (5 for 6), and
    /// plenty (9 for 5) but a tower of the player's own colour. The heap is handed out together
    /// with the tower or not at all.
    /// </summary>
    [Theory]
    [InlineData(0, 1, HumanType.Color1, false)]
    [InlineData(5, 5, HumanType.Color1, true)]
    [InlineData(5, 6, HumanType.Color1, false)]
    [InlineData(9, 5, HumanType.Player, false)]
    public void A_tower_is_taken_on_only_when_the_carried_objects_pay_for_its_bottom_section_and_it_is_of_another_colour(int carried, int cost, HumanType colour, bool taken)
    {
        var f = new DetectionFixture();
        f.Runner.Player.AddObject(carried);
        Tower tower = f.AddTower(DetectionFixture.InReach, cost, colour);
        f.Step(5);

        TriggerTowerDetection detector = Detector(f);
        Assert.Equal(taken, detector.IsTowerBreakAvailable.Value);
        Assert.Equal(taken ? tower : null, detector.CurrentTower);
        Assert.Equal(taken ? tower.PickupObjectsHeap : null, detector.PickupObjectsHeap);
    }

    [Fact]
    public void The_players_tower_is_let_go_when_it_leaves_the_reach_or_the_objects_no_longer_pay_for_it()
    {
        var f = new DetectionFixture();
        f.Runner.Player.AddObject(5);
        Tower tower = f.AddTower(DetectionFixture.InReach, 5);
        f.Step(3);
        TriggerTowerDetection detector = Detector(f);
        Assert.Same(tower, detector.CurrentTower);

        DetectionFixture.Move(tower, DetectionFixture.OutOfReach);
        f.Step(3);
        Assert.Null(detector.CurrentTower);
        Assert.False(detector.IsTowerBreakAvailable.Value);

        DetectionFixture.Move(tower, DetectionFixture.InReach);
        f.Step(3);
        Assert.Same(tower, detector.CurrentTower);
        // The tower stays in reach this time; going from 5 objects to 4 against a cost of 5 is
        // enough to lose it.
        f.Runner.Player.AddObject(-1);
        f.Step(2);
        Assert.Null(detector.CurrentTower);
    }

    [Fact]
    public void A_broken_tower_is_kept_by_a_fighter_with_nothing_left_to_carry()
    {
        var f = new DetectionFixture();
        f.Runner.Player.AddObject(2);
        Tower tower = f.AddTower(DetectionFixture.InReach, 2);
        f.Step(3);
        // The tower has to break before the objects are taken away. An unbroken one would be let
        // go at a count of 0, as it no longer could be paid for.
        tower.Hit();
        Assert.True(tower.IsBreak);
        f.Runner.Player.AddObject(-2);
        f.Step(3);

        Assert.Same(tower, Detector(f).CurrentTower);
    }

    [Fact]
    public void An_enemy_lets_its_tower_go_once_the_heap_on_it_has_been_eaten()
    {
        var f = new DetectionFixture();
        TestFighter enemy = f.AddOpponent(new Vector3(6f, 0f, 0f), "enemy");
        f.Step();
        // A child of the enemy, so the reach moves along with it. The sphere spans from 0.2 behind
        // the enemy to 1.8 ahead, which covers the tower placed 1 ahead.
        SceneObject reach = f.Scene.CreateObject("enemy reach", enemy.SceneObject);
        reach.Layer = PhysicsLayers.Reach;
        Collider trigger = reach.AddComponent(new SphereCollider { Radius = 1f, Center = new Vector3(0f, 0.9f, 0.8f), IsTrigger = true });
        var detector = new TriggerTowerDetection(enemy, trigger, LayerMask.Of(PhysicsLayers.Enemy));
        // Matches the tower's cost of 3 exactly, so the tower can be taken on.
        enemy.AddObject(3);

        var meat = new PickupObjectData { ObjectType = BodyType.Sumo, PickTime = 0.4f, HideTime = 5f };
        // The pieces lie at z -20 and -24, far outside the reach, so the enemy cannot touch them;
        // the test takes them through the heap instead.
        var pieces = new[] { Piece(f, meat, -20f), Piece(f, meat, -24f) };
        PickupObjectsHeap heap = f.Scene.CreateObject("heap").AddComponent(new PickupObjectsHeap { PickupObjects = pieces });
        Tower tower = f.AddTower(new Vector3(6f, 0f, 1f), 3, HumanType.Color2, heap: heap);
        f.Step(3);
        Assert.Same(tower, detector.CurrentTower);

        // With one of the two pieces taken the heap is not yet eaten and the tower is kept; the
        // second take sets Picked, and the tower is let go within two steps.
        heap.GetPickupObject();
        f.Step(2);
        Assert.Same(tower, detector.CurrentTower);
        heap.GetPickupObject();
        f.Step(2);

        Assert.True(heap.Picked.Value);
        Assert.Null(detector.CurrentTower);
        Assert.False(detector.IsTowerBreakAvailable.Value);
        // Only the tower is cleared: the detector still holds the heap after letting the tower go.
        Assert.Same(heap, detector.PickupObjectsHeap);
    }

    private static BellyBrawl.Pickups.PickupObject Piece(DetectionFixture f, PickupObjectData data, float z) =>
        f.Scene.Instantiate(PickupTemplates.Meat(data), new Vector3(0f, 0f, z), Quaternion.Identity).GetComponent<BellyBrawl.Pickups.PickupObject>()!;
}
