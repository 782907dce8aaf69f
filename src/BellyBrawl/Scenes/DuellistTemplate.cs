using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Fighters;
using BellyBrawl.Scenes.Duel;
using BellyBrawl.Scenes.Fighters;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.Scenes;

/// <summary>
/// A fighter of the end-game duel: the fighter's body and looks, its knockdown rig (<see cref="FighterRig"/>), the stomach push with the belly blow, flames
/// and sparks for the knock-out, the idle line it walks between turns and a health bar over its head.
/// </summary>
public static class DuellistTemplate
{
    public const int Health = 10;

    /// <summary>The idle line the duellists walk between turns, across the ring.</summary>
    public static readonly Vector3[] IdlePoints = [new(-0.9f, 0f, 0f), new(0f, 0f, -0.15f), new(0.9f, 0f, 0f)];

    /// <summary>The player's waits in idle before the gauge shows, used in turn.</summary>
    public static readonly float[] PlayerAttackDelays = [1.2f, 0.8f];

    /// <summary>The rig of a duellist standing on <paramref name="groundLayer"/>: a dynamic body, sparks where a blow lands, a health bar.</summary>
    public static FighterRigSettings Knockdown(int groundLayer, int bodyLayer = PhysicsLayers.DuelBody, int ragdollLayer = PhysicsLayers.Ragdoll) => new()
    {
        BodyLayer = bodyLayer,
        RagdollLayer = ragdollLayer,
        GroundLayer = LayerMask.Of(groundLayer),
        HitParticles = new Template("hit sparks", obj => obj.AddComponent(new ParticleEffect { Settings = ParticlePresets.HitSparks })),
        SecondsToStandUp = 1.6f,
        StandUpTime = 0.7f,
        // A duellist thrown off the ring shrinks away quickly, so the win screen follows the blow within a few seconds.
        DownsizeTime = 0.45f,
        KinematicBody = false,
        HealthBar = true,
    };

    /// <summary>Builds the duellist under <paramref name="root"/>.</summary>
    public static void Build(SceneObject root, HumanSizeData sizes, AnimatorController clips, Human human, HumanType type, int level, Rgba color,
        FighterRigSettings knockdown, float[] attackDelays, Vector3[]? idlePoints = null)
    {
        FighterRig.Build(root, sizes, Math.Clamp(level, 0, sizes.MaxLevelCount - 1), type, Health, new FighterLookSettings { Clips = clips, Color = color }, human,
            knockdown with { StomachPush = new PushStomachSettings { AttackDelay = 0.7f, UseSlowdown = human is PlayerEg } });
        root.AddComponent(new EgIdleView
        {
            LocalPoints = idlePoints ?? IdlePoints,
            MovementSpeed = 0.7f,
            RotationSpeed = 6f,
            MovementSpeedMultiplier = KeyedCurve.Linear(0f, 0.5f, 1f, 1f),
            AttackDelays = attackDelays,
        });
    }
}
