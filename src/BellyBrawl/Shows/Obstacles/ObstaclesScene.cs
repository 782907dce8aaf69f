/*
 * Lays out a straight track of two wall sectors and two glass sectors and sends a scripted runner
 * down it. Build binds the tuning data and world services, then makes the track, the runner, the
 * camera that follows it and the captions. ObstacleDirector comes last, as it watches the runner's
 * state machine to feed the runner after a bounce and to reload the scene after a fall. The level
 * constants decide what happens at each obstacle, so they have to be changed together.
 */
using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Input;
using BellyBrawl.Runner;
using BellyBrawl.Scenes;
using BellyBrawl.Scenes.Fighters;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.Shows.Obstacles;

/// <summary>
/// The obstacle show: a heavy runner goes straight down a track of obstacle sectors. It smashes a wall of its level,
/// bounces off one too high, is fed until it is big enough and smashes that one too, walks carefully across glass
/// that holds it, and falls through glass that does not. Then the show starts over.
/// </summary>
public sealed class ObstaclesScene(GameContent? content = null, int index = 93) : SceneBuilder
{
    public const string SceneName = "obstacles";
    /// <summary>
    /// The show depends on how these levels compare. A wall is too high only when the runner's
    /// level is below it: 4 against 3 smashes the low wall, 4 against 6 bounces, and after feeding
    /// 6 against 6 smashes. The runner then meets the glass at level 6, between the strong pane's 7
    /// and the weak pane's 4. Feeding stops at the last row of the size table, so reaching 6 takes
    /// at least seven rows.
    /// </summary>
    public const int StartLevel = 4;
    public const int LowWallLevel = 3;
    public const int HighWallLevel = 6;
    public const int StrongGlassLevel = 7;
    public const int WeakGlassLevel = 4;
    public const float GlassDelay = 1f;
    public const float StartRun = 6f;

    private readonly GameContent _content = content ?? GameContent.Shipped;

    public override int Index => index;
    public override string Name => SceneName;

    /// <summary>Where each sector starts along the track.</summary>
    public static float LowWallZ => 0f;
    /// <summary>
    /// Each start is the previous start plus the length of the sector before it, so the sectors
    /// join without gaps. If wall sectors were 10 long and glass sectors 12, the four would start
    /// at 0, 10, 20 and 32, and the end floor at 44.
    /// </summary>
    public static float HighWallZ => RunnerWallTemplates.SectorLength;
    public static float StrongGlassZ => 2f * RunnerWallTemplates.SectorLength;
    public static float WeakGlassZ => StrongGlassZ + RunnerGlassTemplates.SectorLength;

    public override void Build(Scene scene)
    {
        HumanSizeData sizes = _content.Tuning.HumanSize;
        RunnerData runner = _content.Tuning.Runner;
        InputData input = _content.Tuning.Input;
        AnimatorController clips = _content.Clips;
        // The data is bound before any component is made; ObstacleDirector, for one, has
        // HumanSizeData injected to work out how much to feed.
        scene.Container.Bind(sizes);
        scene.Container.Bind(runner);
        scene.Container.Bind(input);

        SceneObject world = scene.CreateObject("world");
        scene.Container.Bind(world.AddComponent(new ScreenJoystick()));
        HumanManager humans = world.AddComponent(new HumanManager());
        InputController controller = world.AddComponent(new InputController());
        GameManager manager = world.AddComponent(new GameManager { TargetFps = 60 });
        scene.Container.Bind(humans);
        scene.Container.Bind(controller);
        manager.BindIn(scene.Container);

        BuildTrack(scene);
        (ObstacleRunner fighter, RunnerView view, SceneObject root) = BuildRunner(scene, sizes, clips);

        SceneObject eye = scene.CreateObject("camera");
        eye.AddComponent(new Camera { FieldOfView = 50f, SkyTop = new Rgba(0.36f, 0.62f, 0.98f), SkyBottom = new Rgba(0.9f, 0.95f, 1f) });
        // The camera object needs no position here, because FollowCamera places it from the target
        // as soon as it is enabled.
        eye.AddComponent(new FollowCamera { Target = root.Transform });

        SceneObject ui = scene.CreateObject("obstacles ui");
        ui.AddComponent(new ScreenLabel { Text = "BELLY BRAWL", Anchor = new Vector2(0.5f, 0.05f), Size = 0.06f, Color = new Rgba(1f, 0.85f, 0.2f) });
        ui.AddComponent(new ScreenLabel { Text = "walls and glass", Anchor = new Vector2(0.5f, 0.105f), Size = 0.03f });
        SceneObject caption = scene.CreateObject("caption", ui);
        ScreenLabel words = caption.AddComponent(new ScreenLabel { Text = "RUN!", Anchor = new Vector2(0.5f, 0.86f), Size = 0.075f, Color = Rgba.White, OutlineColor = new Rgba(0.25f, 0.1f, 0.35f) });
        // Runner and view have to come from the same rig: the director reads the state from one
        // and the wall ahead from the other. It overwrites the "RUN!" caption at the first
        // obstacle.
        ui.AddComponent(new ObstacleDirector { Runner = fighter, RunnerView = view, Caption = words });
    }

