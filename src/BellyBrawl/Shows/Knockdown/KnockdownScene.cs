/*
 * Sets up a looped show of punches on a plate with nothing to stand on around it. Build binds the
 * services, gives the plate its ground layer and collider, then makes one lasting fighter, a
 * factory for the fighters that get thrown off, and two punch objects. KnockdownDirector receives
 * them all and does the timing: it moves the punches to their victims and calls the factory when a
 * new faller is needed. Bindings come first so that they are in the container before any fighter
 * or punch exists.
 */
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Scenes;
using BellyBrawl.Scenes.Fighters;
using BellyBrawl.Types;

namespace BellyBrawl.Shows.Knockdown;

/// <summary>
/// The knockdown show: two fighters on a plate over the sea. A punch floors the one in the middle, whose ragdoll takes over until it
/// blends back to its feet; an ultimate punch in slow motion throws the one at the edge into the sea, where it dies and shrinks away.
/// </summary>
public sealed class KnockdownScene(GameContent? content = null, int index = 94) : SceneBuilder
{
    public const string SceneName = "knockdown";
    /// <summary>
    /// Both spots lie off the centre along X because the director takes the direction of a blow
    /// from the victim's position. The stayer at -0.8 is punched from X -1.8, the faller at 2 from
    /// X 1, so both blows come from the left.
    /// </summary>
    public static readonly Vector3 StayerAt = new(-0.8f, 0f, 0f);
    public static readonly Vector3 FallerAt = new(2f, 0f, 0f);

    private readonly GameContent _content = content ?? GameContent.Shipped;

    public override int Index => index;
    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        HumanSizeData sizes = _content.Tuning.HumanSize;
        AnimatorController clips = _content.Clips;
        SceneObject world = ShowStage.BindWorld(scene, sizes, _content.Tuning.Input);
        scene.Container.Bind(_content.Tuning.Slowdown);
        scene.Container.Bind(world.AddComponent(new SlowdownController()));
        scene.Container.Bind(_content.Tuning.Levels);
        scene.Container.Bind(world.AddComponent(new MaterialHolder { LevelSpawner = new FixedLevel(1) }));

        ShowStage.BuildCamera(scene, new Vector3(0f, 4.6f, 13f), new Vector3(0f, 0.9f, 0f), 50f);
        // Only the plate is ground: what is thrown off it finds nothing below.
        SceneObject plate = ShowStage.BuildPlate(scene);
        // This layer has to match the GroundLayer given to the fighters below, or they would not
        // find the plate under them.
        plate.Layer = PhysicsLayers.Floor;
        // The box reaches 3.1 from the plate's centre on each side, which leaves the faller at X 2
        // only 1.1 from the edge.
        plate.AddComponent<BoxCollider>().Size = new Vector3(6.2f, 0.5f, 6.2f);
        var hit = new Template("hit sparks", obj => obj.AddComponent(new ParticleEffect { Settings = ParticlePresets.HitSparks }));
        var knockdown = new FighterRigSettings { GroundLayer = LayerMask.Of(PhysicsLayers.Floor), HitParticles = hit, SecondsToStandUp = 1.8f, StandUpTime = 0.8f };
        Human stayer = Fighter(scene, sizes, clips, "stayer", HumanType.Color1, StayerAt, new Rgba(0.3f, 0.6f, 1f), knockdown);
        int fallers = 0;
        // Nothing is made here: the director calls this when it is enabled, and again at the end
        // of a round if the last faller has been destroyed. The captured counter goes up first, so
        // the names run "faller 1", "faller 2" and so on.
        Human MakeFaller() => Fighter(scene, sizes, clips, $"faller {++fallers}", HumanType.Color1, FallerAt, new Rgba(1f, 0.52f, 0.36f), knockdown);

        var force = new ForceData { ForceMultiplier = 3.5f, UltimateForceMultiplier = 7f, UltimateY = 1f };
        HumanPunch plain = Puncher(scene, "plain punch", force, ultimate: false);
        HumanPunch ultimate = Puncher(scene, "ultimate punch", force, ultimate: true);

        SceneObject ui = scene.CreateObject("knockdown ui");
        ui.AddComponent(new ScreenLabel { Text = "BELLY BRAWL", Anchor = new Vector2(0.5f, 0.05f), Size = 0.06f, Color = new Rgba(1f, 0.85f, 0.2f) });
        ScreenLabel status = ui.AddComponent(new ScreenLabel { Text = "knockdown: punches, falls and knock-outs", Anchor = new Vector2(0.5f, 0.105f), Size = 0.03f });
        // The director calls MakeFaller as soon as it is enabled, so everything is handed over in
        // the initializer.
        ui.AddComponent(new KnockdownDirector { Stayer = stayer, MakeFaller = MakeFaller, PlainPunch = plain, UltimatePunch = ultimate, Status = status });
    }

    private static Human Fighter(Scene scene, HumanSizeData sizes, AnimatorController clips, string name, HumanType type, Vector3 at, Rgba color, FighterRigSettings knockdown)
    {
        // The fighter is created outside the template so that it can be returned to the caller.
        // The template closes over this one instance and so serves a single Instantiate; each call
        // makes a new pair.
        var fighter = new KnockdownFighter();
        var template = new Template(name, root =>
            FighterRig.Build(root, sizes, Math.Min(1, sizes.MaxLevelCount - 1), type, 10, new FighterLookSettings { Clips = clips, Color = color }, fighter, knockdown));
        // Facing the camera.
        scene.Instantiate(template, at, Quaternion.Identity);
        return fighter;
    }

    /// <summary>
    /// One flag drives two settings, so the ultimate punch is also the only one that slows time.
    /// The position is left alone, since the director sets it before each blow.
    /// </summary>
    private static HumanPunch Puncher(Scene scene, string name, ForceData force, bool ultimate) =>
        scene.CreateObject(name).AddComponent(new HumanPunch { ForceData = force, IsUltimate = ultimate, UseSlowdown = ultimate });
}
