/*
 * Builds a small physics scene in which tests knock fighters down. The constructor fills the
 * container and creates slow motion, the theme and the floor through the callback it gives
 * FighterScene. AddFighter then instantiates a fighter from the template, fits its rig and returns
 * a KnockRig holding the parts a test acts on or inspects. Step advances the one shared scene, so
 * fighters added to the same KnockScene run together.
 */
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Data;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Scenes;
using BellyBrawl.Scenes.Fighters;
using BellyBrawl.Shows.Knockdown;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.States;

/// <summary>
/// Fighters with a real ragdoll over a floor: each has its movement (and pin) body on its root, a ragdoll on its own
/// layer, the fall, dead, win, movement and detection views, and a push that acts on every ragdoll body. Slow motion is bound.
/// </summary>
internal sealed class KnockScene
{
    public const int GroundLayer = PhysicsLayers.Floor;
    public const int BodyLayer = PhysicsLayers.DuelBody;
    public const int RagdollLayer = PhysicsLayers.Ragdoll;
    public const float PhysicsStep = 0.02f;

    public KnockScene(SlowdownData? slowdown = null, float floorHalfWidth = 20f)
    {
        // The callback works through its scene argument because Scene reads Fighters, which stays
        // unassigned until the FighterScene constructor has returned.
        Fighters = new FighterScene(build: (_, scene) =>
        {
            scene.Container.Bind(slowdown ?? new SlowdownData { SlowdownIntensity = 0.25f, SlowdownDelay = 0f, SlowdownTime = 0.5f, SlowdownExitTime = 0.5f });
            SceneObject time = scene.CreateObject("slow motion");
            Slowdown = time.AddComponent(new SlowdownController { FixedDeltaTime = PhysicsStep });
            scene.Container.Bind(Slowdown);
            World = scene.GetSystem<PhysicsWorld>();
            scene.Container.Bind(TestContent.Shipped.Tuning.Levels);
            Theme = time.AddComponent(new MaterialHolder { LevelSpawner = new FixedLevel(1) });
            scene.Container.Bind(Theme);
            SceneObject floor = scene.CreateObject("floor");
            floor.Layer = GroundLayer;
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            // The box is one unit thick and centred at y = -0.5, so its top lies at y = 0, where
            // fighters are placed. The default half width of 20 gives a 40 by 40 floor reaching
            // from -20 to 20 on x and z; a smaller value brings the edge closer.
            floor.AddComponent<BoxCollider>().Size = new Vector3(floorHalfWidth * 2, 1, floorHalfWidth * 2);
        });
    }

    public FighterScene Fighters { get; }
    public Scene Scene => Fighters.Scene;
    public SlowdownController Slowdown { get; private set; } = null!;

    /// <summary>The first level's colour theme.</summary>
    public MaterialHolder Theme { get; private set; } = null!;
    public PhysicsWorld World { get; private set; } = null!;

    public void Step(int frames = 1, float dt = Testing.HeadlessGame.Frame) => Fighters.Step(frames, dt);

    public KnockRig AddFighter(string name, Vector3 at, bool enemy = true, int health = 10, float secondsToStandUp = 2f,
        float standUpTime = 1f, Vector3 fallForce = default, ForceMode pushMode = ForceMode.VelocityChange, bool gravity = true,
        float downsizeTime = 1f, float ragdollMass = 2f, int startLevel = 0, int gloves = 0)
    {
        // Made before the template so that the factory lambda hands over this very instance; the
        // rig and the returned KnockRig then refer to the same fighter that sits on the root.
        var fighter = new KnockdownFighter();
        SceneObject root = Scene.Instantiate(
            FighterTemplate.Create(name, Fighters.Sizes, startLevel, enemy ? HumanType.Color1 : HumanType.Player, health, new FighterLookSettings { Clips = FighterScene.Clips }, () => fighter),
            at, Quaternion.Identity);
        // Needs the instantiated root, so it follows Instantiate. With gloves at 0 no loose glove
        // template is passed.
        FighterParts parts = FighterRig.Add(root, fighter, new FighterRigSettings
        {
            BodyLayer = BodyLayer,
            RagdollLayer = RagdollLayer,
            GroundLayer = LayerMask.Of(GroundLayer),
            SecondsToStandUp = secondsToStandUp,
            StandUpTime = standUpTime,
            FallForce = fallForce,
            PushMode = pushMode,
            Gravity = gravity,
            RagdollMass = ragdollMass,
            DownsizeTime = downsizeTime,
            HitParticles = HitEffect(),
            LooseGlove = gloves > 0 ? PickupTemplates.LooseGlove(GloveData) : null,
            GloveCount = gloves,
            DeathBurst = new ParticleSettings { Duration = 3f, RateOverTime = 20f },
        });
        return new KnockRig(fighter, parts.Ragdoll!, parts.Body!, parts.Settings!, parts.Push!, parts.DeadParticles!, parts.Model);
    }

    private static PickupObjectData GloveData => TestContent.Shipped.Tuning.Glove;

    private static Template HitEffect() => new("hit", obj => obj.AddComponent(new ParticleEffect { Settings = new ParticleSettings { Burst = 8 } }));
}

internal sealed record KnockRig(KnockdownFighter Fighter, RagdollController Ragdoll, RigidBody Body, RagdollSettings Settings, HumanPush Push, ParticleEffect DeadParticles, Transform Model)
{
    /// <summary>
    /// Read from the state machine on each access, so a rig kept by a test shows the current state
    /// after every step.
    /// </summary>
    public HumanState State => Fighter.StateMachine.CurrentStateType;
}
