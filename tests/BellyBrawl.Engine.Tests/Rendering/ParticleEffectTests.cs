/*
 * Runs particle effects in a headless game and checks emission, lifetime, pool size,
 * repeatability, space and colour. Four settings records describe typical effects, and tests vary
 * them through with-expressions, so the shared records stay unchanged. Make builds a scene holding
 * one effect and hands back the game that drives it. A test then calls Play, advances time with
 * Step, and reads the live particles.
 */
using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    // Effects of the kinds a game makes: a one-off burst, a looping ring of flames, a cone of sparks, tumbling chunks.
    private static readonly ParticleSettings Puffs = new()
    {
        MaxParticles = 40, Duration = 0.1f, Burst = 36, LifetimeMin = 0.5f, LifetimeMax = 1.1f,
        SpeedMin = 2.5f, SpeedMax = 5.5f, Gravity = new Vector3(0, -4f, 0), Drag = 2.5f, Shape = EmissionShape.Sphere, ShapeRadius = 0.3f,
    };

    /// <summary>
    /// The one setting here with WorldSpace off, so its particles live in the space of the object.
    /// It has no fixed run time and goes on until Stop.
    /// </summary>
    private static readonly ParticleSettings Flames = new()
    {
        MaxParticles = 64, Looping = true, RateOverTime = 55, LifetimeMin = 0.35f, LifetimeMax = 0.6f,
        SpeedMin = 0.9f, SpeedMax = 1.8f, Shape = EmissionShape.Ring, ShapeRadius = 0.3f, Drag = 1.5f, WorldSpace = false,
    };

    private static readonly ParticleSettings Sparks = new()
    {
        MaxParticles = 32, Duration = 0.1f, Burst = 24, LifetimeMin = 0.2f, LifetimeMax = 0.45f,
        SpeedMin = 4f, SpeedMax = 9f, Shape = EmissionShape.Cone, ConeAngle = 35f, ShapeRadius = 0.1f,
    };

    /// <summary>
    /// Leaves WorldSpace at its default, which the last part of the local-and-world test relies on
    /// being world space.
    /// </summary>
    private static readonly ParticleSettings Chunks = new()
    {
        MaxParticles = 24, Duration = 0.1f, Burst = 20, LifetimeMin = 0.8f, LifetimeMax = 1.4f,
        SpeedMin = 2f, SpeedMax = 5f, Gravity = new Vector3(0, -12f, 0), Shape = EmissionShape.Sphere, ShapeRadius = 0.4f, SpinMax = 540f,
    };

    /// <summary>
    /// The object stands at (1, 2, 3) rather than the origin, so a position that ignores the
    /// transform shows up. The seed goes to the game, which makes random draws repeatable.
    /// </summary>
    private static (HeadlessGame Game, ParticleEffect Effect) Make(ParticleSettings settings, int seed = 7, Quaternion? rotation = null)
    {
        ParticleEffect effect = null!;
        var game = new HeadlessGame(scene =>
        {
            SceneObject obj = scene.CreateObject("effect");
            obj.Transform.Position = new Vector3(1, 2, 3);
            obj.Transform.Rotation = rotation ?? Quaternion.Identity;
            effect = obj.AddComponent(new ParticleEffect { Settings = settings });
        }, seed);
        return (game, effect);
    }

    [Fact]
    public void A_burst_comes_out_at_once_and_the_effect_ends_when_the_last_particle_dies()
    {
        (HeadlessGame game, ParticleEffect effect) = Make(Puffs);
        effect.Play();
        // Read before any step, so the whole burst must come out inside Play itself.
        Assert.Equal(Puffs.Burst, effect.ParticleCount);

        // Seven frames outlast the 0.1 s run but stay well below the shortest lifetime of 0.5 s,
        // so emission has ended while the 36 particles still live.
        game.Step(7);
        Assert.False(effect.IsPlaying); // after its 0.1 s run it emits nothing more
        Assert.Equal(Puffs.Burst, effect.ParticleCount);
        Assert.True(effect.IsAlive);
        game.StepUntil(() => !effect.IsAlive, 120, "the burst to fade");
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void Looping_flames_keep_a_steady_crowd_until_stopped_then_die_out()
    {
        (HeadlessGame game, ParticleEffect effect) = Make(Flames);
        effect.Play();
        // Two seconds or so is several times the longest lifetime of 0.6 s, so births and deaths
        // have evened out by then.
        game.Step(120);
        // Rate × mean lifetime: about that many alive at any time.
        ParticleSettings s = Flames;
        // 55 × (0.35 + 0.6) × 0.5 is about 26, so the accepted range is roughly 18 to 34. That
        // lies below the pool size of 64, which therefore does not limit the count.
        float expected = s.RateOverTime * (s.LifetimeMin + s.LifetimeMax) * 0.5f;
        Assert.InRange(effect.ParticleCount, expected * 0.7f, expected * 1.3f);
        Assert.True(effect.IsPlaying);

        effect.Stop();
        // Stop ends emission but leaves living particles to run out; 40 frames cover the longest
        // lifetime of 0.6 s.
        game.Step(40);
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void A_hit_effect_throws_its_sparks_along_its_forward_axis()
    {
        Quaternion alongX = MathUtil.LookRotation(Vector3.UnitX);
        (_, ParticleEffect effect) = Make(Sparks, rotation: alongX);
        effect.Play();

        // Two unit vectors at most 35° apart have a dot product of at least cos 35°, about 0.819.
        // No step runs after Play, so positions are still those at birth and lie within the shape
        // radius of the object.
        float cosCone = MathF.Cos(Sparks.ConeAngle * MathUtil.Deg2Rad);
        foreach (Particle p in effect.Live)
        {
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX) >= cosCone - 1e-4f);
            Assert.True(Vector3.Distance(p.Position, new Vector3(1, 2, 3)) <= Sparks.ShapeRadius + 1e-4f);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Builds a new game per call, so two runs share nothing but the seed. Positions after ten
        // frames depend on the drawn directions, speeds and start points.
        Vector3[] Run(int seed)
        {
            (HeadlessGame game, ParticleEffect effect) = Make(Chunks, seed);
            effect.Play();
            game.Step(10);
            return effect.Live.ToArray().Select(p => p.Position).ToArray();
        }
        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void The_pool_never_grows_past_its_size_and_playing_again_while_playing_changes_nothing()
    {
        (HeadlessGame game, ParticleEffect effect) = Make(Flames with { MaxParticles = 5, RateOverTime = 500 });
        effect.Play();
        game.Step(10);
        // A rate of 500 per second asks for far more than five in ten frames, and none dies that
        // early, so the pool is exactly full.
        Assert.Equal(5, effect.ParticleCount);
        effect.Play();
        Assert.Equal(5, effect.ParticleCount);
    }

    [Fact]
    public void A_local_effect_carries_its_particles_along_and_a_world_effect_leaves_them_behind()
    {
        (HeadlessGame game, ParticleEffect local) = Make(Flames);
        local.Play();
        game.Step(2);
        // Position is in the object's own space here. Moving the object by 10 must leave it nearly
        // unchanged, apart from the small drift of one frame at 1.8 per second or less.
        Vector3 before = local.Live[0].Position;
        local.Transform.Position += new Vector3(10, 0, 0);
        game.Step(1);
        Assert.True(Vector3.Distance(before, local.Live[0].Position) < 1f, "local positions do not jump with the object");

        (HeadlessGame game2, ParticleEffect world) = Make(Chunks with { Gravity = Vector3.Zero, SpeedMin = 0, SpeedMax = 0 });
        world.Play();
        // With gravity and speed at zero, following the object is all that could move this
        // particle, so the comparison can be exact.
        Vector3 born = world.Live[0].Position;
        world.Transform.Position += new Vector3(10, 0, 0);
        game2.Step(1);
        Assert.Equal(born, world.Live[0].Position);
    }

    [Fact]
    public void Colour_and_size_run_from_start_to_end_over_a_particles_life_tinted_by_the_material()
    {
        var settings = new ParticleSettings
        {
            Burst = 1, LifetimeMin = 1, LifetimeMax = 1, SizeStart = 1, SizeEnd = 0, SizeJitter = 0,
            ColorStart = new Rgba(1, 1, 1), ColorEnd = new Rgba(0, 0, 0, 0), SpeedMin = 0, SpeedMax = 0,
        };
        (HeadlessGame game, ParticleEffect effect) = Make(settings);
        effect.Material = new Material("red", new Rgba(1, 0, 0));
        effect.Play();
        // Thirty steps of 0.5/30 s add up to 0.5 s, half of the fixed one-second lifetime.
        game.Step(30, 0.5f / 30f);

        Particle p = effect.Live[0];
        Assert.Equal(0.5f, effect.SizeOf(p), 3);
        // Halfway from opaque white to transparent black is 0.5 in every channel. Multiplied by
        // the red material this gives R 0.5, G 0 and A 0.5.
        Rgba c = effect.ColorOf(p);
        Assert.Equal(0.5f, c.R, 3);
        Assert.Equal(0f, c.G, 3);
        Assert.Equal(0.5f, c.A, 3);
    }
}
