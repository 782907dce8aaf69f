using System.Numerics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.States;
using BellyBrawl.Types;
using BellyBrawl.Views;
using R3;

namespace BellyBrawl.Shows.Obstacles;

/// <summary>
/// The obstacle show's run: straight ahead at the runner's forward speed on a kinematic body, turning to the
/// wall attack when a wall is ahead, also when one already was on entry (after a bounce or a dash, say).
/// </summary>
public sealed class StraightRunState : State
{
    private readonly MovementView _movementView;
    private readonly RunnerView _runnerView;
    private readonly SubscriptionGroup _subscriptions = new();

    public StraightRunState(HumanView humanView, MovementView movementView, RunnerView runnerView)
        : base(humanView)
    {
        _movementView = movementView;
        _runnerView = runnerView;
    }

    public override void Enter()
    {
        base.Enter();
        HumanView.HumanAnimation.SetState(AnimationState.Run, 0.1f);
        _movementView.MovementBody.IsKinematic = true;
        if (_subscriptions.Count == 0)
        {
            _runnerView.WallBrake.Subscribe(this, static (brake, self) => self.OnWallBrake(brake)).AddTo(_subscriptions);
        }
        else if (_runnerView.WallBrake.Value)
        {
            HumanView.StateMachineBase.ChangeState(HumanState.RunnerAttack);
        }
    }

    public override void FixedUpdate()
    {
        var body = _movementView.MovementBody;
        body.MovePosition(body.Position + Vector3.UnitZ * _runnerView.RunnerData.ForwardSpeed * body.Scene.Time.FixedDeltaTime);
        _movementView.HumanRotation.MoveRotationAtDirection(Vector3.UnitZ, _runnerView.RunnerData.RotationSpeed);
    }

    public override void Exit()
    {
        base.Exit();
        _movementView.MovementBody.IsKinematic = false;
    }

    private void OnWallBrake(bool brake)
    {
        if (brake && Active)
        {
            HumanView.StateMachineBase.ChangeState(HumanState.RunnerAttack);
        }
    }
}
