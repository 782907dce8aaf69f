using BellyBrawl.Arena;
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Views;

/// <summary>What the fighting states hit with: the punch, the attack clips' marks, the hand that breaks towers and the pause before a fight starts.</summary>
public sealed class AttackView : SceneComponent
{
    private HumanPunch? _humanPunch;
    private AttackAnimationEvents? _animationEvents;
    private float _attackDelay;
    private HandTowerBreaker? _handTowerBreaker;

    public HumanPunch? HumanPunch { get => _humanPunch; init => _humanPunch = value; }
    public AttackAnimationEvents? AnimationEvents { get => _animationEvents; init => _animationEvents = value; }

    /// <summary>The hand that knocks tower sections out.</summary>
    public HandTowerBreaker? HandTowerBreaker { get => _handTowerBreaker; init => _handTowerBreaker = value; }

    /// <summary>Seconds before the first punch of a fight.</summary>
    public float AttackDelay { get => _attackDelay; init => _attackDelay = value; }
}
