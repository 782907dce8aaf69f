using BellyBrawl.Characters;
using BellyBrawl.Duel;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.States;

/// <summary>The sumo between attacks: it attacks in the first frame the referee lets it, reading the gauge at 0; on its last size row the attack is ultimate.</summary>
public sealed class EnemyEgIdleState : EgIdleState
{
    public EnemyEgIdleState(HumanView humanView, MovementView movementView, PushStomachView pushStomachView, EgIdleView egIdleView)
        : base(humanView, movementView, pushStomachView, egIdleView)
    {
    }

    public override void Enter()
    {
        base.Enter();
        if (HasLine)
        {
            HumanView.HumanAnimation.SetState(AnimationState.Idle, 0.8f);
        }
        else
        {
            HumanView.HumanAnimation.PlayState(AnimationState.Idle, 0.5f);
        }
        EnterIdle();
    }

    public override void Update()
    {
        BattleSystem? referee = BattleSystem.Instance;
        if (referee == null || !referee.CanEnemyAttack() || !Active)
        {
            return;
        }
        Human owner = HumanView.HumanBase;
        bool isMaxLevel = owner.SizeLevel.Value + 1 == owner.LevelSystem.SizeData.MaxLevelCount;
        PushStomachView.InitializeForceMultiplier(owner.HumanType, isMaxLevel);
        HumanView.StateMachineBase.ChangeState(HumanState.AttackHuman);
    }
}
