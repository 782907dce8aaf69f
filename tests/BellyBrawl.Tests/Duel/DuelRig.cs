/*
 * Builds a small duel scene in code and gives tests direct handles on its parts. The constructor
 * binds settings and services into the scene container, then creates the ground, the two duellists
 * and the referee, and runs one frame. A test then usually calls StartAttack, steps until the
 * attacker strikes, and raises the attack marks itself through PlayerEvents, SumoEvents or
 * HandHit. Time moves only through Step and StepUntil, so between two calls a test can check what
 * a mark did at once, without a frame passing.
 */
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Cameras;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Input;
using BellyBrawl.Scenes;
using BellyBrawl.Scenes.Duel;
using BellyBrawl.Scenes.Fighters;
using BellyBrawl.Shows.Duel;
using BellyBrawl.Shows.Ultimate;
using BellyBrawl.Testing;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.Tests.Duel;

/// <summary>
/// A duel on a square of ground: the player and a sumo with the real attack, knock-out, fall and dead states, a referee, the force
/// gauge, the camera rig and slow motion. Each duellist's attack events sit on an object of their own, away from the animator, so a
/// test raises the clip marks itself (<see cref="Events"/>) and counts every mark.
/// </summary>
internal sealed class DuelRig
{
    /// <summary>
    /// Used twice and has to agree: the ground object is put on this layer, and the fighters get a
    /// mask of the same layer as their GroundLayer.
    /// </summary>
    public const int GroundLayer = PhysicsLayers.Floor;

    /// <summary>Five rows: the player and the sumo stand on rows 1 and 2, neither first nor last.</summary>
    public static HumanSizeData Sizes { get; } = FighterScene.Table(0.2f, 0.2f,
        (BodyType.Boxer, 1f, 0, 5, 1), (BodyType.Boxer, 1f, 0, 10, 1), (BodyType.Sumo, 1f, 0, 20, 1), (BodyType.Sumo, 1f, 0, 30, 1), (BodyType.Sumo, 1f, 0, 40, 1));

    /// <summary>
    /// Tests compare against these values as well as feeding them to the camera: a hand hit is
    /// expected to move the screen by ShakePixels.HandHit. The shake lasts 0.3 s and its curve
    /// falls from 1 to 0, so a test that wants a still camera must step at least 18 frames after a
    /// hit.
    /// </summary>
    public static CameraData Camera { get; } = new()
    {
        CameraSmoothTime = 0.2f, RotationSpeed = 6f, ChangeOffsetSmoothTime = 0.6f, ChangeOffsetDuration = 1f,
        RunnerOffsets = new CameraData.CameraOffsets { MovementOffset = new Vector3(0f, 6f, -8f), RotationOffset = new Vector3(0f, 1f, 3f) },
        BattleOffsets = new CameraData.CameraOffsets { MovementOffset = new Vector3(5f, 5f, -6f), RotationOffset = new Vector3(0f, 1f, 1.5f) },
        ShakeIntensity = KeyedCurve.Linear(0f, 1f, 1f, 0f), ShakeDuration = 0.3f, ShakeFrequency = 8f,
        ShakePixels = new CameraData.ShakePixelsData { HandHit = 3f, WallSmash = 4f, Blow = 8f }, MaxShakePixels = 10f,
        ShiftIntensity = KeyedCurve.Linear(0f, 1f, 1f, 0f), ShiftRotationMultiplier = new Vector3(0f, 0.3f, 0.6f), ShiftMovementMultiplier = new Vector3(0f, 0.2f, -0.8f), ShiftDuration = 0.5f,
        ShiftPixels = 5f,
        LevelStep = 2, ResizeDelay = 0.25f, ResizeSmoothTime = 0.7f, ResizeDuration = 1f,
        MovementOffsetMultiplierCurve = KeyedCurve.Linear(0f, 1f, 1f, 2f),
    };

