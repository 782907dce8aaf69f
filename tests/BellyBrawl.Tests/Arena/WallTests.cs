/*
 * Checks the wall between two arenas: when it opens for the player, and what its breaking sets
 * off. WallFixture builds the arenas, the bridge, the trigger and the wall into a runner scene,
 * and the tests then set the carried count, empty the first arena and move the player in and out
 * of the trigger. Opening takes an arena whose count has dropped to zero, enough objects, and an
 * entry into the trigger after that. From there the player goes through WallBreaking and
 * BridgeCrossing back to Idle.
 */
using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Tests.States;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Arena;

public class WallTests
{
    // The player stands at the origin; the wall's trigger is a box 4 ahead, the wall itself 6 ahead, the bridge's end 14 ahead.
    private static readonly Vector3 InTrigger = new(0f, 0f, 4f);
    /// <summary>
    /// Lies 8 units from the trigger, so that going here and back makes a fresh entry, which the
    /// wall needs in order to react.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, -4f);

    /// <summary>
    /// The properties marked null! are filled by the build callback, which has to run inside the
    /// RunnerFixture constructor: FirstCount is read right after it.
    /// </summary>
    private sealed class WallFixture
    {
        public WallFixture(int cost)
        {
            // Carries the manager out of the callback, because a property with only a getter
            // cannot be assigned inside a lambda.
            ArenaEnemyManager? firstCount = null;
            Runner = new RunnerFixture(build: scene =>
            {
                SceneObject counts = scene.CreateObject("arena counts");
                firstCount = counts.AddComponent(new ArenaEnemyManager());
                ArenaEnemyManager secondCount = counts.AddComponent(new ArenaEnemyManager());
                First = scene.CreateObject("first arena").AddComponent(new ArenaConfiguration { EnemyManager = firstCount, XLenght = 10f, ZLenght = 10f });
                Next = scene.CreateObject("next arena").AddComponent(new ArenaConfiguration { EnemyManager = secondCount, XLenght = 10f, ZLenght = 10f });

                SceneObject bridgeObject = scene.CreateObject("bridge");
                SceneObject end = scene.CreateObject("bridge end", bridgeObject);
                end.Transform.Position = new Vector3(0f, 0f, 14f);
                Bridge = bridgeObject.AddComponent(new Bridge { EndPoint = end.Transform });

                SceneObject trigger = scene.CreateObject("wall trigger");
                // Raised by 1 with a height of 2, the box stands on the ground. It spans z 3.25 to
                // 4.75 and the solid wall starts at 5.75, so a player in the trigger is still
                // clear of the wall.
                trigger.Transform.Position = InTrigger + new Vector3(0f, 1f, 0f);
                BoxCollider triggerCollider = trigger.AddComponent(new BoxCollider { Size = new Vector3(3f, 2f, 1.5f), IsTrigger = true });

                SceneObject wallObject = scene.CreateObject("wall");
                wallObject.Transform.Position = new Vector3(0f, 0f, 6f);
                BoxCollider solid = wallObject.AddComponent(new BoxCollider { Size = new Vector3(4f, 3f, 0.5f), Center = new Vector3(0f, 1.5f, 0f) });
                SceneObject label = scene.CreateObject("wall cost", wallObject);
                Label = label.AddComponent(new WorldLabel());
                Wall = wallObject.AddComponent(new Wall
                {
                    Cost = cost,
                    CostText = Label,
                    Bridge = Bridge,
                    WallCollider = solid,
                    CurrentArena = First,
                    NextArena = Next,
                    TargetLayer = LayerMask.Of(PhysicsLayers.Runner),
                    TriggerCollider = triggerCollider,
                });
            });
            FirstCount = firstCount!;
            // Off the track the body is a dynamic one, as when a run has ended: the arena states steer its velocity.
            Runner.Body.IsKinematic = false;
        }

        public RunnerFixture Runner { get; }
        public ArenaConfiguration First { get; private set; } = null!;
        public ArenaConfiguration Next { get; private set; } = null!;
        public ArenaEnemyManager FirstCount { get; }
        public Bridge Bridge { get; private set; } = null!;
        public Wall Wall { get; private set; } = null!;
        public WorldLabel Label { get; private set; } = null!;

        /// <summary>
        /// Sets the position at once rather than walking there; the steps afterwards let the
        /// physics report the trigger being entered or left.
        /// </summary>
        public void MoveTo(Vector3 position)
        {
            Runner.Body.Transform.Position = position;
            Runner.Step(3);
        }

        /// <summary>
        /// Sets the total instead of adding to it: with 7 carried, Carry(6) adds -1.
        /// </summary>
        public void Carry(int objects) => Runner.Player.AddObject(objects - Runner.Player.ObjectCount.Value);

