using System.Numerics;
using BellyBrawl.Data;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Runner;
using BellyBrawl.Types;
using BellyBrawl.Views;
using R3;

namespace BellyBrawl.States;

/// <summary>
/// Meeting a runner wall. Decided once, on entry: a runner at or above the wall's level dashes through it along
/// the height curve, pulled toward the middle of the track, fast at first and easing to normal speed, with the
/// trail on; a smaller one runs on until it is close to the wall and bounces back with a thud. The state ends after a fixed
/// time, to the run if the finger is down and to standing otherwise; but a second bounce off the same wall knocks the fighter out.
/// Everything that moves the runner here counts physics steps, not frames: the approach, the bounce and the end are
/// decided in the step, and the state ends in the step its time runs out, so a dash covers the same ground at any
/// frame rate.
/// </summary>
public sealed class RunnerWallAttackState : State
{
    private const float BreakFade = 0.2f;
    private const float BreakStartOffset = 0.2f;
    private const float BreakTransitionTime = 0.2f;
    private const float FallFade = 0.1f;

    /// <summary>The bounce off one wall that knocks the fighter out.</summary>
    public const int BouncesToKnockOut = 2;

    // Steps add their duration one by one in floats: a time reached to within this share of a step counts as reached.
    private const float StepTolerance = 1e-3f;

    private readonly MovementView _movementView;
    private readonly RunnerView _runnerView;
    private readonly SubscriptionGroup _subscriptions = new();
    private readonly Movement _lockedMovement;
    private readonly Movement _fallMovement;
    private Movement _currentMovement;
    private RunnerWall? _wall;
    private Vector3 _targetPosition;
    private float _yPosition;
    private float _wallPositionZ;
    private float _elapsedTime;
    private float _speedMultiplier;
    private bool _fall;
    private bool _attack;
    private float _duration;
    private float _stateTime;
    private bool _ending;
    private Vector3 _landing;

    public RunnerWallAttackState(HumanView humanView, MovementView movementView, RunnerView runnerView)
        : base(humanView)
    {
        _movementView = movementView;
        _runnerView = runnerView;
        // PERF: the two routines are made once, so switching between them allocates nothing.
        _lockedMovement = LockedMovement;
        _fallMovement = FallMovement;
        _currentMovement = _lockedMovement;
    }

    /// <summary>A movement routine run each physics step.</summary>
    public delegate void Movement();

    /// <summary>True when this entry dashes through the wall.</summary>
    public bool IsAttack => _attack;

    /// <summary>True once the bounce off the wall has begun.</summary>
    public bool IsFalling => _fall;

    public float SpeedMultiplier => _speedMultiplier;

    public override void Enter()
    {
        base.Enter();
        _currentMovement = _lockedMovement;
        RigidBody body = _movementView.MovementBody;
        body.IsKinematic = true;
        RunnerData data = _runnerView.RunnerData;
        RunnerWall? wall = _runnerView.RunnerWall;
        _wall = wall;
        if (wall == null)
        {
            // Nothing ahead any more (the wall went in the same step): run on straight and leave at once.
            _speedMultiplier = 1f;
            _wallPositionZ = float.PositiveInfinity;
            ExitAfter(0f);
            return;
        }
        if (HumanView.HumanBase.SizeLevel.Value >= wall.Level)
        {
            HumanView.HumanAnimation.SetState(AnimationState.RunnerWallBreak, BreakFade, BreakStartOffset, BreakTransitionTime);
            _speedMultiplier = data.AttackMovementSpeedMultiplier;
            _yPosition = body.Position.Y;
            wall.CanBrake = false;
            _attack = true;
            ActivateTrail(data.TrailDuration);
            ExitAfter(data.AttackDuration);
        }
        else
        {
            _speedMultiplier = 1f;
            ExitAfter(data.FallDuration);
            _wallPositionZ = wall.Transform.Position.Z;
        }
    }

    public override void FixedUpdate()
    {
        float dt = HumanView.HumanBase.Scene.Time.FixedDeltaTime;
        _ending = _stateTime + dt >= _duration - dt * StepTolerance;
        if (!_attack && !_fall)
        {
            WatchForWall();
        }
        _currentMovement();
        RunnerData data = _runnerView.RunnerData;
        var ahead = Vector3.Normalize(new Vector3(Math.Clamp(0f, data.ViewBoundaries.X, data.ViewBoundaries.Y), 0f, 1f));
        _movementView.HumanRotation.MoveRotationAtDirection(ahead, data.RotationSpeed);
        _stateTime += dt;
        if (_ending)
        {
            End();
        }
    }

