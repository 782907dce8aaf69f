using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Views;

/// <summary>What the dead state shows: the burst at death and the part that shrinks to nothing, with how long it takes.</summary>
public sealed class DeadView : SceneComponent
{
    private ParticleEffect _deadParticles = null!;
    private Transform _downsizePart = null!;
    private float _downsizeTime;

    public ParticleEffect DeadParticles { get => _deadParticles; init => _deadParticles = value; }
    public Transform DownsizePart { get => _downsizePart; init => _downsizePart = value; }
    public float DownsizeTime { get => _downsizeTime; init => _downsizeTime = value; }
}
