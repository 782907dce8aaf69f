using System.Numerics;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.States;

/// <summary>
/// Standing still, waiting for the touch: held during the run it starts the runner, held in any other phase it walks.
/// A touch already held when the fighter comes to a stand walks at once. The body is held still every physics step.
/// </summary>
public sealed class PlayerIdleState : State
{
    private const float IdleFade = 0.1f;

    private readonly MovementView _movementView;

    public PlayerIdleState(HumanView humanView, MovementView movementView)
        : base(humanView)
    {
        _movementView = movementView;
    }

    public override void Enter()
    {
        base.Enter();
        if (HumanView.InputSystem.Release.Value)
        {
            HumanView.StateMachineBase.ChangeState(HumanState.Movement);
            return;
        }
        HumanView.HumanAnimation.SetState(AnimationState.Idle, IdleFade);
    }

    public override void Update() => StartOnTouch();

    // Also checked before each physics step, so the first step after the touch is already a step of the run
    // (or the walk) whatever the frame rate.
    public override void FixedUpdate()
    {
        if (StartOnTouch())
        {
            HumanView.StateMachineBase.CurrentState?.FixedUpdate();
            return;
        }
        _movementView.MovementBody.Velocity = Vector3.Zero;
    }

    private bool StartOnTouch()
    {
        if (!Active || !HumanView.InputSystem.Release.Value)
        {
            return false;
        }
        bool running = HumanView.GameManager.CurrentGameState.Value == GameState.Runner;
        HumanView.StateMachineBase.ChangeState(running ? HumanState.Runner : HumanState.Movement);
        return true;
    }
}
