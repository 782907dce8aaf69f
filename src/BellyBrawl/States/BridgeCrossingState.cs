using System.Numerics;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.States;

/// <summary>
/// Crossing the bridge behind a broken wall by itself, at the bridge speed, to the bridge's end point; within a unit
/// of it control returns (standing), and the bridge goes behind the fighter.
/// </summary>
public sealed class BridgeCrossingState : State
{
    /// <summary>Horizontal distance from the end point at which the crossing is over.</summary>
    public const float ArriveDistance = 1f;

    private const float Fade = 0.1f;

    private readonly MovementView _movementView;

    public BridgeCrossingState(HumanView humanView, MovementView movementView)
        : base(humanView)
    {
        _movementView = movementView;
    }

    public override void Enter()
    {
        base.Enter();
        HumanView.HumanAnimation.SetState(AnimationState.Run, Fade);
    }

    public override void FixedUpdate()
    {
        IArenaBridge? bridge = HumanView.HumanBase.Bridge;
        if (!Active || bridge == null)
        {
            return;
        }
        Vector3 p = HumanView.HumanBase.GetPosition();
        Vector3 e = bridge.EndPoint.Position;
        var flat = new Vector3(e.X - p.X, 0f, e.Z - p.Z);
        Vector3 d = flat.LengthSquared() > 0f ? Vector3.Normalize(flat) : Vector3.Zero;
        _movementView.MovementBody.Velocity = d * _movementView.BridgeSpeed;
        if (d != Vector3.Zero)
        {
            _movementView.HumanRotation.LookAtDirection(d, _movementView.RotationSpeed);
        }
        if (flat.Length() < ArriveDistance)
        {
            HumanView.StateMachineBase.ChangeState(HumanState.Idle);
        }
    }

    public override void Exit()
    {
        base.Exit();
        HumanView.HumanBase.Bridge?.DestroyBridge();
    }
}
