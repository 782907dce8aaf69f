using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Body;
using BellyBrawl.Data;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Scenes.Duel;
using BellyBrawl.Types;

namespace BellyBrawl.Scenes.Fighters;

/// <summary>How a fighter's movement body is made, and where among its parts.</summary>
public enum FighterBodyKind
{
    /// <summary>
    /// A small capsule and then its body, added to a fighter whose model is built; the movement view comes after the
    /// fall views (the duellists, the knockdown and ultimate shows).
    /// </summary>
    Knockdown,

    /// <summary>The body and then its capsule on the root before the model is built, the movement view before the fall views (the runner player, the arena boxer).</summary>
    Leading,

    /// <summary>The same body and capsule, added to a fighter whose model is built (the runner of the obstacle show).</summary>
    Trailing,

    /// <summary>No movement body: a fighter that only stands and shows its model (the growth, pickups and screens shows, the duel's runner before the hand-over).</summary>
    None,
}

/// <summary>The glove parts of a fighter of the game: how its gloves rest, swell and pulse, and the loose glove a fall drops.</summary>
/// <param name="Parts">The gloves' sizes and times, the body's material without gloves, how many a fall drops.</param>
/// <param name="LooseGlove">A loose glove: a free body that anyone may pick up.</param>
public sealed record FighterGloves(GloveSizeData.GloveParts Parts, Template LooseGlove)
{
    /// <summary>The game's glove parts from its tuning.</summary>
    public static FighterGloves Of(GameTuning tuning) => new(tuning.GloveSize.Parts, PickupTemplates.LooseGlove(tuning.Glove));
}

/// <summary>The reaches a fighter attacks and eats with, and the attack they serve.</summary>
/// <param name="AttackDelay">The wait between the attack clip's start and the blow.</param>
/// <param name="Punch">The punch's strength in a fight; none leaves the fight without a push.</param>
/// <param name="AttackTargets">What the attack reach looks for.</param>
/// <param name="EatReachName">The eating reach's name.</param>
/// <param name="EatReachAhead">How far before the fighter's centre the eating reach sits.</param>
/// <param name="EatTargets">What the eating reach looks for.</param>
public sealed record FighterReaches(float AttackDelay, ForceData? Punch, LayerMask AttackTargets, string EatReachName, float EatReachAhead, LayerMask EatTargets);

/// <summary>
/// Every number and part a fighter's rig is built with, on top of its model: its movement body (kind, size, layer,
/// kinematic or dynamic, mass), its ragdoll and falls, its death burst and loose gloves, its movement and turning, the
/// reaches it attacks and eats with, its runner parts, its patrol, its stomach push, its health bar and its counter.
/// The defaults are a duellist's knockdown rig; <see cref="RunnerPlayer"/> and <see cref="ArenaBoxer"/> give the others.
/// </summary>
public sealed record FighterRigSettings
{
    public FighterBodyKind Kind { get; init; } = FighterBodyKind.Knockdown;

    /// <summary>Layer of the fighter's root and its movement body.</summary>
    public int BodyLayer { get; init; } = PhysicsLayers.DuelBody;

    /// <summary>Layer of the ragdoll's bodies, which the movement body's layer must not meet.</summary>
    public int RagdollLayer { get; init; } = PhysicsLayers.Ragdoll;

    public float BodyRadius { get; init; } = 0.3f;
    public float BodyHeight { get; init; } = 1.6f;

    /// <summary>The movement body's mass; none keeps the body's own.</summary>
    public float? BodyMass { get; init; }

    /// <summary>A kinematic movement body moves only where it is put, as a runner's does; an arena fighter's is dynamic.</summary>
    public bool KinematicBody { get; init; } = true;

    /// <summary>The ragdoll, the push, the death burst and the fall and dead views; off, the fighter only moves.</summary>
    public bool Falls { get; init; } = true;

    /// <summary>The win view (on the ragdoll).</summary>
    public bool Wins { get; init; } = true;

    /// <summary>The detection view (ground check, and the reaches when given).</summary>
    public bool Detects { get; init; } = true;

    public LayerMask GroundLayer { get; init; } = LayerMask.Of(PhysicsLayers.Floor);
    public float GroundCheckDistance { get; init; } = 3f;
    public float SecondsToStandUp { get; init; } = 2f;
    public float StandUpTime { get; init; } = 1f;
    public Vector3 FallForce { get; init; }
    public ForceMode PushMode { get; init; } = ForceMode.VelocityChange;
    public bool Gravity { get; init; } = true;
    public float RagdollMass { get; init; } = 2f;
    public float DownsizeTime { get; init; } = 1f;
    public float MovementSpeed { get; init; }
    public float BackwardSpeed { get; init; } = 2f;
    public float BridgeSpeed { get; init; }
    public float RotationSpeed { get; init; } = 5f;

    /// <summary>The effect spawned where a blow lands, pointing along it.</summary>
    public Template? HitParticles { get; init; }

    /// <summary>A loose glove, dropped <see cref="GloveCount"/> times on every fall; none without it.</summary>
    public Template? LooseGlove { get; init; }

    public int GloveCount { get; init; } = 3;

