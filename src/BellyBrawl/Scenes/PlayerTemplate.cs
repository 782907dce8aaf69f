using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Pickups;
using BellyBrawl.Types;

namespace BellyBrawl.Scenes;

/// <summary>
/// The runner player: a whole fighter (<see cref="FighterTemplate"/>) on a kinematic movement body with its capsule
/// on the runner layer, a ragdoll on a layer of its own, the volume ahead that finds walls, the reaches it attacks,
/// eats towers and picks pickups with (on the reach layer, so the glass counts only the body and the volume ahead),
/// a dash trail, a death burst, a point before it where its victims stand, every view the player's states work with,
/// and the counter over its head. Given the punch tuning it also punches enemies in an arena fight (the scene then
/// binds the slow motion the punch asks for).
/// </summary>
public static class PlayerTemplate
{
    public const string Name = "player";
    public const float BodyRadius = 0.45f;
    public const float BodyHeight = 1.8f;
    public const float PickRadius = 0.85f;

    /// <summary>How far before a fighter the victim of its punches is drawn to.</summary>
    public const float AttackPointDistance = 1.05f;

    /// <summary>
    /// The pop a fighter's ragdoll gets as it goes down in a battle: straight up, so that a punch decides which way it
    /// flies, and small, so that a fight in an arena does not throw it off the floor.
    /// </summary>
    public static readonly Vector3 FallKick = new(0f, 3f, 0f);

    /// <summary>The sparks a punched fighter throws.</summary>
    public static Template HitSparks { get; } = Burst("hit sparks", ParticlePresets.HitSparks);

    public static Template Create(HumanSizeData sizes, int startLevel, int health, FighterLookSettings look, float movementSpeed, Rgba counterColor) =>
        new(Name, root => Build(root, sizes, startLevel, health, look, movementSpeed, counterColor));

