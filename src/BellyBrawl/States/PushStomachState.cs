using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.Timing;
using BellyBrawl.Types;
using BellyBrawl.Views;
using R3;

namespace BellyBrawl.States;

/// <summary>
/// A duellist's stomach push: after the attack delay it turns to its opponent, plays the push as many times as the gauge said,
/// knocks the opponent out at the first repetition and pushes it at the last one's hand hit, or, for an ultimate, finishes with a
/// stomach blow: the belly swells, the push lands at its fullest with a boom, the camera shakes and the game may slow down.
/// </summary>
public sealed class PushStomachState : State
{
    public const float TargetDollTime = 2f;
    public const float FacingDot = 0.99f;
    private const float AttackFade = 0.05f;
    private const float BlowFade = 0.1f;

    private readonly MovementView _movementView;
    private readonly PushStomachView _pushStomachView;
    private readonly SubscriptionGroup _subscriptions = new();
    private readonly Action _onKnockOut;
    private readonly Action _onHandPush;
    private readonly Action _onRepeat;
    private Human? _target;
    private bool _canRotate;
    private bool _canAttack;
    private Vector3 _direction;
    private int _attackCount;

    public PushStomachState(HumanView humanView, MovementView movementView, PushStomachView pushStomachView)
        : base(humanView)
    {
        _movementView = movementView;
        _pushStomachView = pushStomachView;
        _onKnockOut = KnockOut;
        _onHandPush = HandPush;
        _onRepeat = Repeat;
    }

    /// <summary>Repetitions of the push animation finished in this attack.</summary>
    public int AttackCount => _attackCount;

    /// <summary>
    /// How hard a push lands by the two size levels: a target on its first row flies (10), an attacker on its last row hits hard (15),
    /// a target on its last row does not budge (0), otherwise 1.
    /// </summary>
    public static float PushFactor(int attackerLevel, int attackerLevelCount, int targetLevel, int targetLevelCount)
    {
        if (targetLevel == 0)
        {
            return 10f;
        }
        if (attackerLevel + 1 == attackerLevelCount)
        {
            return 15f;
        }
        return targetLevel + 1 == targetLevelCount ? 0f : 1f;
    }

    public override void Enter()
    {
        base.Enter();
        Human own = HumanView.HumanBase;
        BattleSystem? referee = BattleSystem.Instance;
        Human? target = referee?.GetTarget(own);
        if (referee == null || !SceneComponent.Exists(target))
        {
            HumanView.StateMachineBase.ChangeState(HumanState.Idle);
            return;
        }
        referee.RegisterAttack(own);
        _target = target;
        HumanView.Scene.Time.Timer(_pushStomachView.AttackDelay)
            .Subscribe(this, static (_, self) => self.OnAttackDelayEnd()).AddTo(_subscriptions);
        if (own.HumanType != HumanType.Player)
        {
            Vector3 d = target!.GetPosition() - own.GetPosition();
            d.Y = 0f;
            if (d.LengthSquared() > 1e-12f)
            {
                _pushStomachView.CameraController.ShiftCamera(Vector3.Normalize(d));
            }
        }
    }

