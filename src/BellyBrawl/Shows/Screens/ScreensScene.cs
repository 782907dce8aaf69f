using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Input;
using BellyBrawl.Scenes;
using BellyBrawl.Scenes.Fighters;
using BellyBrawl.Shows.Growth;
using BellyBrawl.Types;
using BellyBrawl.UI;

namespace BellyBrawl.Shows.Screens;

/// <summary>
/// The screens show: the player and a sumo face each other on a round arena dressed in the current level's colour
/// theme, under the gameplay screen with the level number. The win and fail variants end the level a second in, so
/// their end screen follows; its button (or Enter or Space) goes on to the next level or plays this one again.
/// </summary>
public sealed class ScreensScene(GameContent? content = null, ScreensEnding ending = ScreensEnding.None, int? index = null) : SceneBuilder
{
    public const string SceneName = "screens";
    public const string WinSceneName = "screens-win";
    public const string FailSceneName = "screens-fail";

    private readonly GameContent _content = content ?? GameContent.Shipped;

    public override int Index => index ?? ending switch { ScreensEnding.Win => 96, ScreensEnding.Fail => 97, _ => 95 };

    public override string Name => ending switch { ScreensEnding.Win => WinSceneName, ScreensEnding.Fail => FailSceneName, _ => SceneName };

    /// <summary>Seconds from the start until the loser of the win and fail variants leaves.</summary>
    public float EndAfter { get; init; } = 1f;

    public float DebriefingDelay { get; init; } = 1.5f;
    public float FailDelay { get; init; } = 1.5f;

    public override void Build(Scene scene)
    {
        HumanSizeData sizes = _content.Tuning.HumanSize;
        LevelsData levels = _content.Tuning.Levels;
        AnimatorController clips = _content.Clips;
        scene.Container.Bind(sizes);
        scene.Container.Bind(levels);
        scene.Container.Bind(_content.Tuning.Input);

        SceneObject world = scene.CreateObject("world");
        scene.Container.Bind(world.AddComponent(new ScreenJoystick()));
        scene.Container.Bind(world.AddComponent(new HumanManager()));
        scene.Container.Bind(world.AddComponent(new InputController()));
        world.AddComponent(new GameManager { TargetFps = 60 }).BindIn(scene.Container);
        scene.Container.Bind(world.AddComponent(new MaterialHolder()));
        // The pause holds the time through the slow-motion controller, as in a level.
        scene.Container.Bind(_content.Tuning.Slowdown);
        scene.Container.Bind(world.AddComponent(new SlowdownController()));

        ShowStage.BuildCamera(scene, new Vector3(0f, 6.5f, 11f), new Vector3(0f, 0.9f, 0f), 46f);
        BuildArena(scene);
        SceneObject player = Fighter(scene, sizes, clips, HumanType.Player, BodyType.Boxer, new Vector3(-1.3f, 0f, 0.4f), 35f);
        SceneObject enemy = Fighter(scene, sizes, clips, HumanType.Color1, BodyType.Sumo, new Vector3(1.4f, 0f, -0.4f), -35f);

        UIManager screens = ScreensTemplate.Build(scene, DebriefingDelay, FailDelay);
        scene.Container.Bind(screens);
        screens.SceneObject.AddComponent(new ScreensDirector { Ending = ending, EndAfter = EndAfter, Player = player, Enemy = enemy });
    }

    // The arena's floor, rim and the sea below take their colours from the theme, as a level's scenery does.
    private static void BuildArena(Scene scene)
    {
        var stand = ToonMaterial.Create("unthemed", "#FFFFFF", "#FFFFFF", "#CCCCCC");
        SceneObject arena = scene.CreateObject("arena");
        arena.Transform.Position = new Vector3(0f, -0.3f, 0f);
        arena.AddComponent(new MeshRenderer { Mesh = MeshFactory.Cylinder(4f, 0.6f, 56, "arena"), Material = stand });
        arena.AddComponent(new EnvironmentMaterialChanger { EnvironmentType = EnvironmentType.Ground, OnlyThisObject = true });
        SceneObject rim = scene.CreateObject("arena rim", arena);
        rim.Transform.LocalPosition = new Vector3(0f, -0.45f, 0f);
        rim.AddComponent(new MeshRenderer { Mesh = MeshFactory.Cylinder(4.3f, 0.3f, 56, "arena rim"), Material = stand });
        rim.AddComponent(new EnvironmentMaterialChanger { EnvironmentType = EnvironmentType.Border });

        ShowStage.BuildSea(scene, -2.4f);
    }

    private static SceneObject Fighter(Scene scene, HumanSizeData sizes, AnimatorController clips, HumanType side, BodyType body, Vector3 at, float yaw)
    {
        SceneObject root = scene.CreateObject($"{side} fighter");
        root.Transform.Position = at;
        root.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        FighterRig.Build(root, sizes, FighterTemplate.FirstLevelOf(sizes, body), side, 30, new FighterLookSettings { Clips = clips }, new GrowthFighter(), FighterRigSettings.ModelOnly);
        // Whatever the template dressed it in, the theme's colours for its side win on the first frame.
        root.Transform.Find(FighterTemplate.ModelName)!.SceneObject.AddComponent(new HumanMaterialChanger());

        SceneObject ovals = scene.CreateObject("oval", root);
        ovals.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        ovals.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        SpriteRenderer background = ovals.AddComponent(new SpriteRenderer { Shape = SpriteShape.Ellipse, Size = new Vector2(2.1f, 2.1f) });
        SceneObject inner = scene.CreateObject("oval inner", ovals);
        inner.Transform.LocalPosition = new Vector3(0f, 0f, -0.005f);
        SpriteRenderer oval = inner.AddComponent(new SpriteRenderer { Shape = SpriteShape.Ellipse, Size = new Vector2(1.7f, 1.7f), SortOrder = 1 });
        ovals.AddComponent(new OvalColorChanger { Oval = oval, BackGround = background });
        return root;
    }
}
