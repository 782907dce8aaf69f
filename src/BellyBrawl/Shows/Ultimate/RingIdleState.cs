using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.States;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.Shows.Ultimate;

/// <summary>A duellist of the ultimate show waiting for its turn: standing (its body kinematic) and facing its opponent; it leaves with its body free for the blows to come.</summary>
public sealed class RingIdleState(HumanView view, MovementView movementView) : State(view)
{
    private const float Fade = 0.2f;

    public override void Enter()
    {
        base.Enter();
        HumanView.HumanAnimation.SetState(AnimationState.Idle, Fade);
        movementView.MovementBody.Velocity = Vector3.Zero;
        movementView.MovementBody.IsKinematic = true;
    }

    public override void FixedUpdate()
    {
        Human own = HumanView.HumanBase;
        Human? opponent = BattleSystem.Instance?.GetTarget(own);
        if (!SceneComponent.Exists(opponent))
        {
            return;
        }
        Vector3 dir = opponent!.GetPosition() - own.GetPosition();
        dir.Y = 0f;
        if (dir.LengthSquared() > 1e-6f)
        {
            movementView.HumanRotation.LookAtDirection(Vector3.Normalize(dir), movementView.RotationSpeed);
        }
    }

    public override void Exit()
    {
        base.Exit();
        movementView.MovementBody.IsKinematic = false;
    }
}