    /// <summary>The burst left behind where the fighter dies, and how high over its feet.</summary>
    public ParticleSettings DeathBurst { get; init; } = ParticlePresets.DeathBurst;

    public float DeathBurstHeight { get; init; } = 0.8f;

    /// <summary>The attack and eating reaches, the picker and the attack and collect views; none without them.</summary>
    public FighterReaches? Reaches { get; init; }

    /// <summary>The volume ahead that finds walls, the dash trail and the runner view.</summary>
    public bool Runner { get; init; }

    /// <summary>The patrol over this arena that steers an arena boxer.</summary>
    public ArenaConfiguration? Patrol { get; init; }

    /// <summary>The stomach push with the belly blow, flames and sparks of a duellist.</summary>
    public PushStomachSettings? StomachPush { get; init; }

    /// <summary>A health bar over the fighter's head.</summary>
    public bool HealthBar { get; init; }

    /// <summary>The colour of the level counter over the fighter's head; none without one.</summary>
    public Rgba? CounterColor { get; init; }

    /// <summary>Gloves that swell on the attack clips' punches and pulse to a new size; none without them.</summary>
    public GloveSizeData.GloveParts? Gloves { get; init; }

    /// <summary>The share of the standard camera shake each hand hit of the attack clips gives; no shake without it.</summary>
    public float? HandHitShake { get; init; }

    /// <summary>These settings with the glove parts: gloves that swell on punches and <paramref name="gloves"/>' loose gloves dropped on every fall.</summary>
    public FighterRigSettings WithGloves(FighterGloves? gloves) => gloves == null
        ? this
        : this with { Gloves = gloves.Parts, LooseGlove = gloves.LooseGlove, GloveCount = gloves.Parts.DropCount };

    // The body of a fighter that walks the track and the arenas (first: the presets below copy it as they are made).
    private static FighterRigSettings WalkerBody { get; } = new()
    {
        BodyRadius = FighterRig.WalkerRadius,
        BodyHeight = FighterRig.WalkerHeight,
        BodyMass = FighterRig.WalkerMass,
    };

    /// <summary>
    /// The runner player's rig: a kinematic body on the runner layer, quick to turn, with its reaches for enemies and
    /// towers, its runner parts and its win.
    /// </summary>
    public static FighterRigSettings RunnerPlayer(float movementSpeed, Rgba counterColor, ForceData? punch) => Walker with
    {
        BodyLayer = PhysicsLayers.Runner,
        KinematicBody = true,
        Wins = true,
        RotationSpeed = 10f,
        MovementSpeed = movementSpeed,
        BridgeSpeed = movementSpeed,
        // Towers stand on the enemies' layer where a scene keeps them apart from its boxers, and on the tower layer
        // where the arena's boxers take them on too.
        Reaches = new FighterReaches(0.3f, punch, LayerMask.Of(PhysicsLayers.Enemy), "eat reach", 0.5f, LayerMask.Of(PhysicsLayers.Enemy, PhysicsLayers.Tower)),
        Runner = true,
        CounterColor = counterColor,
    };

    /// <summary>An arena boxer's rig: a dynamic body on the enemy layer (the arena states steer it by its velocity), slower to turn and to strike, patrolling its arena.</summary>
    public static FighterRigSettings ArenaBoxer(ArenaConfiguration arena, float movementSpeed, Rgba counterColor, ForceData? punch) => Walker with
    {
        BodyLayer = PhysicsLayers.Enemy,
        KinematicBody = false,
        Wins = false,
        RotationSpeed = 8f,
        MovementSpeed = movementSpeed,
        BridgeSpeed = movementSpeed,
        Reaches = new FighterReaches(0.4f, punch, LayerMask.Of(PhysicsLayers.Runner), "tower reach", 0.6f, LayerMask.Of(PhysicsLayers.Tower)),
        Patrol = arena,
        CounterColor = counterColor,
    };

    /// <summary>A fighter with its model only: no body, no views beyond the model's, no parts.</summary>
    public static FighterRigSettings ModelOnly { get; } = new()
    {
        Kind = FighterBodyKind.None,
        Falls = false,
        Wins = false,
        Detects = false,
    };

    /// <summary>The runner of the obstacle show: only the runner's body, its movement and its runner parts.</summary>
    public static FighterRigSettings ObstacleRunner { get; } = WalkerBody with
    {
        Kind = FighterBodyKind.Trailing,
        BodyLayer = PhysicsLayers.Runner,
        Falls = false,
        Wins = false,
        Detects = false,
        MovementSpeed = 4f,
        BackwardSpeed = 0f,
        RotationSpeed = 10f,
        Runner = true,
    };

    // What the runner player and the arena boxer share: the walker's body, its falls in a battle, the track's ground.
    private static FighterRigSettings Walker { get; } = WalkerBody with
    {
        Kind = FighterBodyKind.Leading,
        GroundLayer = LayerMask.Of(PhysicsLayers.Ground),
        GroundCheckDistance = 2.2f,
        SecondsToStandUp = 1.6f,
        StandUpTime = 0.8f,
        FallForce = FighterRig.FallKick,
        DownsizeTime = 0.8f,
        HitParticles = FighterRig.HitSparks,
        DeathBurstHeight = 1f,
    };
}
