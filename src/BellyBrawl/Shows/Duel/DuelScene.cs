/*
 * Assembles a playable duel from the game's tuning and clips, registering shared objects in the
 * scene's container as it goes. Build sets up the world, camera, ring and gauge, then the runner,
 * the end-game player and the sumo, and last the battle system, the captions and the director that
 * starts it all. On the first frame DuelDirector sets the battle state, on which the runner
 * deactivates itself, and then activates the arena value that the sumo watches. The gauge is one
 * ForceScale shared by the container, the director and the autoplay.
 */
using System.Numerics;
using BellyBrawl.Autoplay;
using BellyBrawl.Body;
using BellyBrawl.Cameras;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Fighters;
using BellyBrawl.Game;
using BellyBrawl.Scenes;
using BellyBrawl.Scenes.Duel;
using BellyBrawl.Scenes.Fighters;
using BellyBrawl.Types;

namespace BellyBrawl.Shows.Duel;

/// <summary>
/// The end-game duel on its own: the runner player hands over to its end-game double, who faces a sumo on a ring over
/// the haze. On the player's turn the gauge swings and a tap (anywhere, or Space) pushes; the sumo answers on its turn.
/// The level is won when the sumo is knocked off the ring, lost when the player is.
/// </summary>
public sealed class DuelScene(GameContent? content = null, int index = 100, int playerLevel = 3, int sumoLevel = 4, bool autoplay = false,
    Vector3[]? idlePoints = null, float[]? attackDelays = null) : SceneBuilder
{
    public const string SceneName = "duel";
    public const float GaugeSpeed = 0.55f;
    public static readonly Vector3 PlayerAt = new(0f, 0f, -1.3f);
    public static readonly Vector3 SumoAt = new(0f, 0f, 1.3f);


    private readonly GameContent _content = content ?? GameContent.Shipped;

    public override int Index => index;
    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        HumanSizeData sizes = _content.Tuning.HumanSize;
        AnimatorController clips = _content.Clips;
        SceneObject world = ShowStage.BindWorld(scene, sizes, _content.Tuning.Input);
        // Nobody walks in the duel: a tap only reads the gauge, and no joystick pops up under it.
        world.GetComponent<ScreenJoystick>()!.Enabled = false;
        scene.Container.Bind(_content.Tuning.Slowdown);
        scene.Container.Bind(_content.Tuning.Camera);
        scene.Container.Bind(world.AddComponent(new SlowdownController()));
        scene.Container.Bind(_content.Tuning.Levels);
        scene.Container.Bind(world.AddComponent(new MaterialHolder { LevelSpawner = new FixedLevel(1) }));
        scene.Container.Bind(BuildCamera(scene));
        SceneObject ring = ShowStage.BuildPlate(scene);
        // The same layer is handed to the knockdown settings below, so the two must be changed
        // together.
        ring.Layer = PhysicsLayers.Floor;
        ring.AddComponent<BoxCollider>().Size = new Vector3(6.2f, 0.5f, 6.2f);

        SceneObject ui = scene.CreateObject("duel ui");
        ForceScale scale = DuelGauge.Build(scene, ui, GaugeSpeed);
        scene.Container.Bind(scale);

        FighterRigSettings knockdown = DuellistTemplate.Knockdown(PhysicsLayers.Floor);
        // Levels count from 0, so the top one is MaxLevelCount - 1 and a larger request is lowered
        // to it: with four levels, 4 becomes 3. The runner and the end-game player share this
        // value, so the hand-over keeps the same size level.
        int level = Math.Clamp(playerLevel, 0, sizes.MaxLevelCount - 1);
        Human runner = Runner(scene, sizes, clips, level);
        // Injected Human fields get the runner, not its end-game double; the double is passed by
        // hand to the battle system and the director.
        scene.Container.Bind<Human>(runner);

        var player = new PlayerEg();
        Duellist(scene, sizes, clips, "end-game player", player, HumanType.Player, level, PlayerAt, Quaternion.Identity, new Rgba(0.3f, 0.6f, 1f), knockdown, idlePoints ?? DuellistTemplate.IdlePoints, attackDelays ?? DuellistTemplate.PlayerAttackDelays);
        // The director keeps this writable value while the sumo gets only a read-only view of it.
        // It starts as Disable, so the sumo's arena stays closed until the director's first frame.
        var arena = new ObservableValue<ArenaState>(ArenaState.Disable);
        var sumo = new EnemySumo { ArenaState = arena.AsReadOnly() };
        // Half a turn about the vertical axis makes the sumo face the player. The idlePoints
        // argument serves both duellists, but attackDelays reaches only the player: the sumo's
        // single delay of 1 is fixed here.
        Duellist(scene, sizes, clips, "sumo", sumo, HumanType.Color1, Math.Clamp(sumoLevel, 0, sizes.MaxLevelCount - 1), SumoAt,
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), new Rgba(1f, 0.52f, 0.36f), knockdown, idlePoints ?? DuellistTemplate.IdlePoints, [1f]);

        // The director reads this through BattleSystem.Instance when it writes the status line, so
        // the scene needs it even though no reference is passed on.
        world.AddComponent(new BattleSystem { Player = player, EnemySumo = sumo });
        ui.AddComponent(new ScreenLabel { Text = "BELLY BRAWL", Anchor = new Vector2(0.5f, 0.05f), Size = 0.06f, Color = new Rgba(1f, 0.85f, 0.2f) });
        ScreenLabel status = ui.AddComponent(new ScreenLabel { Text = DuelCaptions.Wait, Anchor = new Vector2(0.5f, 0.11f), Size = 0.04f });
        ui.AddComponent(new DuelDirector { Arena = arena, Status = status, Player = player, Sumo = sumo, ForceScale = scale });
        // The component is added in either case, and the flag only decides whether it is enabled.
        ui.AddComponent(new DuelAutoplay { ForceScale = scale }).Enabled = autoplay;
    }

    /// <summary>
    /// The runner is created outside the template and captured by its callback, so the caller gets
    /// the very object the rig was built around. It stands 2.5 behind the player's place, at z =
    /// -3.8.
    /// </summary>
    private static Human Runner(Scene scene, HumanSizeData sizes, AnimatorController clips, int level)
    {
        var runner = new HandOverRunner();
        var template = new Template("runner player", root =>
            FighterRig.Build(root, sizes, level, HumanType.Player, 10, new FighterLookSettings { Clips = clips, Color = new Rgba(0.3f, 0.6f, 1f) }, runner, FighterRigSettings.ModelOnly));
        scene.Instantiate(template, PlayerAt + new Vector3(0f, 0f, -2.5f), Quaternion.Identity);
        return runner;
    }

    /// <summary>
    /// The human is created by the caller, who still needs it for the battle system, so each
    /// template is meant to be instantiated once; a second time would build another body around the
    /// same component.
    /// </summary>
    private static void Duellist(Scene scene, HumanSizeData sizes, AnimatorController clips, string name, Human human, HumanType type, int level,
        Vector3 at, Quaternion facing, Rgba color, FighterRigSettings knockdown, Vector3[] idlePoints, float[] attackDelays) =>
        scene.Instantiate(new Template(name, root => DuellistTemplate.Build(root, sizes, clips, human, type, level, color, knockdown, attackDelays, idlePoints)), at, facing);

    /// <summary>
    /// Looks at the ring from the side and above, so both duellists are in view, and returns the
    /// controller for Build to register.
    /// </summary>
    private static CameraController BuildCamera(Scene scene)
    {
        SceneObject obj = scene.CreateObject("camera");
        obj.Transform.Position = new Vector3(8.2f, 6.2f, -4.6f);
        obj.Transform.LookAt(new Vector3(0f, -1.0f, 0.2f));
        obj.AddComponent(new Camera
        {
            FieldOfView = 50f,
            SkyTop = new Rgba(0.36f, 0.66f, 0.98f),
            SkyBottom = new Rgba(0.86f, 0.94f, 1f),
        });
        return obj.AddComponent(new CameraController());
    }
}
