using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.States;

/// <summary>The player's win pose: the body shows the animation only, back to idle.</summary>
public sealed class PlayerWinState : State
{
    private const float IdleFade = 0.1f;

    private readonly FallView _fallView;
    private readonly WinView _winView;

    public PlayerWinState(HumanView humanView, FallView fallView, WinView winView)
        : base(humanView)
    {
        _fallView = fallView;
        _winView = winView;
    }

    /// <summary>The fall parts this state was given; the win pose itself needs only the ragdoll of its win view.</summary>
    public FallView FallView => _fallView;

    // Does not mark itself active: nothing of the win pose outlives the moment it is entered.
    public override void Enter()
    {
        _winView.RagdollController.MappingWeight = 0f;
        HumanView.HumanAnimation.SetState(AnimationState.Idle, IdleFade);
    }
}
