/*
 * Holds a stunned fighter in place for its attacker, with the work split between two loops. Update
 * decides when the stun ends, by elapsed time or by the opponent's own state, and FixedUpdate
 * steers the body using the opponent's position and attack point. The Fall flag on the fighter is
 * set from outside and only swaps the clip here, and Exit lowers it again.
 */
using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.States;

/// <summary>
/// Stunned under an attack: the fighter faces its attacker and is drawn to the attacker's attack point until the punch knocks
/// it down, its attacker falls or is stunned itself, or the doll time runs out.
/// </summary>
public sealed class DollState : State
{
    public const float DollTime = 10f;
    private const float IdleFade = 0.1f;
    private const float CloseEnough = 0.5f;

    private float _elapsedTime;
    private readonly MovementView _movementView;
    /// <summary>
    /// Latches the first sight of the owner's Fall flag, so the fall clip starts once per stun and
    /// not again each frame.
    /// </summary>
    private bool _fall;

    public DollState(HumanView humanView, MovementView movementView)
        : base(humanView)
    {
        _movementView = movementView;
    }

    public override void Enter()
    {
        base.Enter();
        _elapsedTime = 0f;
        _fall = false;
        HumanView.HumanAnimation.SetState(AnimationState.Idle, IdleFade);
    }

    public override void Update()
    {
        StateMachine machine = HumanView.StateMachineBase;
        // Time is tested before this frame's delta is added: with steps of 0.5 s, the twentieth
        // update reaches 10 and the twenty-first leaves.
        if (_elapsedTime >= DollTime)
        {
            machine.ChangeState(HumanState.Idle);
        }
        _elapsedTime += HumanView.Scene.Time.DeltaTime;
        Human owner = HumanView.HumanBase;
        if (owner.Fall && !_fall)
        {
            _fall = true;
            HumanView.HumanAnimation.SetState(AnimationState.Fall, 0f);
        }
        if (SceneComponent.Exists(owner.Opponent) && owner.Opponent!.StateMachine.CurrentStateType is HumanState.Fall or HumanState.Doll)
        {
            machine.ChangeState(HumanState.Idle);
        }
    }

    public override void FixedUpdate()
    {
        Human? opponent = HumanView.HumanBase.Opponent;
        if (!SceneComponent.Exists(opponent))
        {
            _movementView.MovementBody.Velocity = Vector3.Zero;
            return;
        }
        Vector3 s = HumanView.HumanBase.GetPosition();
        Vector3 o = opponent!.GetPosition();
        Vector3 a = opponent.AttackPoint.Position;
        var toPoint = new Vector3(a.X - s.X, 0f, a.Z - s.Z);
        // Height is ignored. An offset of (3, 0, 4) has length 5, giving (0.6, 0, 0.8) times the
        // backward speed; within 0.5 the body stops, which also keeps a zero vector out of
        // Normalize.
        _movementView.MovementBody.Velocity = toPoint.Length() > CloseEnough
            ? Vector3.Normalize(toPoint) * _movementView.BackwardSpeed
            : Vector3.Zero;
        var toOpponent = new Vector3(o.X - s.X, 0f, o.Z - s.Z);
        if (toOpponent.LengthSquared() > 1e-12f)
        {
            _movementView.HumanRotation.LookAtDirection(Vector3.Normalize(toOpponent), _movementView.RotationSpeed);
        }
    }

    public override void Exit()
    {
        base.Exit();
        HumanView.HumanBase.Fall = false;
        _movementView.MovementBody.Velocity = Vector3.Zero;
    }
}
