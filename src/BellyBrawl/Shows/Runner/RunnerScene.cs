using System.Numerics;
using BellyBrawl.Autoplay;
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Fighters;
using BellyBrawl.Game;
using BellyBrawl.Input;
using BellyBrawl.Runner;
using BellyBrawl.Scenes;
using BellyBrawl.Scenes.Levels;
using BellyBrawl.Types;

namespace BellyBrawl.Shows.Runner;

/// <summary>
/// The runner level: a chain of floating platforms over the haze with rows and patterns of meat and gloves (and a few
/// rotten pickups), brick walls of rising level, a glass floor and a plain end platform behind a finish arch, as
/// content/levels/shows/runner.json lists them from the game's sector catalog. The player starts standing on the
/// file's spawn point; hold and push the joystick forward to run, sideways to steer. With the autopilot a bot plays it
/// through the same pointer. A <c>density</c> above 1 crowds every sector's pickups (the benchmark's heavy track).
/// </summary>
public sealed class RunnerScene(GameContent? content = null, bool autoplay = false, int index = 10, int density = 1) : SceneBuilder
{
    public const string SceneName = "runner";
    public const int StartLevel = 0;
    public const int Health = 10;

    private readonly GameContent _content = content ?? GameContent.Shipped;

    public override int Index => index;
    public override string Name => SceneName;

    /// <summary>Whether a bot plays the level.</summary>
    public bool Autoplay => autoplay;

    public override void Build(Scene scene)
    {
        HumanSizeData sizes = _content.Tuning.HumanSize;
        RunnerData runner = _content.Tuning.Runner;
        InputData input = _content.Tuning.Input;
        MovementData movement = _content.Tuning.Movement;
        AnimatorController clips = _content.Clips;
        scene.Container.Bind(sizes);
        scene.Container.Bind(runner);
        scene.Container.Bind(input);

        SceneObject world = scene.CreateObject("world");
        ScreenJoystick joystick = world.AddComponent(new ScreenJoystick());
        scene.Container.Bind(joystick);
        HumanManager humans = world.AddComponent(new HumanManager());
        InputController controller = world.AddComponent(new InputController());
        GameManager manager = world.AddComponent(new GameManager { TargetFps = 60 });
        scene.Container.Bind(humans);
        scene.Container.Bind(controller);
        manager.BindIn(scene.Container);
        PhysicsLayers.KeepRunnerOffRagdolls(scene.GetSystem<PhysicsWorld>());
        PhysicsLayers.KeepReachesOffTheGround(scene.GetSystem<PhysicsWorld>());
        // The track is a level file laid out from the catalog the game's levels are built from, its finish platform
        // where a level's battle area would be; the theme is the file's own.
        LevelSettings track = _content.ShowLevel(ShowLevels.Runner);
        scene.Container.Bind(new LevelsData { Levels = [track] });
        scene.Container.Bind(world.AddComponent(new MaterialHolder { LevelSpawner = new FixedLevel(1) }));
        LevelTemplates templates = GameScene.CreateTemplates(_content.Tuning, clips, density);
        LaidLevel laid = templates.Lay(scene, track);
        RunnerCourse course = world.AddComponent(new RunnerCourse
        {
            GatherOnFirstFrame = true,
            FinishZ = laid.TrackEnd.Z,
            EndZ = laid.TrackEnd.Z + templates.SizeOf(track.BattleTemplate).Z,
        });
        LevelScenery.Build(scene, course.EndZ);

        SceneObject playerObject = scene.Instantiate(
            PlayerTemplate.Create(sizes, StartLevel, Health, new FighterLookSettings { Clips = clips, Color = new Rgba(0.3f, 0.6f, 1f) }, movement._moveSpeed, new Rgba(0.25f, 0.55f, 1f)),
            track.PlayerSpawnPoint, Quaternion.Identity);
        Player player = playerObject.GetComponent<Player>()!;
        course.Player = player;

        SceneObject eye = scene.CreateObject("camera");
        eye.AddComponent(new Camera { FieldOfView = 52f, FarClip = 320f, SkyTop = new Rgba(0.34f, 0.62f, 0.98f), SkyBottom = new Rgba(0.88f, 0.95f, 1f) });
        eye.AddComponent(new RunnerCamera { Target = player, SizePart = playerObject.Transform.Find(FighterTemplate.ModelName) });

        SceneObject ui = scene.CreateObject("runner ui");
        ui.AddComponent(new ScreenLabel { Text = "LEVEL 1", Anchor = new Vector2(0.5f, 0.05f), Size = 0.055f, Color = new Rgba(1f, 0.88f, 0.25f), OutlineColor = new Rgba(0.25f, 0.1f, 0.32f) });
        ScreenLabel banner = ui.AddComponent(new ScreenLabel { Text = "FINISH!", Anchor = new Vector2(0.5f, 0.3f), Size = 0.1f, Color = new Rgba(1f, 0.95f, 0.4f), OutlineColor = new Rgba(0.3f, 0.08f, 0.3f) });
        TrackFinish finish = laid.BattleArea!.GetComponentInChildren<TrackFinish>()!;
        finish.Banner = banner;
        if (autoplay)
        {
            ui.AddComponent(new RunnerAutoplay { Course = course, Finish = finish });
        }
    }
}