        /// <summary>
        /// Takes the count from 0 to 1 and back to 0. Calling neither would leave the wall shut,
        /// since it waits for the count to change and an arena that merely starts empty does not
        /// open it.
        /// </summary>
        public void ClearArena()
        {
            FirstCount.Register();
            FirstCount.Delete();
        }
    }

    [Fact]
    public void The_wall_shows_one_more_than_its_cost_and_opens_only_for_a_player_carrying_the_cost_after_its_arena_is_empty()
    {
        var f = new WallFixture(cost: 7);
        Assert.Equal("8", f.Label.Text);

        // Enough objects are carried from the start, so the one registered enemy is what holds the
        // wall shut and keeps OpenWatches at 0.
        f.Carry(7);
        f.FirstCount.Register();
        f.MoveTo(InTrigger);
        Assert.Equal(HumanState.Idle, f.Runner.State);
        Assert.Equal(0, f.Wall.OpenWatches);

        // The arena empties while the player already stands in the trigger: it has to come in again.
        f.FirstCount.Delete();
        f.Runner.Step(3);
        Assert.Equal(1, f.Wall.OpenWatches);
        Assert.Equal(HumanState.Idle, f.Runner.State);

        f.MoveTo(Away);
        // One short of the cost of 7. Together with the next entry this shows that the cost
        // decides, not the 8 on the label.
        f.Carry(6);
        f.MoveTo(InTrigger);
        Assert.Equal(HumanState.Idle, f.Runner.State);

        f.MoveTo(Away);
        f.Carry(7);
        f.MoveTo(InTrigger);
        Assert.Equal(HumanState.WallBreaking, f.Runner.State);
        Assert.Same(f.Wall, f.Runner.Player.Wall);
        Assert.Same(f.Bridge, f.Runner.Player.Bridge);
        // The watch ends once the wall has been opened, and the 7 objects are not spent.
        Assert.Equal(0, f.Wall.OpenWatches);
        Assert.Equal(7, f.Runner.Player.ObjectCount.Value);
    }

    [Fact]
    public void An_arena_whose_count_never_changes_keeps_its_wall_shut()
    {
        // A cost of 0 rules out the objects as the reason: the wall stays shut only because no
        // enemy was ever registered or deleted.
        var f = new WallFixture(cost: 0);
        f.MoveTo(InTrigger);
        f.MoveTo(Away);
        f.MoveTo(InTrigger);
        Assert.Equal(HumanState.Idle, f.Runner.State);
        Assert.Equal(0, f.Wall.OpenWatches);
    }

    [Fact]
    public void The_punch_breaks_the_wall_switches_the_arenas_and_the_player_crosses_the_bridge_to_a_stand()
    {
        var f = new WallFixture(cost: 2);
        // Switches the next arena on and off again, so it starts out as Disable and its later
        // Active can only come from the crossing.
        f.Next.Activate(0f);
        f.Runner.Step();
        f.Next.Disable();
        f.First.Activate(0f);
        f.Runner.Step();
        f.ClearArena();
        f.Carry(3);
        f.MoveTo(InTrigger);
        Assert.Equal(HumanState.WallBreaking, f.Runner.State);

        // The wall goes at the punch, before the attack is over: the player is still in
        // WallBreaking, the first arena is already off and the next one not yet on.
        f.Runner.Fighters.Game.StepUntil(() => f.Wall.IsDestroyed, 400, "the wall comes down");
        Assert.Equal(ArenaState.Disable, f.First.CurrentArenaState.Value);
        Assert.Equal(ArenaState.Disable, f.Next.CurrentArenaState.Value);
        Assert.Equal(HumanState.WallBreaking, f.Runner.State);
        Vector3 facing = f.Runner.Body.Transform.Forward;
        Assert.True(facing.Z > 0.99f, $"the player faces the wall when it punches ({facing})");

        f.Runner.Fighters.Game.StepUntil(() => f.Runner.State == HumanState.BridgeCrossing, 120, "the crossing starts at the punch's end");
        // The next arena comes on only some time into the crossing. The count is still 3, so
        // breaking a wall of cost 2 took nothing.
        f.Runner.Step(55);
        Assert.Equal(ArenaState.Active, f.Next.CurrentArenaState.Value);
        Assert.Equal(3, f.Runner.Player.ObjectCount.Value);

        f.Runner.Fighters.Game.StepUntil(() => f.Runner.State == HumanState.Idle, 600, "the player arrives");
        Vector3 p = f.Runner.Position;
        // Measures the ground distance to the bridge's end at z 14 and leaves the height out.
        Assert.True(new Vector2(p.X, p.Z - 14f).Length() < 1.2f, $"the crossing ends by the bridge's end ({p})");
        f.Runner.Step();
        Assert.True(f.Bridge.IsDestroyed);
    }
}
