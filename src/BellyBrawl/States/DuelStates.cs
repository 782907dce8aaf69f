using BellyBrawl.Characters;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.States;

/// <summary>The state table both duellists share: their own idle between turns, then the stomach push, the knock-out, the run-up, the fall and death.</summary>
public static class DuelStates
{
    public static void AddTo(StateMachine machine, State idle, HumanView view, MovementView movement, DetectionView detection,
        FallView fall, DeadView dead, PushStomachView push, SumoDollView doll)
    {
        machine.AddState(HumanState.Idle, idle);
        machine.AddState(HumanState.AttackHuman, new PushStomachState(view, movement, push));
        machine.AddState(HumanState.Doll, new SumoDollState(view, movement, detection, doll));
        machine.AddState(HumanState.MoveToTarget, new MoveToTargetState(view, movement));
        machine.AddState(HumanState.Fall, new FallState(view, fall, detection));
        machine.AddState(HumanState.Dead, new DeadState(view, dead));
    }
}
