using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Timing;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.States;

/// <summary>
/// The duellists' attack: the turn passes to the other side at once; after the attack delay the gauge hides and the
/// attacker turns to its opponent, knocks it out as the first push starts and pushes it on the last repetition. An
/// ultimate attack ends with a stomach blow instead, which pushes once. An opponent that leaves the scene before the
/// push starts sends the attacker back to idle, so the attack never waits for it.
/// </summary>
public sealed class PushStomachState : State
{
    public const float TargetDollTime = 2f;
    private const float FaceDot = 0.99f;

    private readonly MovementView _movementView;
    private readonly PushStomachView _pushStomachView;
    private readonly SubscriptionGroup _subscriptions = new();
    private readonly Action _knockOut;
    private readonly Action _handPush;
    private readonly Action _repeat;
    private Human? _target;
    private bool _canRotate;
    private bool _canAttack;
    private bool _started;
    private Vector3 _direction;
    private int _attackCount;

    public PushStomachState(HumanView humanView, MovementView movementView, PushStomachView pushStomachView)
        : base(humanView)
    {
        _movementView = movementView;
        _pushStomachView = pushStomachView;
        _knockOut = KnockOut;
        _handPush = HandPush;
        _repeat = Repeat;
    }

    private Human Owner => HumanView.HumanBase;
    private bool IsPlayer => Owner.HumanType == HumanType.Player;

    public override void Enter()
    {
        base.Enter();
        _started = false;
        Human? t = BattleSystem.Instance?.GetTarget(Owner);
        if (BattleSystem.IsAbsent(t))
        {
            HumanView.StateMachineBase.ChangeState(HumanState.Idle);
            return;
        }
        BattleSystem.Instance!.RegisterAttack(Owner);
        _target = t;
        HumanView.Scene.Time.Timer(_pushStomachView.AttackDelay).Subscribe(this, static (_, self) => self.OnAttackDelay()).AddTo(_subscriptions);
    }

    public override void FixedUpdate()
    {
        if (!_canAttack)
        {
            _movementView.MovementBody.Velocity = Vector3.Zero;
            return;
        }
        if (BattleSystem.IsAbsent(_target))
        {
            // Nobody left to face: the animation that would end the attack never starts.
            HumanView.StateMachineBase.ChangeState(HumanState.Idle);
            return;
        }
        Vector3 dir = Flat(_target!.GetPosition() - _movementView.MovementBody.Position);
        if (_canRotate)
        {
            _movementView.HumanRotation.LookAtDirection(dir, _movementView.RotationSpeed);
        }
        _movementView.MovementBody.Velocity = Vector3.Zero;
        if (Vector3.Dot(_movementView.MovementBody.Transform.Forward, dir) > FaceDot)
        {
            _direction = dir;
            _canRotate = false;
            _canAttack = false;
            _started = true;
            HumanView.HumanAnimation.SetState(_pushStomachView.IsUltimate ? AnimationState.AttackStretchUltimate : AnimationState.AttackStretch, 0.05f);
        }
    }

    public override void Exit()
    {
        _attackCount = 0;
        base.Exit();
        RemoveListeners();
        _pushStomachView.AnimationEvents.OnAttackStart -= _knockOut;
        _subscriptions.Clear();
        _canRotate = false;
        _canAttack = false;
    }

    /// <summary>True once the push animation has started in this attack.</summary>
    public bool Started => _started;

    private void OnAttackDelay()
    {
        _canRotate = true;
        _canAttack = true;
        if (!BattleSystem.IsAbsent(_target))
        {
            _target!.DollTime = TargetDollTime;
        }
        _pushStomachView.ForceScale.Deactivate();
        AttackAnimationEvents events = _pushStomachView.AnimationEvents;
        events.OnAttackStart += _knockOut;
        if (IsPlayer)
        {
            events.OnLeftMiddle += _handPush;
        }
        else
        {
            events.OnRightMiddle += _handPush;
        }
        events.OnAttackEnd += _repeat;
        _subscriptions.Clear();
    }

    private void KnockOut()
    {
        _pushStomachView.AnimationEvents.OnAttackStart -= _knockOut;
        if (!BattleSystem.IsAbsent(_target))
        {
            _target!.SetDollState(Owner);
        }
    }

    private void HandPush()
    {
        if (!_pushStomachView.IsUltimate && _attackCount + 1 == _pushStomachView.AnimationCount)
        {
            PushTarget();
        }
    }

    private void Repeat()
    {
        _attackCount++;
        if (_attackCount != _pushStomachView.AnimationCount)
        {
            return;
        }
        RemoveListeners();
        if (_pushStomachView.IsUltimate)
        {
            HumanView.Scene.Time.Routine(StomachBlow()).Subscribe();
        }
        else
        {
            HumanView.HumanAnimation.SetState(AnimationState.Idle, 0f);
            HumanView.StateMachineBase.ChangeState(HumanState.Idle);
        }
    }

    private IEnumerator<RoutineWait> StomachBlow()
    {
        HumanView.HumanAnimation.SetState(AnimationState.SumoStomachAttack, 0.1f);
        yield return RoutineWait.ForRealSeconds(_pushStomachView.BlendForwardDelay);
        PushTarget();
        yield return RoutineWait.ForRealSeconds(_pushStomachView.BlendBackwardDelay);
        if (Active)
        {
            HumanView.StateMachineBase.ChangeState(HumanState.Idle);
        }
    }

    private void RemoveListeners()
    {
        AttackAnimationEvents events = _pushStomachView.AnimationEvents;
        events.OnLeftMiddle -= _handPush;
        events.OnRightMiddle -= _handPush;
        events.OnAttackEnd -= _repeat;
    }

    private void PushTarget()
    {
        if (BattleSystem.IsAbsent(_target))
        {
            return;
        }
        Human target = _target!;
        float f1 = Owner.LevelSystem.CurrentSizeLevelSettings().CurrentAttackSettings.ForceMultiplier;
        float f2 = _pushStomachView.ForceMultiplier;
        target.Push(_direction * f1 * f2 * LevelFactor(Owner, target), pinBody: true);
    }

    /// <summary>The push's size factor: a target at size 0 flies, an attacker on its last row hits hard, a target on its last row does not move.</summary>
    public static float LevelFactor(Human attacker, Human target)
    {
        if (target.SizeLevel.Value == 0)
        {
            return 10f;
        }
        if (attacker.SizeLevel.Value + 1 == attacker.LevelSystem.SizeData.MaxLevelCount)
        {
            return 15f;
        }
        if (target.SizeLevel.Value + 1 == target.LevelSystem.SizeData.MaxLevelCount)
        {
            return 0f;
        }
        return 1f;
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-12f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }
}
