using BellyBrawl.States;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.Shows.Growth;

/// <summary>A state of the growth show that only strikes its animation on entry; a fall with no health left goes on to dead.</summary>
public sealed class PoseState(HumanView view, AnimationState animation, HumanState type) : State(view)
{
    private const float Fade = 0.15f;

    public override void Enter()
    {
        base.Enter();
        HumanView.HumanAnimation.SetState(animation, Fade);
        if (type == HumanState.Fall && HumanView.HumanBase.Health.Value == 0)
        {
            HumanView.StateMachineBase.ChangeState(HumanState.Dead);
        }
    }
}
