using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Body;
using BellyBrawl.Cameras;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Pickups;
using BellyBrawl.Scenes.Duel;
using BellyBrawl.Types;
using BellyBrawl.UI;
using BellyBrawl.Views;

namespace BellyBrawl.Scenes.Fighters;

/// <summary>What <see cref="FighterRig"/> built that the caller or a test holds on to; a part the settings left out is null.</summary>
public sealed record FighterParts(RigidBody? Body, Transform Model, RagdollController? Ragdoll, RagdollSettings? Settings, HumanPush? Push, ParticleEffect? DeadParticles, RunnerView? Runner);

/// <summary>
/// Builds every fighter of the game and of the shows: its model (<see cref="FighterTemplate"/>) and, as its
/// <see cref="FighterRigSettings"/> say, its movement body, ragdoll and push, death burst and loose gloves, the fall,
/// dead, win, movement, attack, detection and collect views with their reaches, its runner parts, patrol, stomach push,
/// health bar and counter. The parts are always made in one order, so a fighter of a kind is built as it always was
/// (physics results hang on the order bodies are made in, injection and start-up on the order of components).
/// </summary>
public static class FighterRig
{
    /// <summary>The body of a fighter that walks the track and the arenas.</summary>
    public const float WalkerRadius = 0.45f;
    public const float WalkerHeight = 1.8f;
    public const float WalkerMass = 60f;

    /// <summary>The size of the mouth a fighter picks pickups with.</summary>
    public const float PickRadius = 0.85f;

    /// <summary>How far before a fighter the victim of its punches is drawn to.</summary>
    public const float AttackPointDistance = 1.05f;

    /// <summary>Centre and length along the track of a runner's volume ahead of the body.</summary>
    public const float DetectionAhead = 1.4f;
    public const float DetectionLength = 1.2f;

    /// <summary>How high over a duellist's feet its health bar floats.</summary>
    public const float HealthBarHeight = 2.3f;

    /// <summary>
    /// The pop a fighter's ragdoll gets as it goes down in a battle: straight up, so that a punch decides which way it
    /// flies, and small, so that a fight in an arena does not throw it off the floor.
    /// </summary>
    public static readonly Vector3 FallKick = new(0f, 3f, 0f);

    /// <summary>The sparks a punched fighter throws.</summary>
    public static Template HitSparks { get; } = new("hit sparks", obj => obj.AddComponent(new ParticleEffect { Settings = ParticlePresets.HitSparks }));

    /// <summary>Builds the whole fighter under <paramref name="root"/>: <paramref name="human"/> on its model, and its rig.</summary>
    public static FighterParts Build(SceneObject root, HumanSizeData sizes, int startLevel, HumanType humanType, int health, FighterLookSettings look, Human human, FighterRigSettings rig)
    {
        RigidBody? body = null;
        if (rig.Kind == FighterBodyKind.Leading)
        {
            body = AddWalkerBody(root, rig);
        }
        if (rig.Patrol is ArenaConfiguration arena)
        {
            root.AddComponent(new EnemyPatrolInput { Body = root.Transform, DistanceTolerance = 0.6f, ArenaConfiguration = arena });
        }
        FighterTemplate.Build(root, sizes, startLevel, humanType, health, look, human);
        return AddParts(root, human, rig, body);
    }

    /// <summary>Adds the rig to a fighter whose model is built (its body comes after the model: not a <see cref="FighterBodyKind.Leading"/> kind).</summary>
    public static FighterParts Add(SceneObject root, Human human, FighterRigSettings rig) =>
        rig.Kind == FighterBodyKind.Leading
            ? throw new InvalidOperationException($"Fighter '{root.Name}': a leading body is built before the model; build the fighter with FighterRig.Build.")
            : AddParts(root, human, rig, null);

