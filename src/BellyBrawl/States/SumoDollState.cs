using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.States;

/// <summary>
/// A duellist knocked out by its opponent's push: dazed with flames at its feet, it keeps facing its attacker and waits for the
/// push. The push shows hit sparks (and, below the last size row, the fall pose); carried off the ground it falls. It recovers
/// after its doll time, or at once when its attacker falls or is knocked out itself. The doll time runs from the push: while the
/// attacker is still winding up its repetitions or its stomach blow, the clock waits, so a late push still finds the target dazed
/// and can throw it off the ring.
/// </summary>
public sealed class SumoDollState : State
{
    private const float DollFade = 0.1f;

    private readonly DetectionView _detectionView;
    private readonly SumoDollView _sumoDollView;
    private readonly MovementView _movementView;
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

    /// <summary>Seconds of the doll time that have run.</summary>
    public float ElapsedTime => _elapsedTime;

    public bool Pushed => _pushed;

    public override void Enter()
    {
        base.Enter();
        Play(_sumoDollView.FootFlame);
        _elapsedTime = 0f;
        HumanView.HumanBase.OnHumanPushed += _onPushed;
        HumanView.HumanAnimation.SetState(AnimationState.SumoDoll, DollFade);
        _movementView.MovementBody.Velocity = Vector3.Zero;
        _dollTime = HumanView.HumanBase.DollTime;
    }

    public override void Update()
    {
        Human own = HumanView.HumanBase;
        if (_elapsedTime >= _dollTime)
        {
            HumanView.StateMachineBase.ChangeState(HumanState.Idle);
        }
        Human? opponent = own.Opponent;
        bool opponentExists = SceneComponent.Exists(opponent);
        if (_pushed || !opponentExists || opponent!.StateMachine.CurrentStateType != HumanState.AttackHuman)
        {
            _elapsedTime += HumanView.Scene.Time.FrameDeltaTime;
        }
        if (Active && opponentExists && opponent!.StateMachine.CurrentStateType is HumanState.Fall or HumanState.Doll)
        {
            HumanView.StateMachineBase.ChangeState(HumanState.Idle);
        }
    }

    public override void FixedUpdate()
    {
        Human own = HumanView.HumanBase;
        if (_pushed && !_detectionView.CheckGround())
        {
            own.SetFallState();
            return;
        }
        Human? opponent = own.Opponent;
        if (SceneComponent.Exists(opponent))
        {
            Vector3 dir = opponent!.GetPosition() - own.GetPosition();
            dir.Y = 0f;
            if (dir.LengthSquared() > 1e-12f)
            {
                _movementView.HumanRotation.LookAtDirection(Vector3.Normalize(dir), _movementView.RotationSpeed);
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
        Human own = HumanView.HumanBase;
        own.OnHumanPushed -= _onPushed;
        own.Fall = false;
        _movementView.MovementBody.Velocity = Vector3.Zero;
        _movementView.MovementBody.IsKinematic = true;
        Stop(_sumoDollView.FootFlame);
        Stop(_sumoDollView.HitParticle);
        HumanView.Emotion.SetEmotion(EmotionType.Idle);
    }

    private void OnPushed()
    {
        _pushed = true;
        // The doll time starts now.
        _elapsedTime = 0f;
        Play(_sumoDollView.HitParticle);
        Human own = HumanView.HumanBase;
        if (own.SizeLevel.Value + 1 != own.LevelSystem.SizeData.MaxLevelCount)
        {
            HumanView.HumanAnimation.SetState(AnimationState.FallingSumo, 0f);
            HumanView.Emotion.SetEmotion(EmotionType.Push);
        }
    }

    private static void Play(ParticleEffect[] effects)
    {
        for (int i = 0; i < effects.Length; i++)
        {
            effects[i].Play();
        }
    }

    private static void Stop(ParticleEffect[] effects)
    {
        for (int i = 0; i < effects.Length; i++)
        {
            effects[i].Stop();
        }
    }
}
