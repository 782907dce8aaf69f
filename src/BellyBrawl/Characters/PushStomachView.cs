using BellyBrawl.Duel;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Characters;

/// <summary>
/// A duellist's push settings and the three values the force scale gives one attack: the force factor, the number of
/// push repetitions and whether the attack is ultimate.
/// </summary>
public sealed class PushStomachView : SceneComponent
{
    private AttackAnimationEvents _animationEvents = null!;
    private float _attackDelay = 0.6f;
    private float _blendForwardDelay = 0.2f;
    private float _blendBackwardDelay = 0.4f;

    [Inject]
    private readonly ForceScale _forceScale = null!;

    public AttackAnimationEvents AnimationEvents { get => _animationEvents; init => _animationEvents = value; }
    public float AttackDelay { get => _attackDelay; init => _attackDelay = value; }
    public float BlendForwardDelay { get => _blendForwardDelay; init => _blendForwardDelay = value; }
    public float BlendBackwardDelay { get => _blendBackwardDelay; init => _blendBackwardDelay = value; }
    public ForceScale ForceScale => _forceScale;

    public float ForceMultiplier { get; private set; }
    public int AnimationCount { get; private set; } = 1;
    public bool IsUltimate { get; private set; }

    /// <summary>Reads the force scale for the coming attack; a sumo on its last size row always attacks ultimate.</summary>
    public void InitializeForceMultiplier(HumanType humanType, bool isMaxLevel)
    {
        _forceScale.GetSettings(humanType, out float multiplierValue, out int animationCount, out bool isUltimate);
        ForceMultiplier = multiplierValue;
        AnimationCount = animationCount;
        IsUltimate = isMaxLevel || isUltimate;
    }
}