    public override void FixedUpdate()
    {
        var body = _movementView.MovementBody;
        if (!_canAttack)
        {
            body.Velocity = Vector3.Zero;
            return;
        }
        if (!SceneComponent.Exists(_target))
        {
            // Nobody left to face: the push would never start, and with it the repetitions that end the attack.
            HumanView.StateMachineBase.ChangeState(HumanState.Idle);
            return;
        }
        Vector3 dir = _target!.GetPosition() - body.Transform.Position;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }
        dir = Vector3.Normalize(dir);
        if (_canRotate)
        {
            _movementView.HumanRotation.LookAtDirection(dir, _movementView.RotationSpeed);
        }
        body.Velocity = Vector3.Zero;
        if (Vector3.Dot(body.Transform.Forward, dir) > FacingDot)
        {
            _direction = dir;
            _canRotate = false;
            _canAttack = false;
            AnimationState clip = _pushStomachView.IsUltimate ? AnimationState.AttackStretchUltimate : AnimationState.AttackStretch;
            HumanView.HumanAnimation.SetState(clip, AttackFade);
        }
    }

    public override void Exit()
    {
        _attackCount = 0;
        base.Exit();
        _canAttack = false;
        _canRotate = false;
        RemoveListeners();
        // The knock-out listener too, for an attack left before its first repetition began.
        _pushStomachView.AnimationEvents.OnAttackStart -= _onKnockOut;
        _subscriptions.Clear();
    }

    private void OnAttackDelayEnd()
    {
        _canRotate = true;
        _canAttack = true;
        if (SceneComponent.Exists(_target))
        {
            _target!.DollTime = TargetDollTime;
        }
        _pushStomachView.ForceScale.Deactivate();
        AttackAnimationEvents events = _pushStomachView.AnimationEvents;
        events.OnAttackStart += _onKnockOut;
        if (IsPlayer)
        {
            events.OnLeftMiddle += _onHandPush;
        }
        else
        {
            events.OnRightMiddle += _onHandPush;
        }
        events.OnAttackEnd += _onRepeat;
        _subscriptions.Clear();
    }

    private bool IsPlayer => HumanView.HumanBase.HumanType == HumanType.Player;

    private void RemoveListeners()
    {
        AttackAnimationEvents events = _pushStomachView.AnimationEvents;
        if (IsPlayer)
        {
            events.OnLeftMiddle -= _onHandPush;
        }
        else
        {
            events.OnRightMiddle -= _onHandPush;
        }
        events.OnAttackEnd -= _onRepeat;
    }

    private void KnockOut()
    {
        if (SceneComponent.Exists(_target))
        {
            _target!.SetDollState(HumanView.HumanBase);
        }
        _pushStomachView.AnimationEvents.OnAttackStart -= _onKnockOut;
    }

    private void HandPush()
    {
        if (!_pushStomachView.IsUltimate && _attackCount + 1 == _pushStomachView.AnimationCount)
        {
            PushTarget(_target, HitKind.DuelPush);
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
            _pushStomachView.RunStomachBlow(StomachBlow(_target));
            return;
        }
        HumanView.HumanAnimation.SetState(AnimationState.Idle, 0f);
        HumanView.StateMachineBase.ChangeState(HumanState.Idle);
    }

    // The push lands with a hit stop of its weight.
    private void PushTarget(Human? target, HitKind weight)
    {
        if (!SceneComponent.Exists(target))
        {
            return;
        }
        Human own = HumanView.HumanBase;
        float f1 = own.LevelSystem.CurrentSizeLevelSettings().CurrentAttackSettings.ForceMultiplier;
        float f2 = _pushStomachView.ForceMultiplier;
        float k = PushFactor(own.SizeLevel.Value, own.LevelSystem.SizeData.MaxLevelCount, target!.SizeLevel.Value, target.LevelSystem.SizeData.MaxLevelCount);
        target.Push(_direction * f1 * f2 * k, pinBody: true);
        _pushStomachView.SlowdownController.HitStop(weight);
    }

    // Its waits count real time, so slow motion does not stretch them; the swell and shrink count game time.
    private IEnumerator<RoutineWait> StomachBlow(Human? target)
    {
        PushStomachView view = _pushStomachView;
        HumanView.HumanAnimation.SetState(AnimationState.SumoStomachAttack, BlowFade);
        if (SceneComponent.Exists(target))
        {
            target!.GetComponent<Body.HumanAnimation>()?.SetState(AnimationState.Idle, BlowFade);
        }
        yield return RoutineWait.ForRealSeconds(view.BlendForwardDelay);
        IEnumerator<RoutineWait> swell = view.ChangeBlendShape(view.BlendTimeForward, view.BlendShapeValue, 1f);
        while (swell.MoveNext())
        {
            yield return swell.Current;
        }
        PushTarget(target, HitKind.Ultimate);
        HumanView.Audio.Play(GameSounds.UltimateBlow);
        view.CameraController.ShakeCamera(CameraShake.Blow, view.CameraShakeMultiplier);
        if (view.UseSlowdown)
        {
            view.SlowdownController.Slowdown();
        }
        yield return RoutineWait.ForRealSeconds(view.BlendBackwardDelay);
        IEnumerator<RoutineWait> shrink = view.ChangeBlendShape(view.BlendTimeBackward, 0f, view.BackwardTimeAcceleration);
        while (shrink.MoveNext())
        {
            yield return shrink.Current;
        }
        // The blow's own stay only: a duellist knocked over meanwhile stays where it is.
        if (HumanView.StateMachineBase.CurrentStateType == HumanState.AttackHuman)
        {
            HumanView.StateMachineBase.ChangeState(HumanState.Idle);
        }
    }
}
