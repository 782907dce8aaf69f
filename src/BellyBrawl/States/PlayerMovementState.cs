using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.States;

/// <summary>
/// Free walking: the body walks the joystick's way at the walking speed (however far the handle is pushed) and turns
/// toward it, falls where there is no ground under it, and when the touch is lifted fights the opponent in reach,
/// breaks the tower in reach or stands still. A fighter without a state for fighting or for towers skips that choice.
/// </summary>
public sealed class PlayerMovementState : State
{
    private const float RunFade = 0.1f;

    private readonly MovementView _movementView;
    private readonly DetectionView _detectionView;

    public PlayerMovementState(HumanView humanView, MovementView movementView, DetectionView detectionView)
        : base(humanView)
    {
        _movementView = movementView;
        _detectionView = detectionView;
    }

    public override void Enter()
    {
        base.Enter();
        HumanView.HumanAnimation.SetState(AnimationState.Run, RunFade);
    }

    public override void Update()
    {
        if (HumanView.InputSystem.Release.Value)
        {
            return;
        }
        StateMachine machine = HumanView.StateMachineBase;
        if (machine.HasState(HumanState.AttackHuman)
            && _detectionView.AttackDetection.IsAttackAvailable.Value && _detectionView.AttackDetection.Target != null)
        {
            machine.ChangeState(HumanState.AttackHuman);
        }
        else if (machine.HasState(HumanState.AttackTower) && _detectionView.TowerDetection.IsTowerBreakAvailable.Value)
        {
            machine.ChangeState(HumanState.AttackTower);
        }
        else
        {
            machine.ChangeState(HumanState.Idle);
        }
    }

    public override void FixedUpdate()
    {
        if (!_detectionView.CheckGround())
        {
            HumanView.HumanBase.SetFallState();
            return;
        }
        Vector3 direction = HumanView.InputSystem.Direction;
        Vector3 d = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.Zero;
        _movementView.MovementBody.Velocity = d * _movementView.MovementSpeed;
        if (d != Vector3.Zero)
        {
            _movementView.HumanRotation.LookAtDirection(d, _movementView.RotationSpeed);
        }
    }
}
