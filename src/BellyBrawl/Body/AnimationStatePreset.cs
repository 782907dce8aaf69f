using BellyBrawl.Engine.Animation;
using BellyBrawl.Types;

namespace BellyBrawl.Body;

/// <summary>Which animator state shows one <see cref="Types.AnimationState"/>.</summary>
public sealed record AnimationStatePreset
{
    private readonly AnimationState _animationState;
    private readonly string _animationName = string.Empty;

    public AnimationState AnimationState { get => _animationState; init => _animationState = value; }

    /// <summary>Name of a state of the animator.</summary>
    public string AnimationName { get => _animationName; init => _animationName = value; }

    public int AnimationHash => Animator.StringToHash(_animationName);
}
