/*
 * Tests how an arena enemy waits, patrols, is counted, chooses whom to attack and breaks towers.
 * Most tests build an ArenaFixture, which sets up the scene, arena and enemy and leaves the enemy
 * waiting; its Start opens the arena and steps until the enemy runs. From there a test moves
 * bodies or adds a tower, steps frames and reads the state, the patrol's target or the two enemy
 * counts. The steering and attack-rule tests need no arena enemy and build a bare FighterScene
 * instead.
 */
using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Body;
using BellyBrawl.Data;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Fighters;
using BellyBrawl.Game;
using BellyBrawl.Scenes;
using BellyBrawl.States;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Tests.Arena;

public class EnemyBoxTests
{
    /// <summary>An 8 x 8 arena around the origin on a wide floor, with one enemy at its centre.</summary>
    private sealed class ArenaFixture
    {
        public ArenaFixture(bool countsFromStart = false)
        {
            // The build callback has to run first, because it assigns Arena and Count, and the
            // enemy template below takes Arena as an argument.
            Fighters = new FighterScene(build: (_, scene) =>
            {
                PhysicsLayers.KeepRunnerOffRagdolls(scene.GetSystem<PhysicsWorld>());
                PhysicsLayers.KeepEnemiesOffRagdolls(scene.GetSystem<PhysicsWorld>());
                scene.Container.Bind(new TowerSizeData { SizeLevelRows = [new() { TowerSize = 1f }] });
                scene.Container.Bind(TestContent.Shipped.Tuning.Levels);
                scene.Container.Bind(scene.CreateObject("theme").AddComponent(new MaterialHolder { LevelSpawner = new FixedLevel(1) }));
                SceneObject floor = scene.CreateObject("floor");
                floor.Layer = PhysicsLayers.Ground;
                // The box is 1 high and centred at -0.5, which puts its top, the ground the enemy
                // stands on, at height 0.
                floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
                floor.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
                SceneObject arenaObject = scene.CreateObject("arena");
                Count = arenaObject.AddComponent(new ArenaEnemyManager());
                // Sides of 8 around the origin let patrol points range from -4 to 4 on both X and
                // Z.
                Arena = arenaObject.AddComponent(new ArenaConfiguration { EnemyManager = Count, XLenght = 8f, ZLenght = 8f });
            });
            SceneObject root = Scene.Instantiate(
                EnemyBoxTemplate.Create(Arena, Fighters.Sizes, 0, HumanType.Color1, 10, new FighterLookSettings { Clips = FighterScene.Clips }, 3f, Rgba.White, countsFromStart: countsFromStart),
                Vector3.Zero, Quaternion.Identity);
            Enemy = root.GetComponent<EnemyBox>()!;
            Step();
        }

        public FighterScene Fighters { get; }
        public Scene Scene => Fighters.Scene;
        public ArenaConfiguration Arena { get; private set; } = null!;
        public ArenaEnemyManager Count { get; private set; } = null!;
        public EnemyBox Enemy { get; }
        public HumanState State => Enemy.StateMachine.CurrentStateType;

        public void Step(int frames = 1) => Fighters.Step(frames);

        /// <summary>
        /// Until this is called the enemy only waits. Activation does not have to start it at once,
        /// so the scene is stepped until IsStarted turns true, within a short limit.
        /// </summary>
        public void Start()
        {
            Arena.Activate(0f);
            Fighters.Game.StepUntil(() => Enemy.IsStarted, 5, "the enemy starts");
        }
    }

    /// <summary>
    /// Drops the height, so that distances are measured along the ground as the patrol measures
    /// them.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void The_patrol_steers_straight_at_its_point_on_the_ground_whatever_the_heights()
    {
        var game = new FighterScene(build: (_, scene) =>
        {
            SceneObject arenaObject = scene.CreateObject("point arena");
            ArenaEnemyManager count = arenaObject.AddComponent(new ArenaEnemyManager());
            // A rectangle of no size: every random point is (3, 5, 4).
            ArenaConfiguration arena = arenaObject.AddComponent(new ArenaConfiguration { EnemyManager = count, PlaneCenterOffset = new Vector3(3f, 5f, 4f) });
            SceneObject walker = scene.CreateObject("walker");
            walker.AddComponent(new EnemyPatrolInput { Body = walker.Transform, DistanceTolerance = 1f, ArenaConfiguration = arena });
        });
        EnemyPatrolInput input = game.Scene.Find("walker")!.GetComponent<EnemyPatrolInput>()!;
        Assert.False(input.Release.Value);

        game.Step();

        Assert.True(input.Release.Value);
        // From the origin to (3, 5, 4) the ground distance is 5, which gives 3/5 = 0.6 and 4/5 =
        // 0.8. If the height counted, the length would be about 7.07 and X only about 0.42.
        Assert.Equal(0.6f, input.Direction.X, 1e-5f);
        Assert.Equal(0f, input.Direction.Y);
        Assert.Equal(0.8f, input.Direction.Z, 1e-5f);
        input.ResetInput();
        // ResetInput must leave Release on.
        Assert.True(input.Release.Value, "the patrol never lets go");
    }

