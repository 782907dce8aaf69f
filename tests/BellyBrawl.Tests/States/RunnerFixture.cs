using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Data;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Fighters;
using BellyBrawl.Game;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Scenes;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.States;

/// <summary>
/// The runner player on a long floor: the whole player template (views, body, reaches, ragdoll), runner tuning of
/// round numbers (forward 10, side 10, bounds ±3, view bounds ±0.5), steering through the keys as a held joystick.
/// Anything else a test needs (walls, glass, pickups) it places itself.
/// </summary>
internal sealed class RunnerFixture
{
    public static RunnerData RoundRunner { get; } = new()
    {
        SideInputTolerance = 0.1f,
        SideSpeed = 10f,
        ForwardSpeed = 10f,
        ForwardGlassSpeed = 4f,
        RotationSpeed = 8f,
        MovementBoundaries = new Vector2(-3f, 3f),
        ViewBoundaries = new Vector2(-0.5f, 0.5f),
        AttackDuration = 0.7f,
        TrailDuration = 0.9f,
        AttackMovementSpeedMultiplier = 2f,
        FallDuration = 0.6f,
        FallOffset = new Vector3(0f, 0f, -2.5f),
        FallDistanceTolerance = 1.2f,
    };

    /// <summary>How far behind the start the floor begins; it runs <c>floorLength</c> from there.</summary>
    public const float FloorStart = 20f;

    public RunnerFixture(RunnerData? runner = null, HumanSizeData? sizes = null, float floorLength = 400f, Action<Scene>? build = null, int startLevel = 0, Vector3? start = null, float floorWidth = 40f)
    {
        Runner = runner ?? RoundRunner;
        Fighters = new FighterScene(sizes, (_, scene) =>
        {
            scene.Container.Bind(Runner);
            PhysicsLayers.KeepRunnerOffRagdolls(scene.GetSystem<PhysicsWorld>());
            scene.Container.Bind(TestContent.Shipped.Tuning.Levels);
            scene.Container.Bind(scene.CreateObject("theme").AddComponent(new MaterialHolder { LevelSpawner = new FixedLevel(1) }));
            SceneObject floor = scene.CreateObject("floor");
            floor.Layer = PhysicsLayers.Ground;
            floor.Transform.Position = new Vector3(0f, -0.5f, floorLength * 0.5f - FloorStart);
            floor.AddComponent(new BoxCollider { Size = new Vector3(floorWidth, 1f, floorLength) });
            build?.Invoke(scene);
            // A fixture that tests towers brings its own section heights.
            if (!scene.Container.TryResolve(typeof(TowerSizeData), out object _))
            {
                scene.Container.Bind(new TowerSizeData { SizeLevelRows = [new() { TowerSize = 1f }] });
            }
        });
        SceneObject root = Scene.Instantiate(
            PlayerTemplate.Create(Fighters.Sizes, startLevel, 10, new FighterLookSettings { Clips = FighterScene.Clips }, 4f, new Engine.Rendering.Rgba(0.3f, 0.6f, 1f)),
            start ?? Vector3.Zero, Quaternion.Identity);
        Player = root.GetComponent<Player>()!;
        Step();
    }

    public FighterScene Fighters { get; }
    public Scene Scene => Fighters.Scene;
    public RunnerData Runner { get; }
    public Player Player { get; }
    public HumanState State => Player.StateMachine.CurrentStateType;
    public Vector3 Position => Player.GetPosition();
    public RigidBody Body => Player.MovementView.MovementBody;

    public void Hold(Vector2 axis) => Fighters.Hold(axis);

    public void Release() => Fighters.Hold(Vector2.Zero);

    public void Step(int frames = 1, float dt = Testing.HeadlessGame.Frame) => Fighters.Step(frames, dt);

    /// <summary>Holds forward until the player runs.</summary>
    public void StartRunning()
    {
        Hold(new Vector2(0f, 1f));
        Fighters.Game.StepUntil(() => State == HumanState.Runner, 10, "the player runs");
    }
}
