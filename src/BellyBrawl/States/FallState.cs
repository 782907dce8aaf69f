using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Timing;
using BellyBrawl.Types;
using BellyBrawl.Views;
using R3;

namespace BellyBrawl.States;

/// <summary>
/// Knocked down: the ragdoll takes the body (and is thrown in battle); after its time on the floor the fighter blends back to
/// its animation and stands up, or is killed if it has no ground under its hips by then. A fighter with no health left goes
/// straight on to its dead state. The fall is heard as it begins.
/// </summary>
public sealed class FallState : State
{
    private const float IdleFade = 0.1f;
    private const float KickDelay = 0.05f;
    private const float AfterStandUp = 0.5f;

    private readonly SubscriptionGroup _subscriptions = new();
    private readonly SubscriptionGroup _timerDisposable = new();
    private readonly FallView _fallView;
    private readonly DetectionView _detectionView;
    private float _elapsedTime;

    public FallState(HumanView humanView, FallView fallView, DetectionView detectionView)
        : base(humanView)
    {
        _fallView = fallView;
        _detectionView = detectionView;
    }

    private SceneTime Time => HumanView.Scene.Time;

    public override void Enter()
    {
        base.Enter();
        HumanView.Audio.Play(GameSounds.Fall);
        HumanView.HumanAnimation.SetState(AnimationState.Idle, IdleFade);
        RagdollController ragdoll = _fallView.RagdollController;
        ragdoll.Mode = RagdollMode.Active;
        ragdoll.MappingWeight = 1f;
        if (HumanView.GameManager.CurrentGameState.Value == GameState.Battle)
        {
            HumanView.Emotion.SetEmotion(EmotionType.Dead);
            Time.Timer(KickDelay).Subscribe(this, static (_, self) => self.Kick()).AddTo(_timerDisposable);
        }
        _elapsedTime = 0f;
        if (_fallView.GloveExtractor is GloveExtractor gloves)
        {
            // A falling fighter loses its loose gloves, for anyone to pick up.
            gloves.Initialize(HumanView.HumanBase);
            gloves.Extract();
        }
        if (HumanView.HumanBase.Health.Value <= 0)
        {
            HumanView.StateMachineBase.ChangeState(HumanState.Dead);
        }
    }

    public override void Update()
    {
        if (_elapsedTime >= _fallView.SecondsToStandUp && _subscriptions.Count == 0)
        {
            if (!_detectionView.CheckGround())
            {
                // Knocked off the ground: the lying time is over and there is nothing to stand on.
                HumanView.HumanBase.Kill.Raise();
                return;
            }
            if (_fallView.PinBody is RigidBody pin)
            {
                Vector3 hips = _fallView.Hips.Position;
                pin.Transform.Position = new Vector3(hips.X, pin.Transform.Position.Y, hips.Z);
            }
            Time.Routine(StandUp()).Subscribe(this, static (_, self) => self.OnStoodUp()).AddTo(_subscriptions);
        }
        _elapsedTime += Time.DeltaTime;
    }

    public override void Exit()
    {
        base.Exit();
        // Stops a stand-up where it is; the mapping weight keeps its last value.
        _subscriptions.Clear();
    }

    private IEnumerator<RoutineWait> StandUp()
    {
        RigidBody? pin = _fallView.PinBody;
        RagdollController ragdoll = _fallView.RagdollController;
        float standUpTime = _fallView.StandUpTime;
        if (pin != null)
        {
            pin.IsKinematic = true;
        }
        float w0 = ragdoll.MappingWeight;
        float t = 0f;
        while (t <= standUpTime)
        {
            float k = standUpTime > 0f ? t / standUpTime : 1f;
            ragdoll.MappingWeight = w0 + (0f - w0) * k;
            t += Time.DeltaTime;
            yield return RoutineWait.NextFrame;
        }
        ragdoll.MappingWeight = 0f;
        if (pin != null)
        {
            pin.IsKinematic = false;
        }
    }

    private void OnStoodUp() =>
        Time.Timer(AfterStandUp).Subscribe(this, static (_, self) => self.BackOnFeet()).AddTo(_subscriptions);

    private void BackOnFeet()
    {
        _fallView.RagdollController.Mode = RagdollMode.Kinematic;
        _subscriptions.Clear();
        HumanView.StateMachineBase.ChangeState(HumanState.Idle);
    }

    private void Kick()
    {
        _fallView.RagdollSettings?.AddForce(_fallView.Force);
        _timerDisposable.Clear();
    }
}