    [Fact]
    public void The_patrol_takes_a_new_point_of_its_arena_once_within_the_tolerance_horizontally()
    {
        // The arena is not opened, so the enemy does not walk and its distance to the point is
        // what the test sets.
        var f = new ArenaFixture();
        EnemyPatrolInput input = f.Enemy.EnemyPatrolInput;
        var seen = new HashSet<Vector3>();
        // Twelve rounds of two frames stay far below the two seconds after which a stuck patrol
        // changes its point, so only arrival can explain a new one.
        for (int i = 0; i < 12; i++)
        {
            Vector3 target = input.TargetPoint;
            Assert.InRange(target.X, -4f, 4f);
            Assert.InRange(target.Z, -4f, 4f);
            Assert.Equal(0f, target.Y);
            seen.Add(target);

            // 0.7 away but far above: still within the tolerance of 0.6? No; 0.5 away and 50 up: yes.
            input.Body.Position = target + new Vector3(0.7f, 50f, 0f);
            f.Step();
            Assert.Equal(target, input.TargetPoint);
            input.Body.Position = target + new Vector3(0.5f, 50f, 0f);
            f.Step();
            Assert.NotEqual(target, input.TargetPoint);
        }
        // A set drops duplicates, so twelve entries mean that no round was given an earlier point
        // again.
        Assert.Equal(12, seen.Count);
    }

    [Fact]
    public void A_patrol_that_comes_no_closer_to_its_point_for_two_seconds_takes_another()
    {
        var f = new ArenaFixture();
        EnemyPatrolInput input = f.Enemy.EnemyPatrolInput;
        Vector3 first = input.TargetPoint;
        // A waiting enemy stands still, as one blocked by a fighter in its way does.
        f.Step((int)(EnemyPatrolInput.StuckTime * 60) - 10);
        // At 60 frames a second the two seconds are 120 frames. After 110 the point must still
        // stand, and the 20 that follow carry the wait past the limit.
        Assert.Equal(first, input.TargetPoint);
        f.Step(20);
        Vector3 second = input.TargetPoint;
        Assert.NotEqual(first, second);

        // Getting closer step by step keeps the point however long it takes (here far longer than two seconds).
        Assert.True(Vector2.Distance(Flat(input.Body.Position), Flat(second)) > 3f, "the new point lies a walk away");
        // The cap exceeds what the walk needs: a corner lies about 5.66 from the centre, and at
        // 0.02 a frame the body covers that in fewer than 300 frames.
        for (int i = 0; i < 400; i++)
        {
            Vector3 p = input.Body.Position;
            Vector3 to = second - p;
            to.Y = 0f;
            // Each step is at most 0.02 and ends no nearer than 0.7, just outside the 0.6
            // tolerance, so arrival cannot replace the point during the walk.
            input.Body.Position = p + Vector3.Normalize(to) * MathF.Min(0.02f, Math.Max(0f, to.Length() - 0.7f));
            f.Step();
            if (to.Length() <= 0.8f)
            {
                // Leaving here matters: once the body is held at 0.7 it gets no closer, and the
                // stuck rule would in time pick another point.
                break;
            }
            Assert.Equal(second, input.TargetPoint);
        }
    }

