using BellyBrawl.Characters;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.Shows.Growth;

/// <summary>A fighter of the growth show: registered while enabled, standing or running in place, falling and dying when killed.</summary>
public sealed class GrowthFighter : ShowFighter
{
    protected override void AddStates(HumanView view)
    {
        StateMachine.AddState(HumanState.Idle, new PoseState(view, AnimationState.Idle, HumanState.Idle));
        StateMachine.AddState(HumanState.Movement, new PoseState(view, AnimationState.Run, HumanState.Movement));
        StateMachine.AddState(HumanState.Fall, new PoseState(view, AnimationState.Fall, HumanState.Fall));
        StateMachine.AddState(HumanState.Dead, new PoseState(view, AnimationState.Fall, HumanState.Dead));
    }
}
