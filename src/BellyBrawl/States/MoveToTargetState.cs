using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.States;

/// <summary>
/// Runs a duellist up to the attack point of the opponent the referee names: facing its way beyond 2 units, facing the
/// opponent's body within them, stopping 0.1 units short (measured on the ground). It gives up when the opponent falls,
/// dies or is gone. The duel registers it but nothing enters it.
/// </summary>
public sealed class MoveToTargetState : State
{
    private const float Near = 2f;
    private const float Arrived = 0.1f;

    private readonly MovementView _movementView;
    private Human? _target;

    public MoveToTargetState(HumanView humanView, MovementView movementView)
        : base(humanView)
    {
        _movementView = movementView;
    }

    public override void Enter()
    {
        base.Enter();
        HumanView.HumanAnimation.SetState(AnimationState.Run, 0.1f);
        HumanView.Emotion.SetEmotion(EmotionType.Idle);
        Human? t = BattleSystem.Instance?.GetTarget(HumanView.HumanBase);
        if (!SceneComponent.Exists(t))
        {
            _target = null;
            HumanView.StateMachineBase.ChangeState(HumanState.Idle);
            return;
        }
        _target = t;
    }

    public override void Update()
    {
        if (!SceneComponent.Exists(_target) || _target!.StateMachine.CurrentStateType is HumanState.Fall or HumanState.Dead)
        {
            HumanView.StateMachineBase.ChangeState(HumanState.Idle);
        }
    }

    public override void FixedUpdate()
    {
        if (!Active || !SceneComponent.Exists(_target))
        {
            return;
        }
        Vector3 p = _movementView.MovementBody.Position;
        Vector3 a = _target!.AttackPoint.Position;
        var flat = new Vector3(a.X - p.X, 0f, a.Z - p.Z);
        float r = flat.Length();
        Vector3 d = r > 1e-6f ? flat / r : Vector3.Zero;
        _movementView.MovementBody.Velocity = d * _movementView.MovementSpeed;
        if (r > Near)
        {
            _movementView.HumanRotation.LookAtDirection(d, _movementView.RotationSpeed);
        }
        else
        {
            Vector3 toBody = _target.GetPosition() - p;
            if (toBody.LengthSquared() > 1e-12f)
            {
                _movementView.HumanRotation.LookAtDirection(Vector3.Normalize(toBody), _movementView.RotationSpeed);
            }
        }
        if (r < Arrived)
        {
            HumanView.StateMachineBase.ChangeState(HumanState.Idle);
        }
    }
}
