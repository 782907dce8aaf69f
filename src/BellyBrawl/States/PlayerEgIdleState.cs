using BellyBrawl.Duel;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.States;

/// <summary>
/// The end-game player between attacks. After this stay's wait (the waits are taken in turn, one per stay) the gauge
/// shows while the referee lets the player attack, and a tap (the pointer going down anywhere, Space on desktop) reads
/// it and starts the attack. A tap before then, or on the sumo's turn, does nothing and is not remembered.
/// </summary>
public sealed class PlayerEgIdleState : EgIdleState
{
    private int _attackCount;
    private float _attackDelay;
    private float _elapsedTime;

    public PlayerEgIdleState(HumanView humanView, MovementView movementView, PushStomachView pushStomachView, EgIdleView egIdleView)
        : base(humanView, movementView, pushStomachView, egIdleView)
    {
    }

    /// <summary>The wait of the current stay.</summary>
    public float AttackDelay => _attackDelay;

    /// <summary>True once this stay's wait is over.</summary>
    public bool Ready => _elapsedTime >= _attackDelay;

    public override void Enter()
    {
        base.Enter();
        HumanView.HumanAnimation.SetState(AnimationState.Idle, HasLine ? 1f : 0.1f);
        float[] delays = EgIdleView.AttackDelays;
        if (_attackCount == delays.Length)
        {
            _attackCount = 0;
        }
        _attackDelay = delays[_attackCount];
        EnterIdle();
    }

    public override void Update()
    {
        _elapsedTime += HumanView.Scene.Time.DeltaTime;
        if (_elapsedTime < _attackDelay)
        {
            return;
        }
        BattleSystem? referee = BattleSystem.Instance;
        if (referee == null || !referee.CanPlayerAttack())
        {
            return;
        }
        PushStomachView.ForceScale.Activate();
        if (HumanView.Scene.Pointer.Tapped && Active)
        {
            PushStomachView.InitializeForceMultiplier(HumanView.HumanBase.HumanType, isMaxLevel: false);
            if (PushStomachView.IsUltimate)
            {
                referee.SetPlayerUltimate();
            }
            HumanView.StateMachineBase.ChangeState(HumanState.AttackHuman);
        }
    }

    public override void Exit()
    {
        base.Exit();
        _elapsedTime = 0f;
        _attackCount++;
    }
}