    private static FighterParts AddParts(SceneObject root, Human human, FighterRigSettings rig, RigidBody? leadingBody)
    {
        Scene scene = root.Scene;
        Skeleton skeleton = root.GetComponentInChildren<Skeleton>(includeInactive: true)
            ?? throw new InvalidOperationException($"Fighter '{root.Name}' has no skeleton to build a ragdoll on.");
        Transform model = root.Transform.Find(FighterTemplate.ModelName)
            ?? throw new InvalidOperationException($"Fighter '{root.Name}' has no '{FighterTemplate.ModelName}' part.");
        if (rig.Kind == FighterBodyKind.None)
        {
            return rig.Falls || rig.Detects || rig.Reaches != null || rig.Runner || rig.Patrol != null || rig.StomachPush != null || rig.HealthBar || rig.CounterColor != null
                ? throw new InvalidOperationException($"Fighter '{root.Name}' has no movement body, so it takes no parts beyond its model.")
                : new FighterParts(null, model, null, null, null, null, null);
        }
        RigidBody body = leadingBody ?? (rig.Kind == FighterBodyKind.Trailing ? AddWalkerBody(root, rig) : AddKnockdownBody(root, rig));
        Transform hips = skeleton[HumanBone.Hips];
        bool movesFirst = rig.Kind != FighterBodyKind.Knockdown;
        FighterReaches? reaches = rig.Reaches;
        AttackAnimationEvents? attackEvents = reaches == null ? null : model.SceneObject.AddComponent(new AttackAnimationEvents());
        EatAnimationEvents? eatEvents = reaches == null ? null : model.SceneObject.AddComponent(new EatAnimationEvents());

        RagdollController? ragdoll = null;
        RagdollSettings? ragdollSettings = null;
        HumanPush? push = null;
        ParticleEffect? deadParticles = null;
        if (rig.Falls)
        {
            ragdoll = root.AddComponent(new RagdollController { Skeleton = skeleton, Layer = rig.RagdollLayer });
            ragdollSettings = root.AddComponent(new RagdollSettings { Ragdoll = ragdoll, Mass = rig.RagdollMass, UseGravity = rig.Gravity });
            push = root.AddComponent(new HumanPush { Ragdoll = ragdoll, PinBody = body, ForceMode = rig.PushMode, HitParticles = rig.HitParticles });
            human.HumanPush = push;
            if (reaches != null)
            {
                human.AttackPoint = AddAttackPoint(root);
            }
            SceneObject burst = scene.CreateObject("death burst", root);
            burst.Transform.LocalPosition = new Vector3(0f, rig.DeathBurstHeight, 0f);
            deadParticles = burst.AddComponent(new ParticleEffect { Settings = rig.DeathBurst });
        }
        if (movesFirst)
        {
            AddMovement(root, body, rig);
        }
        if (rig.Falls)
        {
            GloveExtractor? gloves = rig.LooseGlove is Template glove
                ? root.AddComponent(new GloveExtractor { GloveCount = rig.GloveCount, GloveTemplate = glove })
                : null;
            root.AddComponent(new FallView
            {
                RagdollController = ragdoll!,
                Hips = hips,
                GloveExtractor = gloves,
                PinBody = body,
                SecondsToStandUp = rig.SecondsToStandUp,
                StandUpTime = rig.StandUpTime,
                RagdollSettings = ragdollSettings,
                Force = rig.FallForce,
            });
            root.AddComponent(new DeadView { DeadParticles = deadParticles!, DownsizePart = model, DownsizeTime = rig.DownsizeTime });
            if (rig.Wins)
            {
                root.AddComponent(new WinView { RagdollController = ragdoll! });
            }
        }
        if (reaches != null)
        {
            HandTowerBreaker hand = skeleton[HumanBone.RightHand].SceneObject.AddComponent(new HandTowerBreaker());
            HumanPunch? punch = reaches.Punch == null ? null : root.AddComponent(new HumanPunch { ForceData = reaches.Punch });
            root.AddComponent(new AttackView { AnimationEvents = attackEvents, HandTowerBreaker = hand, AttackDelay = reaches.AttackDelay, HumanPunch = punch });
        }
        if (!movesFirst)
        {
            AddMovement(root, body, rig);
        }
        if (rig.Detects)
        {
            AddDetection(root, hips, rig);
        }
        if (reaches != null)
        {
            AddPicker(root, model, eatEvents!, deadParticles!);
        }
        RunnerView? runner = rig.Runner ? AddRunnerParts(root) : null;
        if (rig.HealthBar)
        {
            AddHealthBar(root, human, model);
        }
        if (rig.StomachPush is PushStomachSettings stomach)
        {
            DuelParts.Add(root, stomach);
        }
        if (rig.CounterColor is Rgba counter)
        {
            LevelTextTemplate.Build(scene, human, model, counter);
        }
        // After every other part: the attack clips' relay is on the model by now, whoever put it there.
        AttackAnimationEvents? clipMarks = model.SceneObject.GetComponent<AttackAnimationEvents>();
        if (rig.Gloves is GloveSizeData.GloveParts glovesParts)
        {
            root.AddComponent(new GloveResizer
            {
                AnimationEvents = clipMarks,
                UseMaterialWithoutGloves = glovesParts.UseMaterialWithoutGloves,
                HumanRenderer = model.SceneObject.GetComponent<SkinnedMeshRenderer>(),
                StartSize = glovesParts.StartSize,
                PickupSizeMultiplier = glovesParts.PickupSizeMultiplier,
                AttackBigSize = glovesParts.AttackBigSize,
                ResizeTime = glovesParts.ResizeTime,
                ResizeAttackTime = glovesParts.ResizeAttackTime,
                HandBonesLeft = skeleton[HumanBone.LeftHand],
                HandBonesRight = skeleton[HumanBone.RightHand],
            });
        }
        if (rig.HandHitShake is float shake && clipMarks != null)
        {
            root.AddComponent(new CameraHandsShaking { AnimationEvents = clipMarks, Intensity = shake });
        }
        return new FighterParts(body, model, ragdoll, ragdollSettings, push, deadParticles, runner);
    }