    /// <param name="staysForBattle">The player walks the arenas instead of leaving when the battle begins.</param>
    /// <param name="punch">The punch's strength in an arena fight; none leaves the fight without a push.</param>
    public static void Build(SceneObject root, HumanSizeData sizes, int startLevel, int health, FighterLookSettings look, float movementSpeed, Rgba counterColor, bool staysForBattle = false, ForceData? punch = null)
    {
        Scene scene = root.Scene;
        var player = new Player { StaysForBattle = staysForBattle };
        root.Layer = PhysicsLayers.Runner;
        RigidBody body = root.AddComponent(new RigidBody { IsKinematic = true, FreezeRotation = true, Mass = 60f });
        root.AddComponent(new CapsuleCollider { Radius = BodyRadius, Height = BodyHeight, Center = new Vector3(0f, BodyHeight * 0.5f, 0f) });
        FighterTemplate.Build(root, sizes, startLevel, HumanType.Player, health, look, player);
        Skeleton skeleton = root.GetComponentInChildren<Skeleton>(includeInactive: true)!;
        Transform model = root.Transform.Find(FighterTemplate.ModelName)!;
        Transform hips = skeleton[HumanBone.Hips];
        AttackAnimationEvents attackEvents = model.SceneObject.AddComponent(new AttackAnimationEvents());
        EatAnimationEvents eatEvents = model.SceneObject.AddComponent(new EatAnimationEvents());

        RagdollController ragdoll = root.AddComponent(new RagdollController { Skeleton = skeleton, Layer = PhysicsLayers.Ragdoll });
        RagdollSettings settings = root.AddComponent(new RagdollSettings { Ragdoll = ragdoll, Mass = 2f, UseGravity = true });
        player.HumanPush = root.AddComponent(new HumanPush { Ragdoll = ragdoll, PinBody = body, ForceMode = ForceMode.VelocityChange, HitParticles = HitSparks });
        player.AttackPoint = AddAttackPoint(root);
        SceneObject burst = scene.CreateObject("death burst", root);
        burst.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        ParticleEffect deadParticles = burst.AddComponent(new ParticleEffect { Settings = ParticlePresets.DeathBurst });

        root.AddComponent(new MovementView { MovementBody = body, MovementSpeed = movementSpeed, BackwardSpeed = 2f, BridgeSpeed = movementSpeed, RotationSpeed = 10f });
        root.AddComponent(new FallView { RagdollController = ragdoll, Hips = hips, PinBody = body, SecondsToStandUp = 1.6f, StandUpTime = 0.8f, RagdollSettings = settings, Force = FallKick });
        root.AddComponent(new DeadView { DeadParticles = deadParticles, DownsizePart = model, DownsizeTime = 0.8f });
        root.AddComponent(new WinView { RagdollController = ragdoll });
        HandTowerBreaker breaker = skeleton[HumanBone.RightHand].SceneObject.AddComponent(new HandTowerBreaker());
        HumanPunch? humanPunch = punch == null ? null : root.AddComponent(new HumanPunch { ForceData = punch });
        root.AddComponent(new AttackView { AnimationEvents = attackEvents, HandTowerBreaker = breaker, AttackDelay = 0.3f, HumanPunch = humanPunch });

        Collider attackReach = Reach(root, "attack reach", 1.1f, new Vector3(0f, 0.9f, 0.9f));
        Collider eatReach = Reach(root, "eat reach", 1f, new Vector3(0f, 0.9f, 0.5f));
        root.AddComponent(new DetectionView
        {
            Hips = hips,
            AttackCollider = attackReach,
            AttackTargetLayers = LayerMask.Of(PhysicsLayers.Enemy),
            EatCollider = eatReach,
            // Towers stand on the enemies' layer where a scene keeps them apart from its boxers, and on the tower layer
            // where the arena's boxers take them on too.
            EatTargetLayers = LayerMask.Of(PhysicsLayers.Enemy, PhysicsLayers.Tower),
            HumanLayer = LayerMask.Of(PhysicsLayers.Runner),
            GroundCheckDistance = 2.2f,
            GroundLayer = LayerMask.Of(PhysicsLayers.Ground),
        });

        Collider mouth = Reach(root, "picker", PickRadius, new Vector3(0f, 0.8f, 0.15f));
        SceneObject pickPoint = scene.CreateObject("pick point", model.SceneObject);
        pickPoint.Transform.LocalPosition = new Vector3(0f, 1.05f, 0.25f);
        ObjectPicker picker = root.AddComponent(new ObjectPicker
        {
            HumanPainter = root.GetComponent<HumanPainter>(),
            PickPoint = pickPoint.Transform,
            TargetLayers = LayerMask.Of(PhysicsLayers.Pickup),
            PikerCollider = mouth,
        });
        root.AddComponent(new CollectObjectsView { Picker = picker, AnimationEvents = eatEvents, ExitParticle = deadParticles });

        SceneObject ahead = scene.CreateObject("wall detection", root);
        ahead.Layer = PhysicsLayers.Runner;
        ahead.Transform.LocalPosition = new Vector3(0f, 1f, 1.4f);
        BoxCollider detection = ahead.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 2f, 1.2f), IsTrigger = true });
        SceneObject trailObject = scene.CreateObject("dash trail", root);
        trailObject.Transform.LocalPosition = new Vector3(0f, 0.9f, -0.2f);
        TrailRenderer trail = trailObject.AddComponent(new TrailRenderer
        {
            Time = 0.45f,
            Width = 1.1f,
            ColorStart = new Rgba(1f, 0.95f, 0.6f, 0.85f),
            ColorEnd = new Rgba(1f, 0.5f, 0.25f, 0f),
            Material = new Material("dash trail", Rgba.White) { Outlined = false },
        });
        root.AddComponent(new RunnerView { TrailEffect = trail, DetectionCollider = detection, TargetLayers = LayerMask.Of(PhysicsLayers.Wall) });
        LevelTextTemplate.Build(scene, player, model, counterColor);
    }

    /// <summary>The point on the ground before a fighter that the doll of its fight is drawn to; it turns with the fighter.</summary>
    public static Transform AddAttackPoint(SceneObject root)
    {
        SceneObject point = root.Scene.CreateObject("attack point", root);
        point.Transform.LocalPosition = new Vector3(0f, 0f, AttackPointDistance);
        return point.Transform;
    }

    private static Collider Reach(SceneObject root, string name, float radius, Vector3 centre)
    {
        SceneObject obj = root.Scene.CreateObject(name, root);
        obj.Layer = PhysicsLayers.Reach;
        return obj.AddComponent(new SphereCollider { Radius = radius, Center = centre, IsTrigger = true });
    }

    private static Template Burst(string name, ParticleSettings settings) =>
        new(name, obj => obj.AddComponent(new ParticleEffect { Settings = settings }));
}
