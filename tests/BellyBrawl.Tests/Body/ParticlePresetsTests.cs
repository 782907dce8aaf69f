/*
 * Checks the particle presets by playing each in a headless scene. One-shot presets must show
 * their full burst and die out in time; the looping foot flames must run on until stopped without
 * filling their pool.
 */
using BellyBrawl.Body;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Testing;

namespace BellyBrawl.Tests.Body;

public class ParticlePresetsTests
{
    public static TheoryData<string> OneShots => new() { "DeathBurst", "HitSparks", "Debris", "Sparkle" };

    /// <summary>
    /// Names outside the list fall through to the looping FootFlames, so a mistyped entry in
    /// OneShots fails the Looping check.
    /// </summary>
    private static ParticleSettings Named(string name) => name switch
    {
        "DeathBurst" => ParticlePresets.DeathBurst,
        "HitSparks" => ParticlePresets.HitSparks,
        "Debris" => ParticlePresets.Debris,
        "Sparkle" => ParticlePresets.Sparkle,
        _ => ParticlePresets.FootFlames,
    };

    private static (HeadlessGame Game, ParticleEffect Effect) Make(ParticleSettings settings)
    {
        ParticleEffect effect = null!;
        var game = new HeadlessGame(scene => effect = scene.CreateObject("effect").AddComponent(new ParticleEffect { Settings = settings }));
        return (game, effect);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_shows_its_whole_burst_fades_to_nothing_and_is_gone_within_its_lifetime(string name)
    {
        ParticleSettings s = Named(name);
        (HeadlessGame game, ParticleEffect effect) = Make(s);
        effect.Play();

        Assert.False(s.Looping);
        Assert.True(s.Burst > 0);
        Assert.Equal(s.Burst, effect.ParticleCount); // the pool holds the whole burst
        Assert.Equal(0f, s.ColorEnd.A); // particles fade out rather than pop
        // A particle born at the very end of Duration can still live LifetimeMax. With 0.5 s each
        // that is 1 s, or 60 frames, plus 2 spare.
        int frames = (int)MathF.Ceiling((s.Duration + s.LifetimeMax) * 60f) + 2;
        game.StepUntil(() => !effect.IsAlive, frames, $"{name} to end");
    }

    [Fact]
    public void The_foot_flames_loop_on_the_fighter_with_room_in_their_pool()
    {
        ParticleSettings s = ParticlePresets.FootFlames;
        (HeadlessGame game, ParticleEffect effect) = Make(s);
        effect.Play();
        game.Step(120);

        Assert.True(s.Looping);
        Assert.False(s.WorldSpace); // the flames move with the dazed fighter
        Assert.True(effect.IsPlaying);
        // Staying below MaxParticles shows that a free slot is left after two seconds of looping.
        Assert.InRange(effect.ParticleCount, 1, s.MaxParticles - 1); // never starved by a full pool
        effect.Stop();
        // Stop ends the emission only; the flames already out get their longest lifetime to fade.
        game.StepUntil(() => !effect.IsAlive, (int)MathF.Ceiling(s.LifetimeMax * 60f) + 2, "the flames to die out");
    }
}