    private static void BuildTrack(Scene scene)
    {
        SceneObject start = scene.CreateObject("start");
        start.Transform.Position = new Vector3(0f, 0f, -StartRun);
        // The floor begins at Z -6 and is 6 long, so it ends at 0, exactly where the low wall's
        // sector starts.
        TrackFloor.Add(start, "start floor", 0f, StartRun);
        Place(scene, RunnerWallTemplates.Create("wall low", LowWallLevel), LowWallZ);
        Place(scene, RunnerWallTemplates.Create("wall high", HighWallLevel), HighWallZ);
        Place(scene, RunnerGlassTemplates.Create("glass strong", StrongGlassLevel, GlassDelay), StrongGlassZ);
        Place(scene, RunnerGlassTemplates.Create("glass weak", WeakGlassLevel, GlassDelay), WeakGlassZ);
        SceneObject end = scene.CreateObject("end");
        end.Transform.Position = new Vector3(0f, 0f, WeakGlassZ + RunnerGlassTemplates.SectorLength);
        TrackFloor.Add(end, "end floor", 0f, 20f);

        // The water is only a picture: it gets no collider, so a fallen runner sinks past it until
        // the director reloads the scene.
        SceneObject sea = scene.CreateObject("sea");
        sea.Transform.Position = new Vector3(0f, -9f, 30f);
        var water = new Material("sea", new Rgba(0.35f, 0.72f, 0.95f)) { Outlined = false };
        water.SetColor(Material.HighlightColor, Rgba.White);
        water.SetColor(Material.ShadowColor, new Rgba(0.85f, 0.9f, 1f));
        sea.AddComponent(new MeshRenderer { Mesh = MeshFactory.Plane(300f, 300f, "sea"), Material = water });
    }

    private static void Place(Scene scene, Template template, float z) =>
        scene.Instantiate(template, new Vector3(0f, 0f, z), Quaternion.Identity);

    private static (ObstacleRunner, RunnerView, SceneObject) BuildRunner(Scene scene, HumanSizeData sizes, AnimatorController clips)
    {
        var fighter = new ObstacleRunner();
        SceneObject root = scene.CreateObject("runner");
        // Starts at Z -5, which leaves one unit of floor behind the runner and five ahead of it
        // before the first sector.
        root.Transform.Position = new Vector3(0f, 0f, -StartRun + 1f);
        // Capped at the last row, so a shorter size table still gives a valid start level.
        int start = Math.Min(StartLevel, sizes.MaxLevelCount - 1);
        // The Runner part of the rig can be null; this show counts on the ObstacleRunner settings
        // to supply it.
        RunnerView view = FighterRig.Build(root, sizes, start, HumanType.Player, 10, new FighterLookSettings { Clips = clips, Color = new Rgba(0.3f, 0.6f, 1f) }, fighter, FighterRigSettings.ObstacleRunner).Runner!;
        return (fighter, view, root);
    }
}