    /// <summary>
    /// Every argument is optional, and a null falls back to the defaults used here, so a test names
    /// only what it varies. The default levels 1 and 2 are the middle rows of Sizes, away from the
    /// first and last rows that PushFactor treats specially.
    /// </summary>
    public DuelRig(PushStomachSettings? player = null, PushStomachSettings? sumo = null, SlowdownData? slowdown = null, int playerLevel = 1, int sumoLevel = 2, Vector3? sumoAt = null, CameraData? camera = null)
    {
        Game = new HeadlessGame(new HostOptions { ThrowOnError = true }, new SceneFromCode(0, scene =>
        {
            scene.Container.Bind(Sizes);
            scene.Container.Bind(new InputData { InputTolerance = InputData.DefaultInputTolerance });
            scene.Container.Bind(slowdown ?? new SlowdownData { SlowdownIntensity = 0.25f, SlowdownDelay = 0.05f, SlowdownTime = 0.5f, SlowdownExitTime = 0.2f });
            scene.Container.Bind(camera ?? Camera);
            // One object carries the scene-wide components. They are bound before the duellists
            // are built further down, so the bindings are already in the container when the
            // fighters are created.
            SceneObject world = scene.CreateObject("world");
            scene.Container.Bind(world.AddComponent(new ScreenJoystick()));
            scene.Container.Bind(world.AddComponent(new HumanManager()));
            scene.Container.Bind(world.AddComponent(new InputController()));
            Manager = world.AddComponent(new GameManager { TargetFps = 60 });
            Manager.BindIn(scene.Container);
            scene.Container.Bind(TestContent.Shipped.Tuning.Levels);
            scene.Container.Bind(world.AddComponent(new MaterialHolder { LevelSpawner = new FixedLevel(1) }));
            Slowdown = world.AddComponent(new SlowdownController());
            scene.Container.Bind(Slowdown);
            Gauge = DuelGauge.Build(scene, scene.CreateObject("gauge"), DuelScene.GaugeSpeed);
            scene.Container.Bind(Gauge);
            CameraRig = scene.CreateObject("camera").AddComponent(new CameraController());
            scene.Container.Bind(CameraRig);

            SceneObject ground = scene.CreateObject("ground");
            ground.Layer = GroundLayer;
            ground.Transform.Position = new Vector3(0f, -0.25f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(8f, 0.5f, 8f);

            // The two start 3 units apart on the z axis, the player at -1.5 with no turn and the
            // sumo at +1.5 turned by 180 degrees, so they face each other. Tests of direction rely
            // on this: from sumo to player is negative z.
            Player = Duellist(scene, "player", HumanType.Player, playerLevel, new Vector3(0f, 0f, -1.5f), 0f, player ?? new PushStomachSettings(), out AttackAnimationEvents pe);
            Sumo = Duellist(scene, "sumo", HumanType.Color1, sumoLevel, sumoAt ?? new Vector3(0f, 0f, 1.5f), 180f, sumo ?? new PushStomachSettings(), out AttackAnimationEvents se);
            // A property cannot be passed as an out argument, so the events come back in locals
            // and are stored here.
            PlayerEvents = pe;
            SumoEvents = se;
            // The type argument registers the sumo as a Human, so a request to the container for a
            // Human yields the sumo and not the player.
            scene.Container.Bind<Human>(Sumo);
            // This has to follow the creation of the player, whose body the camera is told to
            // track.
            CameraRig.TargetTransform = Player.MainBody;
            Referee = world.AddComponent(new BattleSystem { Player = Player, EnemySumo = Sumo });
        }));
        Step();
    }

    public HeadlessGame Game { get; }
    public Scene Scene => Game.Scene;
    public GameManager Manager { get; private set; } = null!;
    public SlowdownController Slowdown { get; private set; } = null!;
    public ForceScale Gauge { get; private set; } = null!;
    public CameraController CameraRig { get; private set; } = null!;
    public BattleSystem Referee { get; private set; } = null!;
    public DuelShowFighter Player { get; private set; } = null!;
    public DuelShowFighter Sumo { get; private set; } = null!;
    public AttackAnimationEvents PlayerEvents { get; private set; } = null!;
    public AttackAnimationEvents SumoEvents { get; private set; } = null!;
    /// <summary>
    /// Unscaled time keeps its pace in slow motion, so a difference of two readings tells real
    /// seconds from game seconds.
    /// </summary>
    public double RealTime => Game.Host.Time.UnscaledTime;

    public static PushStomachView View(Human human) => human.GetComponent<PushStomachView>()!;

    /// <summary>
    /// Compares by reference, so anything other than this rig's own player gets the sumo's events.
    /// </summary>
    public AttackAnimationEvents Events(Human human) => ReferenceEquals(human, Player) ? PlayerEvents : SumoEvents;

    public static HumanState StateOf(Human human) => human.StateMachine.CurrentStateType;

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepUntil(Func<bool> condition, string what, int maxFrames = 2000) => Game.StepUntil(condition, maxFrames, what);

    /// <summary>Reads the gauge as given and starts <paramref name="attacker"/>'s attack, then runs until it faces its target and starts to strike.</summary>
    public void StartAttack(DuelShowFighter attacker, float multiplier, int repetitions, bool ultimate)
    {
        // The reading is set before the attacker's multiplier is initialised and before the attack
        // state is entered, so the attack starts with the values given here. No frame is run: the
        // method returns right after the state change, and a test that needs the strike calls
        // StepUntilStriking next.
        Gauge.SetReading(multiplier, repetitions, ultimate);
        View(attacker).InitializeForceMultiplier(attacker.HumanType, false);
        attacker.StateMachine.ChangeState(HumanState.AttackHuman);
    }

    /// <summary>Runs until <paramref name="attacker"/> faces its target and its push animation has started.</summary>
    public void StepUntilStriking(Human attacker) =>
        StepUntil(() => attacker.GetComponent<HumanAnimation>()!.CurrentState is AnimationState.AttackStretch or AnimationState.AttackStretchUltimate, "the push animation");

    /// <summary>The hand hit the attacker's clip marks: the left for the player, the right for anyone else.</summary>
    public void HandHit(Human attacker)
    {
        // The hand matters: on the player, RightMiddle pushes nothing, so a test that raised the
        // same mark for both duellists would miss one of them.
        if (attacker.HumanType == HumanType.Player)
        {
            Events(attacker).LeftMiddle();
        }
        else
        {
            Events(attacker).RightMiddle();
        }
    }

    /// <summary>
    /// Creates one duellist from a template and returns it with its own attack events. The fighter
    /// is made outside the template and passed into the build, so the reference returned is the
    /// very component that sits in the scene.
    /// </summary>
    private static DuelShowFighter Duellist(Scene scene, string name, HumanType type, int level, Vector3 at, float facing, PushStomachSettings push, out AttackAnimationEvents events)
    {
        var fighter = new DuelShowFighter();
        // A lambda cannot capture an out parameter, so the template writes to this local, which is
        // copied to events once Instantiate has run the template.
        AttackAnimationEvents? made = null;
        var template = new Template(name, root =>
        {
            FighterRig.Build(root, Sizes, level, type, 10, new FighterLookSettings { Clips = FighterScene.Clips }, fighter,
                new FighterRigSettings { GroundLayer = LayerMask.Of(GroundLayer), KinematicBody = false, RotationSpeed = 50f });
            // The marks come from the test, not from the clips.
            made = scene.CreateObject("marks", root).AddComponent(new AttackAnimationEvents());
            // Comes after the marks object is made, because the duel parts are handed those events
            // to listen to.
            DuelParts.Add(root, push, made);
        });
        scene.Instantiate(template, at, BellyBrawl.Engine.Scenes.MathUtil.Euler(0f, facing, 0f));
        events = made!;
        return fighter;
    }
}
