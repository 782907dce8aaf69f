using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Input;
using BellyBrawl.Pickups;
using BellyBrawl.Types;

namespace BellyBrawl.Scenes;

/// <summary>
/// An arena enemy: a whole boxer (<see cref="FighterTemplate"/>) on a dynamic movement body on the enemy layer,
/// steered by a patrol over its arena, with a reach that finds the runner player, a reach that finds towers, a hand
/// that breaks them, a point before it where its victims stand, a ragdoll, every view its states work with, and the
/// counter over its head. Given the punch tuning it also punches the player in a fight (the scene then binds the slow
/// motion the punch asks for).
/// </summary>
public static class EnemyBoxTemplate
{
    public const string Name = "enemy box";

    /// <param name="punch">The punch's strength in a fight; none leaves the fight without a push.</param>
    /// <param name="countsFromStart">The registry counts the enemy from the start, not from its arena's activation.</param>
    public static Template Create(ArenaConfiguration arena, HumanSizeData sizes, int startLevel, HumanType humanType, int health, FighterLookSettings look, float movementSpeed, Rgba counterColor, ForceData? punch = null, bool countsFromStart = false) =>
        new(Name, root => Build(root, arena, sizes, startLevel, humanType, health, look, movementSpeed, counterColor, punch, countsFromStart));

    public static void Build(SceneObject root, ArenaConfiguration arena, HumanSizeData sizes, int startLevel, HumanType humanType, int health, FighterLookSettings look, float movementSpeed, Rgba counterColor, ForceData? punch = null, bool countsFromStart = false)
    {
        Scene scene = root.Scene;
        var enemy = new EnemyBox { CountsFromStart = countsFromStart };
        root.Layer = PhysicsLayers.Enemy;
        // A dynamic body: the arena states steer it by its velocity.
        RigidBody body = root.AddComponent(new RigidBody { FreezeRotation = true, Mass = 60f });
        root.AddComponent(new CapsuleCollider { Radius = PlayerTemplate.BodyRadius, Height = PlayerTemplate.BodyHeight, Center = new Vector3(0f, PlayerTemplate.BodyHeight * 0.5f, 0f) });
        root.AddComponent(new EnemyPatrolInput { Body = root.Transform, DistanceTolerance = 0.6f, ArenaConfiguration = arena });
        FighterTemplate.Build(root, sizes, startLevel, humanType, health, look, enemy);
        Skeleton skeleton = root.GetComponentInChildren<Skeleton>(includeInactive: true)!;
        Transform model = root.Transform.Find(FighterTemplate.ModelName)!;
        Transform hips = skeleton[HumanBone.Hips];
        AttackAnimationEvents attackEvents = model.SceneObject.AddComponent(new AttackAnimationEvents());
        EatAnimationEvents eatEvents = model.SceneObject.AddComponent(new EatAnimationEvents());

        RagdollController ragdoll = root.AddComponent(new RagdollController { Skeleton = skeleton, Layer = PhysicsLayers.Ragdoll });
        RagdollSettings settings = root.AddComponent(new RagdollSettings { Ragdoll = ragdoll, Mass = 2f, UseGravity = true });
        enemy.HumanPush = root.AddComponent(new HumanPush { Ragdoll = ragdoll, PinBody = body, ForceMode = ForceMode.VelocityChange, HitParticles = PlayerTemplate.HitSparks });
        enemy.AttackPoint = PlayerTemplate.AddAttackPoint(root);
        SceneObject burst = scene.CreateObject("death burst", root);
        burst.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        ParticleEffect deadParticles = burst.AddComponent(new ParticleEffect { Settings = ParticlePresets.DeathBurst });

        root.AddComponent(new MovementView { MovementBody = body, MovementSpeed = movementSpeed, BackwardSpeed = 2f, BridgeSpeed = movementSpeed, RotationSpeed = 8f });
        root.AddComponent(new FallView { RagdollController = ragdoll, Hips = hips, PinBody = body, SecondsToStandUp = 1.6f, StandUpTime = 0.8f, RagdollSettings = settings, Force = PlayerTemplate.FallKick });
        root.AddComponent(new DeadView { DeadParticles = deadParticles, DownsizePart = model, DownsizeTime = 0.8f });
        HandTowerBreaker hand = skeleton[HumanBone.RightHand].SceneObject.AddComponent(new HandTowerBreaker());
        HumanPunch? humanPunch = punch == null ? null : root.AddComponent(new HumanPunch { ForceData = punch });
        root.AddComponent(new AttackView { AnimationEvents = attackEvents, AttackDelay = 0.4f, HandTowerBreaker = hand, HumanPunch = humanPunch });

        Collider attackReach = Reach(root, "attack reach", 1.1f, new Vector3(0f, 0.9f, 0.9f));
        Collider eatReach = Reach(root, "tower reach", 1f, new Vector3(0f, 0.9f, 0.6f));
        root.AddComponent(new DetectionView
        {
            Hips = hips,
            AttackCollider = attackReach,
            AttackTargetLayers = LayerMask.Of(PhysicsLayers.Runner),
            EatCollider = eatReach,
            EatTargetLayers = LayerMask.Of(PhysicsLayers.Tower),
            HumanLayer = LayerMask.Of(PhysicsLayers.Enemy),
            GroundCheckDistance = 2.2f,
            GroundLayer = LayerMask.Of(PhysicsLayers.Ground),
        });

        Collider mouth = Reach(root, "picker", PlayerTemplate.PickRadius, new Vector3(0f, 0.8f, 0.15f));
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
        LevelTextTemplate.Build(scene, enemy, model, counterColor);
    }

    private static Collider Reach(SceneObject root, string name, float radius, Vector3 centre)
    {
        SceneObject obj = root.Scene.CreateObject(name, root);
        obj.Layer = PhysicsLayers.Reach;
        return obj.AddComponent(new SphereCollider { Radius = radius, Center = centre, IsTrigger = true });
    }
}