    /// <summary>The point on the ground before a fighter that the doll of its fight is drawn to; it turns with the fighter.</summary>
    public static Transform AddAttackPoint(SceneObject root)
    {
        SceneObject point = root.Scene.CreateObject("attack point", root);
        point.Transform.LocalPosition = new Vector3(0f, 0f, AttackPointDistance);
        return point.Transform;
    }

    private static RigidBody AddWalkerBody(SceneObject root, FighterRigSettings rig)
    {
        root.Layer = rig.BodyLayer;
        RigidBody body = root.AddComponent(NewBody(rig));
        root.AddComponent(new CapsuleCollider { Radius = rig.BodyRadius, Height = rig.BodyHeight, Center = new Vector3(0f, rig.BodyHeight * 0.5f, 0f) });
        return body;
    }

    // The knocked-down fighter's body keeps off its own ragdoll's layer; its capsule comes first, set once added.
    private static RigidBody AddKnockdownBody(SceneObject root, FighterRigSettings rig)
    {
        root.Layer = rig.BodyLayer;
        PhysicsLayers.KeepApart(root.Scene.GetSystem<PhysicsWorld>(), rig.BodyLayer, rig.RagdollLayer);
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = rig.BodyRadius;
        capsule.Height = rig.BodyHeight;
        capsule.Center = new Vector3(0f, rig.BodyHeight * 0.5f, 0f);
        return root.AddComponent(NewBody(rig));
    }

    private static RigidBody NewBody(FighterRigSettings rig)
    {
        var made = new RigidBody { IsKinematic = rig.KinematicBody, FreezeRotation = true };
        if (rig.BodyMass is float mass)
        {
            made.Mass = mass;
        }
        return made;
    }

