using System.Numerics;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Rendering;

/// <summary>
/// A particle effect: plays (with an optional burst), emits at a rate, stops, and moves its particles each frame in
/// the render world's update with scaled time. Particles live in a fixed pool and draw from the scene's seeded
/// random source, so a steady effect allocates nothing and a seed repeats it exactly.
/// </summary>
public sealed class ParticleEffect : SceneComponent
{
    private ParticleSettings _settings = new();
    private Particle[] _pool = new Particle[64];
    private int _count;
    private float _time;
    private float _emitCarry;
    private bool _playing;

    public ParticleSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value;
            if (_pool.Length != Math.Max(1, value.MaxParticles))
            {
                _pool = new Particle[Math.Max(1, value.MaxParticles)];
                _count = 0;
            }
        }
    }

    /// <summary>Tints every particle by its colour; chunks are drawn with it.</summary>
    public Material? Material { get; set; }

    /// <summary>Starts playing when enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or the end of a non-looping run.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Still emitting or still showing particles.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Live => _pool.AsSpan(0, _count);

    /// <summary>Starts emitting and fires the burst; an effect already playing goes on as it is.</summary>
    public void Play()
    {
        if (_playing)
        {
            return;
        }
        _playing = true;
        _time = 0f;
        _emitCarry = 0f;
        Emit(_settings.Burst);
    }

    /// <summary>Stops emitting; the particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear)
        {
            _count = 0;
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, as many as the pool has room for.</summary>
    public void Emit(int count)
    {
        RandomSource random = Scene.Random;
        ParticleSettings s = _settings;
        Matrix4x4 world = Transform.WorldMatrix;
        Quaternion rotation = Transform.Rotation;
        for (int i = 0; i < count && _count < _pool.Length; i++)
        {
            Vector3 position;
            Vector3 direction;
            switch (s.Shape)
            {
                case EmissionShape.Cone:
                    position = random.InsideUnitSphere * s.ShapeRadius;
                    direction = ConeDirection(random, s.ConeAngle);
                    break;
                case EmissionShape.Ring:
                    float angle = random.Range(0f, MathF.Tau);
                    var around = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                    position = around * s.ShapeRadius;
                    direction = Vector3.Normalize(Vector3.UnitY + around * 0.25f + random.InsideUnitSphere * 0.15f);
                    break;
                default:
                    position = random.InsideUnitSphere * s.ShapeRadius;
                    direction = random.OnUnitSphere;
                    break;
            }
            Vector3 velocity = direction * random.Range(s.SpeedMin, s.SpeedMax);
            if (s.WorldSpace)
            {
                position = Vector3.Transform(position, world);
                velocity = Vector3.Transform(velocity, rotation);
            }
            _pool[_count++] = new Particle
            {
                Position = position,
                Velocity = velocity,
                Age = 0f,
                Lifetime = random.Range(s.LifetimeMin, s.LifetimeMax),
                Size = s.SizeStart * (1f + random.Range(-s.SizeJitter, s.SizeJitter)),
                Rotation = random.Range(0f, 360f),
                Spin = random.Range(-s.SpinMax, s.SpinMax),
            };
        }
    }

    /// <summary>Size of a particle now, from its start size toward the end size over its life.</summary>
    public float SizeOf(in Particle p) => _settings.SizeStart <= 0 ? 0 : p.Size * MathUtil.LerpUnclamped(1f, _settings.SizeEnd / _settings.SizeStart, p.Life);

    /// <summary>Colour of a particle now, tinted by the material.</summary>
    public Rgba ColorOf(in Particle p)
    {
        Rgba c = Rgba.Lerp(_settings.ColorStart, _settings.ColorEnd, p.Life);
        if (Material != null)
        {
            Rgba m = Material.Color;
            c = new Rgba(c.R * m.R, c.G * m.G, c.B * m.B, c.A * m.A);
        }
        return c;
    }

    protected override void OnEnable()
    {
        Scene.GetSystem<RenderWorld>().Register(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Scene.GetSystem<RenderWorld>().Unregister(this);
        Stop(clear: true);
    }

    internal void Simulate(float deltaTime)
    {
        ParticleSettings s = _settings;
        if (_playing)
        {
            _time += deltaTime;
            bool ended = !s.Looping && _time >= s.Duration;
            float emitting = ended ? Math.Max(0f, deltaTime - (_time - s.Duration)) : deltaTime;
            _emitCarry += s.RateOverTime * emitting;
            int due = (int)_emitCarry;
            _emitCarry -= due;
            Emit(due);
            if (ended)
            {
                _playing = false;
            }
        }
        float keep = Math.Max(0f, 1f - s.Drag * deltaTime);
        for (int i = _count - 1; i >= 0; i--)
        {
            ref Particle p = ref _pool[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + s.Gravity * deltaTime) * keep;
            p.Position += p.Velocity * deltaTime;
            p.Rotation += p.Spin * deltaTime;
        }
    }

    private static Vector3 ConeDirection(RandomSource random, float halfAngleDegrees)
    {
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDegrees, 0f, 180f) * MathUtil.Deg2Rad);
        float z = MathUtil.LerpUnclamped(cosMax, 1f, random.Value);
        float r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        float phi = random.Range(0f, MathF.Tau);
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }
}
