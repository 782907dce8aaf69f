using System.Numerics;
using BellyBrawl.Views;

namespace BellyBrawl.States;

/// <summary>The player dead on its feet: its movement body is held still every physics step.</summary>
public sealed class PlayerDeadState : State
{
    private readonly MovementView _movementView;

    public PlayerDeadState(HumanView humanView, MovementView movementView)
        : base(humanView)
    {
        _movementView = movementView;
    }

    public override void FixedUpdate() => _movementView.MovementBody.Velocity = Vector3.Zero;
}
