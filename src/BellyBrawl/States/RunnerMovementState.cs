using System.Numerics;
using BellyBrawl.Data;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Types;
using BellyBrawl.Views;
using R3;

namespace BellyBrawl.States;

/// <summary>
/// The run down the track: every physics step the body moves ahead at the forward speed, tilted sideways by the
/// steering and kept between the side bounds, and turns toward the steering within the view bounds. Lifting the
/// touch stands the fighter still, a wall ahead starts the wall attack, and the battle hands over to the arena.
/// </summary>
public sealed class RunnerMovementState : State
{
    private const float RunFade = 0.1f;

    private readonly MovementView _movementView;
    private readonly RunnerView _runnerView;
    private readonly SubscriptionGroup _subscriptions = new();

    public RunnerMovementState(HumanView humanView, MovementView movementView, RunnerView runnerView)
        : base(humanView)
    {
        _movementView = movementView;
        _runnerView = runnerView;
    }

    public override void Enter()
    {
        base.Enter();
        if (_subscriptions.Count == 0)
        {
            Subscribe();
            if (!Active)
            {
                // The current input or a wall already in reach sent the fighter on at once.
                return;
            }
        }
        else if (_runnerView.WallBrake.Value)
        {
            // The watches only hear changes: a wall that came into reach while another state ran is faced now.
            HumanView.StateMachineBase.ChangeState(HumanState.RunnerAttack);
            return;
        }
        HumanView.HumanAnimation.SetState(AnimationState.Run, RunFade);
        _movementView.MovementBody.IsKinematic = true;
    }

    public override void Exit()
    {
        base.Exit();
        _movementView.MovementBody.IsKinematic = false;
    }

    public override void FixedUpdate()
    {
        RunnerData data = _runnerView.RunnerData;
        Vector3 d = HumanView.InputSystem.Direction;
        Vector3 side = MathF.Abs(d.X) > data.SideInputTolerance ? new Vector3(d.X, 0f, 0f) : Vector3.Zero;
        Vector3 p = _movementView.MovementBody.Position;
        Vector3 run = Vector3.UnitZ * data.ForwardSpeed + side * data.SideSpeed;
        Vector3 v = run.LengthSquared() > 0f ? Vector3.Normalize(run) : Vector3.Zero;
        Vector3 q = p + v * data.ForwardSpeed * HumanView.Scene.Time.FixedDeltaTime;
        q.X = Math.Clamp(q.X, data.MovementBoundaries.X, data.MovementBoundaries.Y);
        _movementView.MovementBody.MovePosition(q);
        var facing = new Vector3(Math.Clamp(d.X, data.ViewBoundaries.X, data.ViewBoundaries.Y), d.Y, 1f);
        _movementView.HumanRotation.MoveRotationAtDirection(Vector3.Normalize(facing), data.RotationSpeed);
    }

    private void Subscribe()
    {
        HumanView.GameManager.CurrentGameState
            .Subscribe(this, static (state, self) => self.OnGameState(state))
            .AddTo(_subscriptions);
        HumanView.InputSystem.Release
            .Subscribe(this, static (held, self) => self.OnRelease(held))
            .AddTo(_subscriptions);
        _runnerView.WallBrake
            .Subscribe(this, static (wall, self) => self.OnWallBrake(wall))
            .AddTo(_subscriptions);
    }

    private void OnGameState(GameState state)
    {
        if (state != GameState.Battle)
        {
            return;
        }
        HumanView.StateMachineBase.ChangeState(HumanView.InputSystem.Release.Value ? HumanState.Movement : HumanState.Idle);
        _subscriptions.Clear();
    }

    private void OnRelease(bool held)
    {
        if (!held && Active)
        {
            HumanView.StateMachineBase.ChangeState(HumanState.Idle);
        }
    }

    private void OnWallBrake(bool wall)
    {
        if (wall && Active)
        {
            HumanView.StateMachineBase.ChangeState(HumanState.RunnerAttack);
        }
    }
}
