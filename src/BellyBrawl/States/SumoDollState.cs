using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Duel;
using BellyBrawl.Types;

namespace BellyBrawl.States;

/// <summary>
/// A knocked-out duellist: dazed with flames at its feet, turned toward its attacker, waiting for the push. A push that
/// carries it off the ground makes it fall. Its doll time counts from the push, so a late push still knocks it off;
/// until the push, it stays knocked out while its attacker is still attacking. It recovers at once when its attacker
/// falls or is knocked out itself.
/// </summary>
public sealed class SumoDollState : State
{
    private readonly MovementView _movementView;
    private readonly DetectionView _detectionView;
    private readonly SumoDollView _sumoDollView;
    private readonly Action _onPushed;
    private float _elapsedTime;
    private float _dollTime;
    private bool _pushed;

    public SumoDollState(HumanView humanView, MovementView movementView, DetectionView detectionView, SumoDollView sumoDollView)
        : base(humanView)
    {
        _movementView = movementView;
        _detectionView = detectionView;
        _sumoDollView = sumoDollView;
        _onPushed = OnPushed;
    }

    private Human Owner => HumanView.HumanBase;

    public override void Enter()
    {
        base.Enter();
        Play(_sumoDollView.FootFlame);
        _elapsedTime = 0f;
        _pushed = false;
        Owner.OnHumanPushed += _onPushed;
        HumanView.HumanAnimation.SetState(AnimationState.SumoDoll, 0.1f);
        _movementView.MovementBody.Velocity = Vector3.Zero;
        _dollTime = Owner.DollTime;
    }

    public override void Update()
    {
        Human? opponent = Owner.Opponent;
        bool attackerGone = BattleSystem.IsAbsent(opponent);
        HumanState attacker = attackerGone ? HumanState.Dead : opponent!.StateMachine.CurrentStateType;
        bool over = _pushed ? _elapsedTime >= _dollTime : attackerGone || attacker != HumanState.AttackHuman;
        if (over || attacker is HumanState.Fall or HumanState.Doll)
        {
            HumanView.StateMachineBase.ChangeState(HumanState.Idle);
            return;
        }
        _elapsedTime += HumanView.Scene.Time.DeltaTime;
    }

    public override void FixedUpdate()
    {
        if (_pushed && !_detectionView.CheckGround())
        {
            Owner.SetFallState();
            return;
        }
        Human? opponent = Owner.Opponent;
        if (!BattleSystem.IsAbsent(opponent))
        {
            Vector3 d = opponent!.GetPosition() - Owner.GetPosition();
            d.Y = 0f;
            if (d.LengthSquared() > 1e-12f)
            {
                _movementView.HumanRotation.LookAtDirection(Vector3.Normalize(d), _movementView.RotationSpeed);
            }
        }
        else
        {
            _movementView.MovementBody.Velocity = Vector3.Zero;
        }
    }

    public override void Exit()
    {
        _pushed = false;
        base.Exit();
        Owner.OnHumanPushed -= _onPushed;
        Owner.Fall = false;
        _movementView.MovementBody.Velocity = Vector3.Zero;
        _movementView.MovementBody.IsKinematic = true;
        Stop(_sumoDollView.FootFlame);
        Stop(_sumoDollView.HitParticle);
        HumanView.Emotion.SetEmotion(EmotionType.Idle);
    }

    private void OnPushed()
    {
        _pushed = true;
        _elapsedTime = 0f;
        Play(_sumoDollView.HitParticle);
        if (Owner.SizeLevel.Value + 1 != Owner.LevelSystem.SizeData.MaxLevelCount)
        {
            HumanView.HumanAnimation.SetState(AnimationState.FallingSumo, 0f);
            HumanView.Emotion.SetEmotion(EmotionType.Push);
        }
    }

    private static void Play(Engine.Rendering.ParticleEffect[] effects)
    {
        for (int i = 0; i < effects.Length; i++)
        {
            effects[i].Play();
        }
    }

    private static void Stop(Engine.Rendering.ParticleEffect[] effects)
    {
        for (int i = 0; i < effects.Length; i++)
        {
            effects[i].Stop();
        }
    }
}
