using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Pickups;

namespace BellyBrawl.Views;

/// <summary>What eating from a heap works with: the fighter's picker, the eating clip's marks and the burst when it is done.</summary>
public sealed class CollectObjectsView : SceneComponent
{
    private Picker? _picker;
    private EatAnimationEvents? _eatAnimationEvents;
    private ParticleEffect? _exitParticle;

    public Picker? Picker { get => _picker; init => _picker = value; }
    public EatAnimationEvents? AnimationEvents { get => _eatAnimationEvents; init => _eatAnimationEvents = value; }
    public ParticleEffect? ExitParticle { get => _exitParticle; init => _exitParticle = value; }
}
