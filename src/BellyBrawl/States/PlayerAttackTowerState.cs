using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Characters;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.States;

/// <summary>
/// The player punching a tower: the attack clip plays, each right punch knocks the bottom section out through the
/// hand's tower breaker, and the end of the attack goes on to eating (which stands the player up at once while the
/// heap is still locked). The player holds still and does not turn toward the tower.
/// </summary>
public sealed class PlayerAttackTowerState : State
{
    private const float AttackFade = 0.1f;

    private readonly AttackView _attackView;
    private readonly DetectionView _detectionView;
    private readonly MovementView _movementView;
    private readonly Action _hitTower;
    private readonly Action _attackEnd;
    private Tower? _tower;

    public PlayerAttackTowerState(HumanView humanView, MovementView movementView, AttackView attackView, DetectionView detectionView)
        : base(humanView)
    {
        _movementView = movementView;
        _attackView = attackView;
        _detectionView = detectionView;
        // PERF: the handlers are made once, so every entry adds and removes the same two.
        _hitTower = HitTower;
        _attackEnd = AttackEnd;
    }

    /// <summary>The tower under attack, taken from the tower detector on entry.</summary>
    public Tower? Tower => _tower;

    public override void Enter()
    {
        base.Enter();
        AttackAnimationEvents events = Events();
        events.OnRightMiddle += _hitTower;
        events.OnAttackEnd += _attackEnd;
        TriggerTowerDetection detection = _detectionView.TowerDetection;
        if (detection.IsTowerBreakAvailable.Value)
        {
            _tower = detection.CurrentTower;
        }
        HumanView.HumanAnimation.SetState(AnimationState.AttackStretch, AttackFade);
    }

    public override void FixedUpdate() => _movementView.MovementBody.Velocity = Vector3.Zero;

    public override void Exit()
    {
        base.Exit();
        AttackAnimationEvents events = Events();
        events.OnRightMiddle -= _hitTower;
        events.OnAttackEnd -= _attackEnd;
    }

    private void HitTower()
    {
        HandTowerBreaker breaker = _attackView.HandTowerBreaker
            ?? throw new InvalidOperationException($"The attack view of '{_attackView.SceneObject.Name}' has no tower breaker.");
        breaker.HitTower(_tower);
    }

    private void AttackEnd() => HumanView.StateMachineBase.ChangeState(HumanState.CollectObjects);

    private AttackAnimationEvents Events() =>
        _attackView.AnimationEvents ?? throw new InvalidOperationException($"The attack view of '{_attackView.SceneObject.Name}' has no attack events.");
}
