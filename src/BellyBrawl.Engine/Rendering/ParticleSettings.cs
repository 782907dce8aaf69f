using System.Numerics;

namespace BellyBrawl.Engine.Rendering;

/// <summary>How a particle effect emits and moves its particles. Times in seconds, distances in world units.</summary>
public sealed record ParticleSettings
{
    /// <summary>Most particles alive at once; the pool is this big and never grows.</summary>
    public int MaxParticles { get; init; } = 64;

    /// <summary>Keeps emitting until stopped; otherwise emits for <see cref="Duration"/> after each play.</summary>
    public bool Looping { get; init; }
    public float Duration { get; init; } = 1f;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; init; }

    /// <summary>Particles emitted at once when the effect plays.</summary>
    public int Burst { get; init; }
    public float LifetimeMin { get; init; } = 0.5f;
    public float LifetimeMax { get; init; } = 1f;
    public float SpeedMin { get; init; } = 1f;
    public float SpeedMax { get; init; } = 2f;
    public float SizeStart { get; init; } = 0.2f;
    public float SizeEnd { get; init; } = 0f;

    /// <summary>Random spread of the start size, as a fraction of it.</summary>
    public float SizeJitter { get; init; } = 0.3f;
    public Rgba ColorStart { get; init; } = Rgba.White;
    public Rgba ColorEnd { get; init; } = Rgba.White.WithAlpha(0f);
    public Vector3 Gravity { get; init; }

    /// <summary>Share of speed lost per second.</summary>
    public float Drag { get; init; }
    public EmissionShape Shape { get; init; } = EmissionShape.Sphere;
    public float ShapeRadius { get; init; }

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; init; } = 25f;

    /// <summary>Degrees per second of spin, at most.</summary>
    public float SpinMax { get; init; }

    /// <summary>Particles stay where they were born when the effect moves (false: they ride along with it).</summary>
    public bool WorldSpace { get; init; } = true;
    public ParticleLook Look { get; init; } = ParticleLook.Puff;
}