    [Fact]
    public void An_enemy_waits_counted_only_by_its_arena_until_the_arena_turns_active_then_patrols_and_joins_the_registry()
    {
        var f = new ArenaFixture();
        f.Step(30);
        Assert.False(f.Enemy.IsStarted);
        // Two counts are kept apart: the arena's includes the enemy from its creation, while the
        // registry's includes it only once it has started, unless it was built to count from the
        // start.
        Assert.Equal(1, f.Count.EnemyCount.Value);
        Assert.Equal(0, f.Fighters.Humans.EnemyCount.Value);
        Assert.True(Flat(f.Enemy.GetPosition()).Length() < 0.05f, $"a waiting enemy stands still ({f.Enemy.GetPosition()})");

        f.Start();
        Assert.Equal(HumanState.Patrol, f.State);
        Assert.Equal(1, f.Fighters.Humans.EnemyCount.Value);
        float before = Vector2.Distance(Flat(f.Enemy.GetPosition()), Flat(f.Enemy.EnemyPatrolInput.TargetPoint));
        f.Step(10);
        float after = Vector2.Distance(Flat(f.Enemy.GetPosition()), Flat(f.Enemy.EnemyPatrolInput.TargetPoint));
        // Ten frames must bring it at least 0.2 closer, which rules out mere jitter.
        Assert.True(after < before - 0.2f, $"it walks to its point ({before} -> {after})");

        f.Scene.Destroy(f.Enemy.SceneObject);
        // The counts are read a frame after the destruction, once the removal has been processed.
        f.Step();
        Assert.Equal(0, f.Count.EnemyCount.Value);
        Assert.Equal(0, f.Fighters.Humans.EnemyCount.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_enemy_counted_from_the_start_is_in_the_registry_while_it_waits_and_once_only_after_its_arena_opens(bool started)
    {
        var f = new ArenaFixture(countsFromStart: true);
        f.Step(10);
        Assert.False(f.Enemy.IsStarted);
        Assert.Equal(1, f.Fighters.Humans.EnemyCount.Value);
        if (started)
        {
            f.Start();
            f.Step(5);
            Assert.Equal(HumanState.Patrol, f.State);
            // Opening the arena must not register the enemy a second time, which would give 2
            // here.
            Assert.Equal(1, f.Fighters.Humans.EnemyCount.Value);
        }

        f.Scene.Destroy(f.Enemy.SceneObject);
        f.Step();
        // Whether or not it ever started, the enemy leaves exactly once: the count returns to 0
        // and not to 1 or -1.
        Assert.Equal(0, f.Fighters.Humans.EnemyCount.Value);
        Assert.Equal(0, f.Count.EnemyCount.Value);
    }

    [Fact]
    public void An_enemy_that_never_started_leaves_the_registry_untouched_when_it_goes()
    {
        var f = new ArenaFixture();
        f.Scene.Destroy(f.Enemy.SceneObject);
        f.Step();
        Assert.Equal(0, f.Count.EnemyCount.Value);
        // It never entered the registry, so its going must not subtract anything; an unconditional
        // decrement would give -1.
        Assert.Equal(0, f.Fighters.Humans.EnemyCount.Value);
    }

    /// <summary>
    /// The columns are the reason, the enemy's body type and level, the target's kind, body type
    /// and level, the random draw and the expected answer. A draw up to and including 0.5 passes.
    /// Against its own type a level 3 enemy accepts level 2 but not 3 or 4, while against another
    /// type the level does not matter, so it takes on a level 6 Sumo.
    /// </summary>
    public static TheoryData<string, BodyType, int, HumanType, BodyType, int, float, bool> AttackRules => new()
    {
        { "a smaller player of its body type", BodyType.Boxer, 3, HumanType.Player, BodyType.Boxer, 2, 0.3f, true },
        { "a player of its level and type", BodyType.Boxer, 3, HumanType.Player, BodyType.Boxer, 3, 0.3f, false },
        { "a bigger player of its type", BodyType.Boxer, 3, HumanType.Player, BodyType.Boxer, 4, 0.3f, false },
        { "a bigger player of another type", BodyType.Boxer, 3, HumanType.Player, BodyType.Sumo, 6, 0.3f, true },
        { "a draw of exactly a half", BodyType.Boxer, 3, HumanType.Player, BodyType.Boxer, 0, 0.5f, true },
        { "a draw above a half", BodyType.Boxer, 3, HumanType.Player, BodyType.Boxer, 0, 0.51f, false },
        { "another enemy", BodyType.Boxer, 3, HumanType.Color2, BodyType.Sumo, 0, 0f, false },
    };

    [Theory]
    [MemberData(nameof(AttackRules))]
    public void The_attack_rule_takes_on_only_the_player_on_a_coin_toss_and_of_its_own_type_only_a_smaller_one(
        string because, BodyType enemyType, int enemyLevel, HumanType targetKind, BodyType targetType, int targetLevel, float draw, bool attacks)
    {
        var scene = new FighterScene();
        TestFighter enemy = scene.AddBareFighter("enemy", enemyLevel);
        TestFighter target = scene.AddBareFighter("target", targetLevel);
        scene.Step();
        enemy.SetHumanType(HumanType.Color1);
        enemy.SetBodyType(enemyType);
        enemy.SetSizeLevel(enemyLevel);
        target.SetHumanType(targetKind);
        target.SetBodyType(targetType);
        target.SetSizeLevel(targetLevel);

        // Comparing the two booleans inside True lets a failure show the row's reason.
        Assert.True(attacks == EnemyPatrolState.WillAttack(enemy, target, draw), because);
        // A missing target is refused even with a draw of 0, which would pass the coin toss.
        Assert.False(EnemyPatrolState.WillAttack(enemy, null, 0f));
    }

    /// <summary>
    /// Builds a tower 1.2 ahead of where the enemy faces at the moment of the call, so call it
    /// after Start. Each entry of costs is one section's health: [1, 1, 1] makes three sections
    /// that fall to one punch each. The colour differs from the enemy's Color1, which makes the
    /// tower one to break.
    /// </summary>
    private static Tower TowerAhead(ArenaFixture f, int[] costs)
    {
        // The tower comes into reach during the patrol (a detector already on when it starts would not count).
        Vector3 ahead = f.Enemy.GetPosition() + f.Enemy.MovementView.MovementBody.Transform.Forward * 1.2f;
        SceneObject towerObject = f.Scene.CreateObject("tower");
        towerObject.Layer = PhysicsLayers.Tower;
        towerObject.Transform.Position = new Vector3(ahead.X, 0f, ahead.Z);
        towerObject.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 0.2f });
        return towerObject.AddComponent(new Tower { HumanType = HumanType.Color3, SectionHealths = costs, SectionHeight = 0.6f });
    }

