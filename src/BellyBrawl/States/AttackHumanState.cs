using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using BellyBrawl.Views;
using R3;

namespace BellyBrawl.States;

/// <summary>
/// A fight in the arena: the fighter freezes the opponent its attack reach found into a doll, turns to face it, waits
/// its attack delay and throws its punches; the clip's marks drop the doll, knock it limp, push it away and hit it for
/// the fighter's damage. The player fights enemies and enemies fight the player, never each other. The fight ends at
/// the clip's end, when the victim is gone or dead, or when a started punch never reaches its end mark (the clip was
/// cut off); a fight that ends before its punch lands lets its doll go.
/// </summary>
public sealed class AttackHumanState : State
{
    /// <summary>How closely the fighter must face its victim before the punch starts.</summary>
    public const float FacingDot = 0.99f;

    /// <summary>Scaled seconds a started punch may take to reach its end mark; the clip takes about 1.3.</summary>
    public const float PunchTimeout = 3f;

    private const float Fade = 0.1f;

    private readonly MovementView _movementView;
    private readonly AttackView _attackView;
    private readonly DetectionView _detectionView;
    private readonly SubscriptionGroup _subscriptions = new();
    private readonly SubscriptionGroup _punchDisposable = new();
    private readonly Action _onLeftStart;
    private readonly Action _onRightStart;
    private readonly Action _onRightMiddle;
    private readonly Action _onRightEnd;
    private readonly Action _onAttackEnd;
    private Human? _target;
    private bool _canRotate;
    private bool _canAttack;
    private bool _knockedDown;

    public AttackHumanState(HumanView humanView, MovementView movementView, AttackView attackView, DetectionView detectionView)
        : base(humanView)
    {
        _movementView = movementView;
        _attackView = attackView;
        _detectionView = detectionView;
        _onLeftStart = LeftStart;
        _onRightStart = RightStart;
        _onRightMiddle = RightMiddle;
        _onRightEnd = RightEnd;
        _onAttackEnd = AttackEnd;
    }

    public override void Enter()
    {
        base.Enter();
        Human owner = HumanView.HumanBase;
        Human? t = _detectionView.AttackDetection.Target;
        AttackAnimationEvents? events = _attackView.AnimationEvents;
        // A fighter without attack marks could never land or end its punch, so it does not start a fight.
        if (!SceneComponent.Exists(t) || events == null || (owner.HumanType != HumanType.Player && t!.HumanType != HumanType.Player))
        {
            HumanView.StateMachineBase.ChangeState(HumanState.Idle);
            return;
        }
        HumanView.HumanAnimation.SetState(AnimationState.Idle, Fade);
        events.OnLeftStart += _onLeftStart;
        events.OnRightStart += _onRightStart;
        events.OnRightMiddle += _onRightMiddle;
        events.OnRightEnd += _onRightEnd;
        events.OnAttackEnd += _onAttackEnd;
        _target = t;
        _knockedDown = false;
        t!.SetDollState(owner);
        _canRotate = true;
        HumanView.Scene.Time.Timer(_attackView.AttackDelay).Subscribe(this, static (_, self) => self.OnDelayPassed()).AddTo(_subscriptions);
    }

    public override void Update()
    {
        if (Active && (!SceneComponent.Exists(_target) || _target!.StateMachine.CurrentStateType == HumanState.Dead))
        {
            HumanView.StateMachineBase.ChangeState(HumanState.Idle);
        }
    }

    public override void FixedUpdate()
    {
        StopBody();
        if (!SceneComponent.Exists(_target) || !_canRotate)
        {
            return;
        }
        Vector3 p = HumanView.HumanBase.GetPosition();
        Vector3 o = _target!.GetPosition();
        var flat = new Vector3(o.X - p.X, 0f, o.Z - p.Z);
        // A victim right on the fighter's spot cannot be faced any better than it is.
        bool facing = true;
        if (flat.LengthSquared() > 1e-8f)
        {
            Vector3 d = Vector3.Normalize(flat);
            _movementView.HumanRotation.LookAtDirection(d, _movementView.RotationSpeed);
            StopBody();
            facing = Vector3.Dot(_movementView.MovementBody.Transform.Forward, d) > FacingDot;
        }
        if (facing && _canAttack)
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
            events.OnLeftStart -= _onLeftStart;
            events.OnRightStart -= _onRightStart;
            events.OnRightMiddle -= _onRightMiddle;
            events.OnRightEnd -= _onRightEnd;
            events.OnAttackEnd -= _onAttackEnd;
        }
        _target = null;
        _canRotate = false;
        _canAttack = false;
        _subscriptions.Clear();
        _punchDisposable.Clear();
    }

    private void StopBody() => _movementView.MovementBody.Velocity = Vector3.Zero;

    private void OnDelayPassed()
    {
        _canAttack = true;
        _subscriptions.Clear();
    }

    private void StartAttack()
    {
        _canRotate = false;
        HumanView.HumanAnimation.SetState(AnimationState.AttackStretch, Fade);
        HumanView.Scene.Time.Timer(PunchTimeout).Subscribe(this, static (_, self) => self.EndFight()).AddTo(_punchDisposable);
    }

    private void LeftStart()
    {
        if (SceneComponent.Exists(_target))
        {
            _target!.Fall = true;
        }
    }

    private void RightStart()
    {
        if (SceneComponent.Exists(_target))
        {
            _knockedDown = true;
            _target!.SetFallState();
        }
    }

    private void RightMiddle()
    {
        if (SceneComponent.Exists(_target) && _attackView.HumanPunch is { } punch)
        {
            punch.Punch(HumanView.HumanBase.GetPosition(), _target!);
        }
    }

    private void RightEnd()
    {
        if (SceneComponent.Exists(_target))
        {
            _target!.Hit.Raise(HumanView.HumanBase.Damage.Value);
        }
    }

    private void AttackEnd() => EndFight();

    private void EndFight()
    {
        Human owner = HumanView.HumanBase;
        Human? victim = _target;
        HumanView.StateMachineBase.ChangeState(HumanState.Idle);
        // A fight that ends before its knockdown would otherwise leave the victim frozen for the whole doll time.
        if (!_knockedDown && SceneComponent.Exists(victim) && victim!.Opponent == owner && victim.StateMachine.CurrentStateType == HumanState.Doll)
        {
            victim.StateMachine.ChangeState(HumanState.Idle);
        }
    }
}
