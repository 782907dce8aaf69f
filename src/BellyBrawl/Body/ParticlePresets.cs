using System.Numerics;
using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Body;

/// <summary>Ready-made effects in the game's cartoon style; a scene may use them as they are or adjust them with <c>with</c>.</summary>
public static class ParticlePresets
{
    /// <summary>Looping flames licking up around the feet of a dazed fighter.</summary>
    public static ParticleSettings FootFlames { get; } = new()
    {
        MaxParticles = 64, Looping = true, RateOverTime = 55, LifetimeMin = 0.35f, LifetimeMax = 0.6f,
        SpeedMin = 0.9f, SpeedMax = 1.8f, SizeStart = 0.34f, SizeEnd = 0.08f, SizeJitter = 0.35f,
        ColorStart = new Rgba(1f, 0.92f, 0.35f), ColorEnd = new Rgba(1f, 0.3f, 0.05f, 0f),
        Shape = EmissionShape.Ring, ShapeRadius = 0.3f, Drag = 1.5f, WorldSpace = false, Look = ParticleLook.Flame,
    };

    /// <summary>A one-off burst of puffs and stars where a fighter is knocked out of the game.</summary>
    public static ParticleSettings DeathBurst { get; } = new()
    {
        MaxParticles = 40, Duration = 0.1f, Burst = 36, LifetimeMin = 0.5f, LifetimeMax = 1.1f,
        SpeedMin = 2.5f, SpeedMax = 5.5f, SizeStart = 0.35f, SizeEnd = 0.05f, SizeJitter = 0.4f,
        ColorStart = new Rgba(1f, 1f, 1f), ColorEnd = new Rgba(1f, 0.9f, 0.6f, 0f), Gravity = new Vector3(0, -4f, 0),
        Drag = 2.5f, Shape = EmissionShape.Sphere, ShapeRadius = 0.3f, SpinMax = 360f, Look = ParticleLook.Star,
    };

    /// <summary>Sparks thrown along the effect's forward axis where a blow lands.</summary>
    public static ParticleSettings HitSparks { get; } = new()
    {
        MaxParticles = 32, Duration = 0.1f, Burst = 24, LifetimeMin = 0.2f, LifetimeMax = 0.45f,
        SpeedMin = 4f, SpeedMax = 9f, SizeStart = 0.16f, SizeEnd = 0.02f,
        ColorStart = new Rgba(1f, 0.97f, 0.6f), ColorEnd = new Rgba(1f, 0.5f, 0.1f, 0f), Gravity = new Vector3(0, -6f, 0),
        Drag = 3f, Shape = EmissionShape.Cone, ConeAngle = 35f, ShapeRadius = 0.1f, Look = ParticleLook.Spark,
    };

    /// <summary>Chunks that fly and tumble when something breaks; give the effect the broken thing's material.</summary>
    public static ParticleSettings Debris { get; } = new()
    {
        MaxParticles = 24, Duration = 0.1f, Burst = 20, LifetimeMin = 0.8f, LifetimeMax = 1.4f,
        SpeedMin = 2f, SpeedMax = 5f, SizeStart = 0.2f, SizeEnd = 0.12f, ColorStart = Rgba.White, ColorEnd = Rgba.White.WithAlpha(0f),
        Gravity = new Vector3(0, -12f, 0), Shape = EmissionShape.Sphere, ShapeRadius = 0.4f, SpinMax = 540f, Look = ParticleLook.Chunk,
    };

    /// <summary>A small ring of sparkles, for a pickup being eaten or a glove swelling.</summary>
    public static ParticleSettings Sparkle { get; } = new()
    {
        MaxParticles = 16, Duration = 0.1f, Burst = 12, LifetimeMin = 0.3f, LifetimeMax = 0.6f,
        SpeedMin = 1.2f, SpeedMax = 2.4f, SizeStart = 0.14f, SizeEnd = 0f, ColorStart = new Rgba(1f, 1f, 0.8f),
        ColorEnd = new Rgba(1f, 0.8f, 0.3f, 0f), Drag = 2f, Shape = EmissionShape.Sphere, ShapeRadius = 0.15f, SpinMax = 180f, Look = ParticleLook.Star,
    };
}
