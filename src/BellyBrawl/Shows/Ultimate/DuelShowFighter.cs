using BellyBrawl.Characters;
using BellyBrawl.States;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.Shows.Ultimate;

/// <summary>A duellist of the ultimate show: the real stomach push, knock-out, fall and dead states, and a plain idle between turns.</summary>
public sealed class DuelShowFighter : ShowFighter
{
    protected override void AddStates(HumanView view)
    {
        MovementView movement = GetComponent<MovementView>()!;
        DetectionView detection = GetComponent<DetectionView>()!;
        StateMachine.AddState(HumanState.Idle, new RingIdleState(view, movement));
        StateMachine.AddState(HumanState.AttackHuman, new PushStomachState(view, movement, GetComponent<PushStomachView>()!));
        StateMachine.AddState(HumanState.Doll, new SumoDollState(view, movement, detection, GetComponent<SumoDollView>()!));
        StateMachine.AddState(HumanState.Fall, new FallState(view, GetComponent<FallView>()!, detection));
        StateMachine.AddState(HumanState.Dead, new DeadState(view, GetComponent<DeadView>()!));
    }
}
