using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Body;
using BellyBrawl.Characters;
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
using BellyBrawl.Views;

namespace BellyBrawl.Tests.States;

/// <summary>
/// A battle on a wide floor with the whole arena fighters: the runner player as it walks the arenas (dynamic body,
/// punch, at the origin facing +z) and boxer enemies that do not walk (patrol speed 0), each in an arena of its own
/// that is active from the start. Steps are 0.02 s, one physics step each.
/// </summary>
internal sealed class ArenaFight
{
    public const float Step = 0.02f;

    public static ForceData Punch { get; } = new() { ForceMultiplier = 4f, UltimateForceMultiplier = 16f, UltimateY = 0.6f };

    public ArenaFight(int playerLevel = 0)
    {
        Fighters = new FighterScene(build: (_, scene) =>
        {
            PhysicsWorld physics = scene.GetSystem<PhysicsWorld>();
            PhysicsLayers.KeepRunnerOffRagdolls(physics);
            PhysicsLayers.KeepEnemiesOffRagdolls(physics);
            scene.Container.Bind(RunnerFixture.RoundRunner);
            scene.Container.Bind(new TowerSizeData { SizeLevelRows = [new() { TowerSize = 1f }] });
            scene.Container.Bind(TestContent.Shipped.Tuning.Levels);
            scene.Container.Bind(new SlowdownData { SlowdownIntensity = 0.25f, SlowdownDelay = 0f, SlowdownTime = 0.5f, SlowdownExitTime = 0.5f });
            SceneObject world = scene.CreateObject("fight world");
            scene.Container.Bind(world.AddComponent(new MaterialHolder { LevelSpawner = new FixedLevel(1) }));
            scene.Container.Bind(world.AddComponent(new SlowdownController { FixedDeltaTime = Step }));
            SceneObject floor = scene.CreateObject("floor");
            floor.Layer = PhysicsLayers.Ground;
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        });
        SceneObject root = Scene.Instantiate(
            new Template(PlayerTemplate.Name, obj => PlayerTemplate.Build(obj, Fighters.Sizes, playerLevel, 10, new FighterLookSettings { Clips = FighterScene.Clips }, 4f, Rgba.White, staysForBattle: true, punch: Punch)),
            Vector3.Zero, Quaternion.Identity);
        root.GetComponent<RigidBody>()!.IsKinematic = false;
        Player = root.GetComponent<Player>()!;
        Fighters.Manager.SetBattleState();
        Run(2);
    }

    public FighterScene Fighters { get; }
    public Scene Scene => Fighters.Scene;
    public Player Player { get; }

    /// <summary>An enemy at <paramref name="at"/>, turned <paramref name="facing"/> degrees from +z, running its patrol.</summary>
    public EnemyBox AddEnemy(Vector3 at, int level = 0, int health = 10, float facing = 0f)
    {
        SceneObject arenaObject = Scene.CreateObject("arena");
        arenaObject.Transform.Position = at;
        ArenaEnemyManager count = arenaObject.AddComponent(new ArenaEnemyManager());
        ArenaConfiguration arena = arenaObject.AddComponent(new ArenaConfiguration { EnemyManager = count });
        EnemyBox enemy = Scene.Instantiate(
            EnemyBoxTemplate.Create(arena, Fighters.Sizes, level, HumanType.Color1, health, new FighterLookSettings { Clips = FighterScene.Clips }, 0f, Rgba.White, Punch),
            at, Yaw(facing)).GetComponent<EnemyBox>()!;
        arena.Activate(0f);
        Fighters.Game.StepUntil(() => enemy.IsStarted, 5, "the enemy starts", Step);
        return enemy;
    }

    public void Run(int steps = 1) => Fighters.Step(steps, Step);

    /// <summary>Runs until <paramref name="condition"/> holds and returns the steps it took.</summary>
    public int RunUntil(Func<bool> condition, int maxSteps, string what) => Fighters.Game.StepUntil(condition, maxSteps, what, Step);

    /// <summary>Turns a fighter's body by <paramref name="degrees"/> about the vertical from facing +z.</summary>
    public static void Face(Human fighter, float degrees) => fighter.Transform.Rotation = Yaw(degrees);

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    public static HumanAnimation Animation(Human fighter) => fighter.GetComponent<HumanAnimation>()!;

    public static AttackView AttackOf(Human fighter) => fighter.GetComponent<AttackView>()!;

    /// <summary>How squarely <paramref name="fighter"/> faces <paramref name="other"/> on the ground (1 = straight at it).</summary>
    public static float Facing(Human fighter, Human other)
    {
        Vector3 to = other.GetPosition() - fighter.GetPosition();
        to.Y = 0f;
        return Vector3.Dot(fighter.Transform.Forward, Vector3.Normalize(to));
    }

    /// <summary>Puts the attacker in its fight; its attack reach must already hold the victim.</summary>
    public static void StartFight(Human attacker, Human victim)
    {
        Assert.Same(victim, attacker.GetComponent<DetectionView>()!.AttackDetection.Target);
        attacker.StateMachine.ChangeState(HumanState.AttackHuman);
    }

    public static bool Punching(Human fighter) =>
        fighter.StateMachine.CurrentStateType == HumanState.AttackHuman && Animation(fighter).CurrentState == AnimationState.AttackStretch;

    public static AttackHumanState? Fight(Human fighter) => fighter.StateMachine.CurrentState as AttackHumanState;
}
