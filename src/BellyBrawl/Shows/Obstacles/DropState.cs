using BellyBrawl.States;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.Shows.Obstacles;

/// <summary>The obstacle show's fall and stand: the body is let go to gravity (falling through a broken floor) or simply stands.</summary>
public sealed class DropState(HumanView humanView, MovementView movementView, AnimationState animation, bool letGo) : State(humanView)
{
    public override void Enter()
    {
        base.Enter();
        HumanView.HumanAnimation.SetState(animation, 0.15f);
        movementView.MovementBody.IsKinematic = !letGo;
    }
}
