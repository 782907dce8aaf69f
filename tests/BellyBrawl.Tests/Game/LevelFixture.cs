using System.Numerics;
using BellyBrawl.Analytics;
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Scenes;
using BellyBrawl.Shows;
using BellyBrawl.Shows.Growth;
using BellyBrawl.Testing;
using BellyBrawl.Tests.Analytics;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Game;

/// <summary>
/// A small level to build: plain sectors of the lengths a test asks for, a battle area that is only its length, a
/// fighter standing in for the runner, and the level spawner with the scene-wide objects it needs.
/// </summary>
public sealed class LevelFixture
{
    public const string Battle = "battle";

    public LevelFixture(LevelSettings[] levels, Action<LevelTemplates> addTemplates, bool useCustomNumber = false, int levelNumber = 1, int savedIndex = 0)
    {
        Analytics = new RecordingAnalytics();
        Game = new HeadlessGame(new HostOptions { ThrowOnError = true }, host =>
        {
            host.Preferences.SetInt(LevelManager.GameLevelKey, savedIndex);
            LevelManager.Attach(host.Preferences, host.Log);
            AnalyticManager.Attach(Analytics, Analytics, Analytics, host, LevelManager.GetAnalyticLevelNumber);
        }, new SceneFromCode(0, scene => Build(scene, levels, addTemplates, useCustomNumber, levelNumber)));
    }

    public HeadlessGame Game { get; }
    public RecordingAnalytics Analytics { get; }
    public LevelSpawner Spawner => Game.Scene.Container.Resolve<LevelSpawner>();
    public GameManager Manager => Game.Scene.Container.Resolve<GameManager>();
    public Human Runner => Game.Scene.Container.Resolve<Human>();

    /// <summary>A level of these sectors and the battle area, with the runner spawning at <paramref name="spawn"/>.</summary>
    public static LevelSettings Level(Vector3 spawn, params string[] sectors) =>
        new() { PlayerSpawnPoint = spawn, LevelSectors = sectors, BattleTemplate = Battle, MaterialPresetData = ShippedTheme.Value };

    // The real sectors take their colours from the theme, so the fixture's levels wear the first shipped one.
    private static readonly Lazy<MaterialPresetData> ShippedTheme = new(() => TestContent.Shipped.Tuning.Levels.Levels[0].MaterialPresetData);

    /// <summary>Plain sectors named by their length ("10" is 10 long), and the battle area of <paramref name="battleLength"/>.</summary>
    public static Action<LevelTemplates> Plain(float battleLength, params float[] lengths) => templates =>
    {
        foreach (float length in lengths)
        {
            string name = length.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!templates.Contains(name))
            {
                templates.Add(name, new Vector3(4f, 1f, length), _ => { });
            }
        }
        templates.Add(Battle, new Vector3(8f, 1f, battleLength), _ => { });
    };

    private static void Build(Scene scene, LevelSettings[] levels, Action<LevelTemplates> addTemplates, bool useCustomNumber, int levelNumber)
    {
        HumanSizeData sizes = TestContent.Shipped.Tuning.HumanSize;
        SceneObject world = ShowStage.BindWorld(scene, sizes, TestContent.Shipped.Tuning.Input);
        scene.Container.Bind(new LevelsData { Levels = levels });
        var templates = new LevelTemplates();
        addTemplates(templates);
        LevelSpawner spawner = world.AddComponent(new LevelSpawner { UseCustomNumber = useCustomNumber, LevelNumber = levelNumber, LevelTemplates = templates });
        scene.Container.Bind(spawner);
        scene.Container.Bind(world.AddComponent(new MaterialHolder { LevelSpawner = spawner }));

        SceneObject runner = scene.CreateObject("runner");
        runner.Layer = BellyBrawl.Types.PhysicsLayers.Runner;
        runner.AddComponent(new RigidBody { IsKinematic = true, FreezeRotation = true });
        runner.AddComponent(new SphereCollider { Radius = 0.4f, Center = new Vector3(0f, 0.5f, 0f) });
        var fighter = new GrowthFighter();
        FighterTemplate.Build(runner, sizes, 0, HumanType.Player, 10, new FighterLookSettings { Clips = TestContent.Shipped.Clips }, fighter);
        scene.Container.Bind<Human>(fighter);
    }
}
