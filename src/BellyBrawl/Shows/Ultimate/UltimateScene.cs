using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Cameras;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Scenes;
using BellyBrawl.Scenes.Duel;
using BellyBrawl.Scenes.Fighters;
using BellyBrawl.Shows.Duel;
using BellyBrawl.Types;

namespace BellyBrawl.Shows.Ultimate;

/// <summary>
/// The ultimate show on the battle arena: the player and a sumo take turns at the stomach push, then the player's ultimate blow
/// swells its belly, shakes the camera, slows the game and throws the knocked-out sumo (flames at its feet) off the ring into the
/// haze, while the flags slide away, the drums swell, the backdrop fades in and the stands cheer. The follow camera frames the
/// player from behind, as in a battle.
/// </summary>
public sealed class UltimateScene(GameContent? content = null, int index = 99, bool restart = true) : SceneBuilder
{
    public const string SceneName = "ultimate";
    public const int PlayerLevel = 4;
    public const int SumoLevel = 5;

    private readonly GameContent _content = content ?? GameContent.Shipped;

    public override int Index => index;
    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        HumanSizeData sizes = _content.Tuning.HumanSize;
        AnimatorController clips = _content.Clips;
        SceneObject world = ShowStage.BindWorld(scene, sizes, _content.Tuning.Input);
        scene.Container.Bind(_content.Tuning.Slowdown);
        scene.Container.Bind(_content.Tuning.Camera);
        scene.Container.Bind(world.AddComponent(new SlowdownController()));
        scene.Container.Bind(_content.Tuning.Levels);
        scene.Container.Bind(world.AddComponent(new MaterialHolder { LevelSpawner = new FixedLevel(1) }));
        // The show scripts its readings; the gauge stays hidden.
        ForceScale gauge = DuelGauge.Build(scene, scene.CreateObject("force gauge"), DuelScene.GaugeSpeed);
        scene.Container.Bind(gauge);

        SceneObject cameraObject = scene.CreateObject("camera");
        cameraObject.Transform.Position = new Vector3(5f, 5f, -8f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        cameraObject.AddComponent(new Camera { FieldOfView = 50f, SkyTop = new Rgba(0.98f, 0.62f, 0.55f), SkyBottom = new Rgba(1f, 0.9f, 0.8f) });
        CameraController camera = cameraObject.AddComponent(new CameraController());
        scene.Container.Bind(camera);

        SceneObject arenaRoot = scene.CreateObject("battle arena");
        BattleArenaParts arena = BattleArenaTemplate.Build(arenaRoot, sizes, clips, PhysicsLayers.Floor);

        var knockdown = new FighterRigSettings
        {
            GroundLayer = LayerMask.Of(PhysicsLayers.Floor),
            KinematicBody = false,
            SecondsToStandUp = 1.6f,
            StandUpTime = 0.8f,
            RotationSpeed = 8f,
            HitParticles = new Template("push sparks", obj => obj.AddComponent(new ParticleEffect { Settings = ParticlePresets.HitSparks })),
        };
        DuelShowFighter player = Duellist(scene, sizes, clips, "player", HumanType.Player, PlayerLevel, arena.PlayerSpot, new Rgba(0.3f, 0.6f, 1f), knockdown, new PushStomachSettings());
        DuelShowFighter sumo = Duellist(scene, sizes, clips, "sumo", HumanType.Color1, SumoLevel, arena.SumoWaitingSpot, new Rgba(1f, 0.45f, 0.35f), knockdown, new PushStomachSettings { UseSlowdown = false });
        // The camera watches the duel as it does in a level: from behind whoever the referee names as the player.
        scene.Container.Bind<Human>(sumo);
        camera.TargetTransform = player.MainBody;
        BattleSystem referee = arenaRoot.AddComponent(new BattleSystem { Player = player, EnemySumo = sumo });

        SceneObject ui = scene.CreateObject("ultimate ui");
        ui.AddComponent(new ScreenLabel { Text = "BELLY BRAWL", Anchor = new Vector2(0.5f, 0.05f), Size = 0.06f, Color = new Rgba(1f, 0.85f, 0.2f) });
        ScreenLabel status = ui.AddComponent(new ScreenLabel { Text = "the duel", Anchor = new Vector2(0.5f, 0.105f), Size = 0.03f });
        ui.AddComponent(new UltimateDirector { Player = player, Sumo = sumo, ForceScale = gauge, BattleSystem = referee, Status = status, Restart = restart });
        ui.AddComponent(new BattleStart());
    }

    private static DuelShowFighter Duellist(Scene scene, HumanSizeData sizes, AnimatorController clips, string name, HumanType type, int level, Transform spot,
        Rgba color, FighterRigSettings knockdown, PushStomachSettings push)
    {
        var fighter = new DuelShowFighter();
        var template = new Template(name, root =>
            FighterRig.Build(root, sizes, level, type, 10, new FighterLookSettings { Clips = clips, Color = color }, fighter, knockdown with { StomachPush = push }));
        scene.Instantiate(template, spot.Position, spot.Rotation);
        return fighter;
    }
}