    [Fact]
    public void An_enemy_breaks_a_tower_of_another_colour_a_section_a_punch_then_goes_to_eat_its_heap()
    {
        var f = new ArenaFixture();
        // The enemy must carry something to keep punching; the next test takes these two away to
        // make it stop.
        f.Enemy.AddObject(2);
        f.Start();
        Tower tower = TowerAhead(f, [1, 1, 1]);
        var changes = new List<HumanState>();
        // Skip(1) leaves out the state held at the moment of subscribing, so the list starts with
        // the change to AttackTower. Subscribing before the next step ensures that this change is
        // not missed.
        f.Enemy.StateMachine.CurrentStateObservable.Skip(1).Subscribe(changes.Add);

        f.Fighters.Game.StepUntil(() => f.State == HumanState.AttackTower, 60, "the enemy takes the tower on");
        f.Fighters.Game.StepUntil(() => tower.IsBreak, 600, "three punches break the tower");
        // The tower breaks while the punch is still playing, so the state changes only some frames
        // later.
        f.Fighters.Game.StepUntil(() => f.State != HumanState.AttackTower, 200, "the last punch ends");

        Assert.Equal(0, tower.CurrentSectionCount.Value);
        // Only the first two changes are checked, as what follows the move to the heap is not part
        // of this test.
        Assert.Equal([HumanState.AttackTower, HumanState.CollectObjects], changes.Take(2));
    }

    [Fact]
    public void An_enemy_stops_breaking_a_tower_at_the_next_punchs_end_once_it_carries_nothing()
    {
        var f = new ArenaFixture();
        f.Enemy.AddObject(2);
        f.Start();
        Tower tower = TowerAhead(f, [1, 1, 1]);
        var changes = new List<HumanState>();
        f.Enemy.StateMachine.CurrentStateObservable.Skip(1).Subscribe(changes.Add);

        f.Fighters.Game.StepUntil(() => f.State == HumanState.AttackTower, 60, "the enemy takes the tower on");
        f.Fighters.Game.StepUntil(() => tower.CurrentSectionCount.Value == 2, 200, "the first punch takes a section");
        f.Fighters.Game.StepUntil(() => tower.CurrentSectionCount.Value == 1, 200, "the second punch takes another");
        // Two punches have landed and a section still stands, so the enemy must go on while it
        // carries something.
        Assert.Equal(HumanState.AttackTower, f.State);

        // This brings the carried amount to zero in the middle of the attack. The state does not
        // change at once; it is left when the next punch ends.
        f.Enemy.AddObject(-2);
        f.Fighters.Game.StepUntil(() => f.State != HumanState.AttackTower, 200, "the next punch's end lets go");

        // The whole list is compared, so the enemy must pass through Idle back to Patrol and never
        // head for a heap.
        Assert.Equal([HumanState.AttackTower, HumanState.Idle, HumanState.Patrol], changes);
        // The section count stays at 1: the punch that ends the attack takes nothing from the
        // tower.
        Assert.Equal(1, tower.CurrentSectionCount.Value);
        Assert.False(tower.IsBreak);
    }
}
