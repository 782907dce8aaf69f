using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Scenes;

/// <summary>What a fighter's knockdown parts are made with: layers, lying and stand-up times, the battle throw, the push and the death shrink.</summary>
public sealed record KnockdownSettings
{
    /// <summary>Layer of the fighter's root and its movement body.</summary>
    public int BodyLayer { get; init; } = PhysicsLayers.DuelBody;

    /// <summary>Layer of the ragdoll's bodies, which the movement body's layer must not meet.</summary>
    public int RagdollLayer { get; init; } = PhysicsLayers.Ragdoll;

    public LayerMask GroundLayer { get; init; } = LayerMask.Of(PhysicsLayers.Floor);
    public float GroundCheckDistance { get; init; } = 3f;
    public float SecondsToStandUp { get; init; } = 2f;
    public float StandUpTime { get; init; } = 1f;
    public Vector3 FallForce { get; init; }
    public ForceMode PushMode { get; init; } = ForceMode.VelocityChange;
    public bool Gravity { get; init; } = true;
    public float RagdollMass { get; init; } = 2f;
    public float DownsizeTime { get; init; } = 1f;
    public float BackwardSpeed { get; init; } = 2f;
    public float RotationSpeed { get; init; } = 5f;

    /// <summary>A kinematic movement body moves only where it is put, as a runner's does; an arena fighter's is dynamic.</summary>
    public bool KinematicBody { get; init; } = true;

    /// <summary>The effect spawned where a blow lands, pointing along it.</summary>
    public Template? HitParticles { get; init; }

    /// <summary>A loose glove, dropped <see cref="GloveCount"/> times on every fall; none without it.</summary>
    public Template? LooseGlove { get; init; }

    public int GloveCount { get; init; } = 3;

    /// <summary>The burst left behind where the fighter dies.</summary>
    public ParticleSettings DeathBurst { get; init; } = ParticlePresets.DeathBurst;
}
