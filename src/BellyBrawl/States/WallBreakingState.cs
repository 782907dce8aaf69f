using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.States;

/// <summary>
/// Breaking an arena wall: the fighter stops, turns to the wall and, once it faces it, punches; the punch's right hand
/// brings the wall down and the end of the punch sends the fighter across the bridge.
/// </summary>
public sealed class WallBreakingState : State
{
    private const float Fade = 0.1f;
    private const float FacingDot = 0.99f;

    private readonly AttackView _attackView;
    private readonly MovementView _movementView;
    private readonly Action _onBreak;
    private readonly Action _onAttackEnd;
    private bool _canRotate;

    public WallBreakingState(HumanView humanView, AttackView attackView, MovementView movementView)
        : base(humanView)
    {
        _attackView = attackView;
        _movementView = movementView;
        _onBreak = Break;
        _onAttackEnd = AttackEnd;
    }

    public override void Enter()
    {
        base.Enter();
        AttackAnimationEvents? events = _attackView.AnimationEvents;
        if (events != null)
        {
            events.OnRightMiddle += _onBreak;
            events.OnAttackEnd += _onAttackEnd;
        }
        _canRotate = true;
        HumanView.HumanAnimation.SetState(AnimationState.Idle, Fade);
    }

    public override void FixedUpdate()
    {
        _movementView.MovementBody.Velocity = Vector3.Zero;
        IArenaWall? wall = HumanView.HumanBase.Wall;
        if (!_canRotate || wall == null || wall.IsDestroyed)
        {
            return;
        }
        Vector3 p = HumanView.HumanBase.GetPosition();
        Vector3 w = wall.Transform.Position;
        var flat = new Vector3(w.X - p.X, 0f, w.Z - p.Z);
        if (flat.LengthSquared() < 1e-8f)
        {
            StartAttack();
            return;
        }
        Vector3 d = Vector3.Normalize(flat);
        _movementView.HumanRotation.LookAtDirection(d, _movementView.RotationSpeed);
        if (Vector3.Dot(_movementView.MovementBody.Transform.Forward, d) > FacingDot)
        {
            StartAttack();
        }
    }

    public override void Exit()
    {
        base.Exit();
        AttackAnimationEvents? events = _attackView.AnimationEvents;
        if (events != null)
        {
            events.OnRightMiddle -= _onBreak;
            events.OnAttackEnd -= _onAttackEnd;
        }
    }

    private void StartAttack()
    {
        _canRotate = false;
        HumanView.HumanAnimation.SetState(AnimationState.AttackStretch, Fade);
    }

    // The punch comes down once: a second right hand in the same clip finds the wall already going.
    private void Break()
    {
        IArenaWall? wall = HumanView.HumanBase.Wall;
        if (wall != null && !wall.IsDestroyed && !wall.SceneObject.IsDestroying)
        {
            wall.DestroyWall();
        }
    }

    private void AttackEnd() => HumanView.StateMachineBase.ChangeState(HumanState.BridgeCrossing);
}
