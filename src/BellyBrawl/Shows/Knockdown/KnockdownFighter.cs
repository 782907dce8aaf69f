using BellyBrawl.Characters;
using BellyBrawl.Shows.Growth;
using BellyBrawl.States;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.Shows.Knockdown;

/// <summary>A fighter with the real knockdown states (fall, dead, doll, win) made from its knockdown parts, standing still in idle.</summary>
public sealed class KnockdownFighter : ShowFighter
{
    protected override void AddStates(HumanView view)
    {
        FallView fall = GetComponent<FallView>()!;
        StateMachine.AddState(HumanState.Idle, new PoseState(view, AnimationState.Idle, HumanState.Idle));
        StateMachine.AddState(HumanState.Fall, new FallState(view, fall, GetComponent<DetectionView>()!));
        StateMachine.AddState(HumanState.Dead, new DeadState(view, GetComponent<DeadView>()!));
        StateMachine.AddState(HumanState.Doll, new DollState(view, GetComponent<MovementView>()!));
        StateMachine.AddState(HumanState.Win, new PlayerWinState(view, fall, GetComponent<WinView>()!));
    }
}