    // Tested at the start of each step on where the last one left the runner, so the bounce starts after the same
    // step whatever the frame rate.
    private void WatchForWall()
    {
        Vector3 p = _movementView.MovementBody.Position;
        if (MathF.Abs(_wallPositionZ - p.Z) < _runnerView.RunnerData.FallDistanceTolerance)
        {
            _fall = true;
            if (_wall != null)
            {
                _wall.BounceCount++;
            }
            _currentMovement = _fallMovement;
            _targetPosition = p + _runnerView.RunnerData.FallOffset;
            HumanView.HumanAnimation.SetState(AnimationState.RunnerFall, FallFade);
            HumanView.Audio.Play(GameSounds.WallBounce);
        }
    }

    public override void Exit()
    {
        base.Exit();
        if (_attack)
        {
            // The dash's last step comes a little before the end of its height curve: the runner is put down where it
            // took off, or dash after dash it would run higher above the track. A dash that ran its time out lands
            // where its last step went; one cut short, where it stands.
            RigidBody body = _movementView.MovementBody;
            Vector3 p = _ending ? _landing : body.Position;
            body.Transform.Position = new Vector3(p.X, _yPosition, p.Z);
        }
        _fall = false;
        _attack = false;
        _ending = false;
        _wall = null;
        _elapsedTime = 0f;
        _stateTime = 0f;
        // Pending timers go too, the trail's switch-off among them.
        _subscriptions.Clear();
        _movementView.MovementBody.IsKinematic = false;
    }

    private void ActivateTrail(float seconds)
    {
        _runnerView.SetTrail(true);
        HumanView.HumanBase.Scene.Time.Timer(seconds).Subscribe(this, static (_, self) => self._runnerView.SetTrail(false)).AddTo(_subscriptions);
    }

    private void ExitAfter(float time)
    {
        _duration = time;
        _stateTime = 0f;
        _ending = false;
    }

    private void End()
    {
        _subscriptions.Clear();
        // Once: a fighter knocked out stays in this state until its fall takes it.
        _duration = float.PositiveInfinity;
        if (_fall && _wall is { BounceCount: >= BouncesToKnockOut })
        {
            // On the track nothing between the bounce and the wall grows the fighter, so a wall too high for it would
            // throw it back again and again, for ever: the second bounce knocks it out instead, and the level is lost.
            HumanView.HumanBase.Kill.Raise();
            return;
        }
        HumanView.StateMachineBase.ChangeState(HumanView.InputSystem.Release.Value ? HumanState.Runner : HumanState.Idle);
    }

    private void LockedMovement()
    {
        RunnerData data = _runnerView.RunnerData;
        RigidBody body = _movementView.MovementBody;
        float dt = body.Scene.Time.FixedDeltaTime;
        Vector3 p = body.Position;
        float k = MathUtil.Clamp01(_elapsedTime / data.AttackDuration);
        float step = data.ForwardSpeed * _speedMultiplier * dt;
        float height = data.YOffset.Evaluate(k) + _yPosition;
        float side = MathUtil.Lerp(0f, MathF.Abs(p.X), k) * (-p.X < 0f ? -1f : 1f);
        Vector3 dir = Vector3.Normalize(Vector3.UnitZ + Vector3.UnitX * side);
        var next = new Vector3(p.X + step * dir.X, height + step * dir.Y, p.Z + step * dir.Z);
        next.X = Math.Clamp(next.X, data.MovementBoundaries.X, data.MovementBoundaries.Y);
        if (_attack && _ending)
        {
            // The state ends in this step: the landing in Exit goes there at once, rather than a move the dynamic body would finish.
            _landing = next;
        }
        else
        {
            body.MovePosition(next);
        }
        if (_attack)
        {
            _speedMultiplier = MathUtil.Lerp(data.AttackMovementSpeedMultiplier, 1f, k);
            _elapsedTime += dt;
        }
    }

    private void FallMovement()
    {
        RunnerData data = _runnerView.RunnerData;
        RigidBody body = _movementView.MovementBody;
        Vector3 delta = _targetPosition - body.Position;
        float distance = delta.Length();
        if (distance < 1e-6f)
        {
            return;
        }
        Vector3 next = body.Position + delta / distance * Math.Clamp(distance, 0f, 1f) * data.ForwardSpeed * body.Scene.Time.FixedDeltaTime;
        next.X = Math.Clamp(next.X, data.MovementBoundaries.X, data.MovementBoundaries.Y);
        body.MovePosition(next);
    }
}
