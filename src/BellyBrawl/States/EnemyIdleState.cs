using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.States;

/// <summary>An arena enemy at rest goes straight back to its patrol.</summary>
public sealed class EnemyIdleState(HumanView humanView) : State(humanView)
{
    public override void Enter()
    {
        base.Enter();
        HumanView.StateMachineBase.ChangeState(HumanState.Patrol);
    }
}
