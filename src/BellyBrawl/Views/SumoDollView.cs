using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Views;

/// <summary>The effects of a knocked-out duellist: flames at its feet for the whole knock-out, a burst when the push lands.</summary>
public sealed class SumoDollView : SceneComponent
{
    private ParticleEffect[] _footFlame = [];
    private ParticleEffect[] _hitParticle = [];

    public ParticleEffect[] FootFlame { get => _footFlame; init => _footFlame = value; }
    public ParticleEffect[] HitParticle { get => _hitParticle; init => _hitParticle = value; }
}
