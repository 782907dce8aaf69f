using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Cameras;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Scenes;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.States;

/// <summary>
/// Fighters with a real ragdoll over a floor: each has its movement (and pin) body on its root, a ragdoll on its own
/// layer, the fall, dead, win, movement and detection views, and a push that acts on every ragdoll body. Slow motion is bound.
/// </summary>
internal sealed class KnockScene
{
    public const int GroundLayer = 1;
    public const int BodyLayer = 9;
    public const int RagdollLayer = 10;
    public const float PhysicsStep = 0.02f;

    public KnockScene(SlowdownData? slowdown = null, float floorHalfWidth = 20f)
    {
        Fighters = new FighterScene(build: (_, scene) =>
        {
            scene.Container.Bind(slowdown ?? new SlowdownData { SlowdownIntensity = 0.25f, SlowdownDelay = 0f, SlowdownTime = 0.5f, SlowdownExitTime = 0.5f });
            SceneObject time = scene.CreateObject("slow motion");
            Slowdown = time.AddComponent(new SlowdownController { FixedDeltaTime = PhysicsStep });
            scene.Container.Bind(Slowdown);
            World = scene.GetSystem<PhysicsWorld>();
            World.SetLayerCollision(BodyLayer, RagdollLayer, false);
            SceneObject floor = scene.CreateObject("floor");
            floor.Layer = GroundLayer;
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(floorHalfWidth * 2, 1, floorHalfWidth * 2);
        });
    }

    public FighterScene Fighters { get; }
    public Scene Scene => Fighters.Scene;
    public SlowdownController Slowdown { get; private set; } = null!;
    public PhysicsWorld World { get; private set; } = null!;

    public void Step(int frames = 1, float dt = Testing.HeadlessGame.Frame) => Fighters.Step(frames, dt);

    public KnockRig AddFighter(string name, Vector3 at, bool enemy = true, int health = 10, float secondsToStandUp = 2f,
        float standUpTime = 1f, Vector3 fallForce = default, ForceMode pushMode = ForceMode.VelocityChange, bool gravity = true,
        float downsizeTime = 1f, float ragdollMass = 2f, int startLevel = 0)
    {
        var fighter = new KnockFighter { Enemy = enemy };
        SceneObject root = Scene.Instantiate(
            FighterTemplate.Create(name, Fighters.Sizes, startLevel, enemy ? HumanType.Color1 : HumanType.Player, health, new FighterLookSettings { Clips = FighterScene.Clips }, () => fighter),
            at, Quaternion.Identity);
        root.Layer = BodyLayer;
        Skeleton skeleton = root.GetComponentInChildren<Skeleton>()!;
        Transform model = root.Transform.Find(FighterTemplate.ModelName)!;

        // The movement body carries the fighter, kinematically as a runner does; it is also the pinned body.
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.6f;
        capsule.Center = new Vector3(0, 0.8f, 0);
        RigidBody body = root.AddComponent(new RigidBody { IsKinematic = true, FreezeRotation = true });

        RagdollController ragdoll = root.AddComponent(new RagdollController { Skeleton = skeleton, Layer = RagdollLayer });
        RagdollSettings settings = root.AddComponent(new RagdollSettings { Ragdoll = ragdoll, Mass = ragdollMass, UseGravity = gravity });
        HumanPush push = root.AddComponent(new HumanPush { Ragdoll = ragdoll, PinBody = body, ForceMode = pushMode, HitParticles = HitEffect() });
        fighter.HumanPush = push;

        SceneObject burst = Scene.CreateObject("death burst", root);
        ParticleEffect deadParticles = burst.AddComponent(new ParticleEffect { Settings = new ParticleSettings { Duration = 3f, RateOverTime = 20f } });
        Transform hips = skeleton[HumanBone.Hips];
        root.AddComponent(new FallView
        {
            RagdollController = ragdoll,
            Hips = hips,
            PinBody = body,
            SecondsToStandUp = secondsToStandUp,
            StandUpTime = standUpTime,
            RagdollSettings = settings,
            Force = fallForce,
        });
        root.AddComponent(new DeadView { DeadParticles = deadParticles, DownsizePart = model, DownsizeTime = downsizeTime });
        root.AddComponent(new WinView { RagdollController = ragdoll });
        root.AddComponent(new MovementView { MovementBody = body, BackwardSpeed = 2f, RotationSpeed = 5f });
        root.AddComponent(new DetectionView { Hips = hips, GroundCheckDistance = 3f, GroundLayer = LayerMask.Of(GroundLayer) });
        return new KnockRig(fighter, ragdoll, body, settings, push, deadParticles, model);
    }

    private static Template HitEffect() => new("hit", obj => obj.AddComponent(new ParticleEffect { Settings = new ParticleSettings { Burst = 8 } }));
}

internal sealed record KnockRig(KnockFighter Fighter, RagdollController Ragdoll, RigidBody Body, RagdollSettings Settings, HumanPush Push, ParticleEffect DeadParticles, Transform Model)
{
    public HumanState State => Fighter.StateMachine.CurrentStateType;
}