    private static void AddMovement(SceneObject root, RigidBody body, FighterRigSettings rig) =>
        root.AddComponent(new MovementView { MovementBody = body, MovementSpeed = rig.MovementSpeed, BackwardSpeed = rig.BackwardSpeed, BridgeSpeed = rig.BridgeSpeed, RotationSpeed = rig.RotationSpeed });

    private static void AddDetection(SceneObject root, Transform hips, FighterRigSettings rig)
    {
        FighterReaches? reaches = rig.Reaches;
        Collider? attackReach = reaches == null ? null : Reach(root, "attack reach", 1.1f, new Vector3(0f, 0.9f, 0.9f));
        Collider? eatReach = reaches == null ? null : Reach(root, reaches.EatReachName, 1f, new Vector3(0f, 0.9f, reaches.EatReachAhead));
        root.AddComponent(new DetectionView
        {
            Hips = hips,
            AttackCollider = attackReach,
            AttackTargetLayers = reaches?.AttackTargets ?? default,
            EatCollider = eatReach,
            EatTargetLayers = reaches?.EatTargets ?? default,
            HumanLayer = reaches == null ? default : LayerMask.Of(rig.BodyLayer),
            GroundCheckDistance = rig.GroundCheckDistance,
            GroundLayer = rig.GroundLayer,
        });
    }

    private static void AddPicker(SceneObject root, Transform model, EatAnimationEvents eatEvents, ParticleEffect deadParticles)
    {
        Collider mouth = Reach(root, "picker", PickRadius, new Vector3(0f, 0.8f, 0.15f));
        SceneObject pickPoint = root.Scene.CreateObject("pick point", model.SceneObject);
        pickPoint.Transform.LocalPosition = new Vector3(0f, 1.05f, 0.25f);
        ObjectPicker picker = root.AddComponent(new ObjectPicker
        {
            HumanPainter = root.GetComponent<HumanPainter>(),
            PickPoint = pickPoint.Transform,
            TargetLayers = LayerMask.Of(PhysicsLayers.Pickup),
            PikerCollider = mouth,
        });
        root.AddComponent(new CollectObjectsView { Picker = picker, AnimationEvents = eatEvents, ExitParticle = deadParticles });
    }

    private static RunnerView AddRunnerParts(SceneObject root)
    {
        Scene scene = root.Scene;
        SceneObject ahead = scene.CreateObject("wall detection", root);
        ahead.Layer = PhysicsLayers.Runner;
        ahead.Transform.LocalPosition = new Vector3(0f, 1f, DetectionAhead);
        BoxCollider detection = ahead.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 2f, DetectionLength), IsTrigger = true });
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
        return root.AddComponent(new RunnerView { TrailEffect = trail, DetectionCollider = detection, TargetLayers = LayerMask.Of(PhysicsLayers.Wall) });
    }

    private static void AddHealthBar(SceneObject root, Human human, Transform model)
    {
        SceneObject bar = root.Scene.CreateObject("health bar", root);
        WorldImage back = bar.AddComponent(new WorldImage { Size = new Vector2(0.9f, 0.16f), Color = new Rgba(0.12f, 0.1f, 0.2f, 0.85f), SortOrder = 0 });
        WorldImage fill = bar.AddComponent(new WorldImage { Size = new Vector2(0.84f, 0.1f), Color = new Rgba(0.4f, 0.9f, 0.35f), SortOrder = 1 });
        bar.AddComponent(new HealthBar { Human = human, Bar = fill, BackGround = back, ScaleBody = model, TargetTransform = root.Transform, TargetOffset = new Vector3(0f, HealthBarHeight, 0f) });
    }

    private static Collider Reach(SceneObject root, string name, float radius, Vector3 centre)
    {
        SceneObject obj = root.Scene.CreateObject(name, root);
        obj.Layer = PhysicsLayers.Reach;
        return obj.AddComponent(new SphereCollider { Radius = radius, Center = centre, IsTrigger = true });
    }
}
