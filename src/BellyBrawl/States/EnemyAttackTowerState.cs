using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Characters;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.States;

/// <summary>
/// An arena enemy breaking a tower: it stops, turns to the tower and punches; each right hand takes a section away.
/// At each punch's end a broken tower sends it to eat the heap; a tower still in reach while it carries objects keeps
/// it punching; otherwise it goes back to its patrol.
/// </summary>
public sealed class EnemyAttackTowerState : State
{
    private const float Fade = 0.1f;
    private const float FacingDot = 0.99f;

    private readonly AttackView _attackView;
    private readonly DetectionView _detectionView;
    private readonly MovementView _movementView;
    private readonly Action _onHitTower;
    private readonly Action _onAttackEnd;
    private Tower? _tower;
    private bool _attackStart;

    public EnemyAttackTowerState(HumanView humanView, MovementView movementView, AttackView attackView, DetectionView detectionView)
        : base(humanView)
    {
        _movementView = movementView;
        _attackView = attackView;
        _detectionView = detectionView;
        _onHitTower = HitTower;
        _onAttackEnd = AttackEnd;
    }

    public Tower? Tower => _tower;

    public override void Enter()
    {
        base.Enter();
        AttackAnimationEvents? events = _attackView.AnimationEvents;
        if (events != null)
        {
            events.OnRightMiddle += _onHitTower;
            events.OnAttackEnd += _onAttackEnd;
        }
        if (_detectionView.TowerDetection.IsTowerBreakAvailable.Value)
        {
            _tower = _detectionView.TowerDetection.CurrentTower;
        }
        HumanView.HumanAnimation.SetState(AnimationState.AttackStretch, Fade);
    }

    public override void FixedUpdate()
    {
        _movementView.MovementBody.Velocity = Vector3.Zero;
        if (_tower == null || _tower.IsDestroyed || _attackStart)
        {
            return;
        }
        Vector3 p = HumanView.HumanBase.GetPosition();
        Vector3 t = _tower.Transform.Position;
        var flat = new Vector3(t.X - p.X, 0f, t.Z - p.Z);
        if (flat.LengthSquared() < 1e-8f)
        {
            return;
        }
        Vector3 d = Vector3.Normalize(flat);
        _movementView.HumanRotation.LookAtDirection(d, _movementView.RotationSpeed);
        _movementView.MovementBody.Velocity = Vector3.Zero;
        if (Vector3.Dot(_movementView.MovementBody.Transform.Forward, d) > FacingDot)
        {
            _attackStart = true;
        }
    }

    public override void Exit()
    {
        base.Exit();
        AttackAnimationEvents? events = _attackView.AnimationEvents;
        if (events != null)
        {
            events.OnRightMiddle -= _onHitTower;
            events.OnAttackEnd -= _onAttackEnd;
        }
        _attackStart = false;
    }

    /// <summary>The enemy faces the tower and stops turning.</summary>
    public void AttackStart() => _attackStart = true;

    private void HitTower() => _attackView.HandTowerBreaker?.HitTower(_tower);

    private void AttackEnd()
    {
        StateMachine machine = HumanView.StateMachineBase;
        if (_tower != null && _tower.IsBreak)
        {
            // Without a state for eating the heap, the enemy goes back to its patrol.
            machine.ChangeState(machine.HasState(HumanState.CollectObjects) ? HumanState.CollectObjects : HumanState.Idle);
        }
        else if (_detectionView.TowerDetection.IsTowerBreakAvailable.Value && HumanView.HumanBase.ObjectCount.Value != 0)
        {
            // Refused as a change to the current state: the punching goes on and the next end decides again.
            machine.ChangeState(HumanState.AttackTower);
        }
        else
        {
            machine.ChangeState(HumanState.Idle);
        }
    }
}
