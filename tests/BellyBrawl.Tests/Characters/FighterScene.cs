using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Input;
using BellyBrawl.Scenes;
using BellyBrawl.Testing;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Characters;

/// <summary>
/// A headless scene with what a fighter needs bound: the size table, the registry, the game state, the input with a
/// screen joystick that the steering keys hold (<see cref="Hold"/>). Fighters are added with <see cref="AddFighter"/> before or after the scene goes live.
/// </summary>
internal sealed class FighterScene
{
    /// <summary>Thresholds 5, 10, 20; body types Boxer, Boxer, Sumo; blend 20, 40, 80; damage 1, 2, 3.</summary>
    public static HumanSizeData ThreeRows { get; } = Table(0.4f, 0.4f,
        (BodyType.Boxer, 1.0f, 20, 5, 1),
        (BodyType.Boxer, 1.2f, 40, 10, 2),
        (BodyType.Sumo, 1.5f, 80, 20, 3));

    public FighterScene(HumanSizeData? sizes = null, Action<FighterScene, Scene>? build = null, float inputTolerance = InputData.DefaultInputTolerance, bool throwOnError = true)
    {
        Sizes = sizes ?? ThreeRows;
        Game = new HeadlessGame(new HostOptions { ThrowOnError = throwOnError }, new SceneFromCode(0, scene =>
        {
            scene.Container.Bind(Sizes);
            scene.Container.Bind(new InputData { InputTolerance = inputTolerance });
            SceneObject world = scene.CreateObject("world");
            Joystick = world.AddComponent(new ScreenJoystick());
            scene.Container.Bind(Joystick);
            Humans = world.AddComponent(new HumanManager());
            Input = world.AddComponent(new InputController());
            scene.Container.Bind(Humans);
            scene.Container.Bind(Input);
            Manager = world.AddComponent(new GameManager { TargetFps = 45 });
            Manager.BindIn(scene.Container);
            build?.Invoke(this, scene);
        }));
    }

    public static AnimatorController Clips => TestContent.Shipped.Clips;

    public HeadlessGame Game { get; }
    public Scene Scene => Game.Scene;
    public HumanSizeData Sizes { get; }
    public ScreenJoystick Joystick { get; private set; } = null!;
    public HumanManager Humans { get; private set; } = null!;
    public InputController Input { get; private set; } = null!;
    public GameManager Manager { get; private set; } = null!;

    public static HumanSizeData Table(float resizeTime, float blendTime, params (BodyType Type, float Size, int Blend, int Next, int Damage)[] rows)
    {
        var levels = new HumanSizeData.SizeLevel[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            levels[i] = new HumanSizeData.SizeLevel
            {
                ObjectType = rows[i].Type,
                HumanSize = rows[i].Size,
                BlendShape = rows[i].Blend,
                ObjectToNextLevel = rows[i].Next,
                CurrentAttackSettings = new HumanSizeData.SizeLevel.AttackSettings { HumanDamage = rows[i].Damage, ForceMultiplier = 1f },
            };
        }
        return new HumanSizeData { ResizeTime = resizeTime, BlendShapeChangeTime = blendTime, SizeLevels = levels };
    }

    /// <summary>A whole fighter (body, look, growth) built from the fighter template around a <see cref="TestFighter"/>.</summary>
    public TestFighter AddFighter(string name = "fighter", int startLevel = 0, int health = 10, HumanType type = HumanType.Player)
    {
        var fighter = new TestFighter();
        Scene.Instantiate(FighterTemplate.Create(name, Sizes, startLevel, type, health, new FighterLookSettings { Clips = Clips }, () => fighter));
        return fighter;
    }

    /// <summary>A fighter with only its level system: no body, no look.</summary>
    public TestFighter AddBareFighter(string name = "bare", int startLevel = 0, int health = 10)
    {
        var fighter = new TestFighter();
        fighter.SetHealth(health);
        fighter.SetSizeLevel(startLevel);
        Scene.Instantiate(new Template(name, root =>
        {
            root.AddComponent(new LevelSystem());
            root.AddComponent(fighter);
        }));
        return fighter;
    }

    /// <summary>Holds the joystick deflected by <paramref name="axis"/> (zero lets go), as the steering keys do, from the next frame on.</summary>
    public void Hold(Vector2 axis) => Game.Host.Pointer.ReportKeyboard(axis);

    public void Step(int frames = 1, float dt = HeadlessGame.Frame) => Game.Step(frames, dt);
}
