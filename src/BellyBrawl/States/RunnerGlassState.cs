using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Types;
using BellyBrawl.Views;
using R3;

namespace BellyBrawl.States;

/// <summary>
/// Crossing glass: the runner keeps going forward by itself and steers as on the track, at full speed with the run
/// while at the lowest size level and at the glass speed with the careful walk above it, switching live as it grows
/// or shrinks. Lifting the finger does not stop it; the glass itself ends the state.
/// </summary>
public sealed class RunnerGlassState : State
{
    private const float AnimationFade = 0.1f;

    private readonly MovementView _movementView;
    private readonly RunnerView _runnerView;
    private readonly SubscriptionGroup _subscriptions = new();
    private float _currentSpeed;

    public RunnerGlassState(HumanView humanView, MovementView movementView, RunnerView runnerView)
        : base(humanView)
    {
        _movementView = movementView;
        _runnerView = runnerView;
    }

    /// <summary>Forward speed now, in units per second.</summary>
    public float CurrentSpeed => _currentSpeed;

    public override void Enter()
    {
        base.Enter();
        _movementView.MovementBody.IsKinematic = true;
        Human human = HumanView.HumanBase;
        SetLevelSettings(human.SizeLevel.Value);
        human.SizeLevel.Subscribe(this, static (level, self) => self.SetLevelSettings(level)).AddTo(_subscriptions);
    }

    public override void FixedUpdate()
    {
        RunnerData data = _runnerView.RunnerData;
        RigidBody body = _movementView.MovementBody;
        Vector3 d = HumanView.InputSystem.Direction;
        Vector3 side = MathF.Abs(d.X) > data.SideInputTolerance ? Vector3.UnitX * d.X : Vector3.Zero;
        Vector3 v = Vector3.Normalize(Vector3.UnitZ * _currentSpeed + side * data.SideSpeed);
        if (!float.IsFinite(v.X))
        {
            // Standing still on glass (no speed and no steering) goes nowhere rather than to NaN.
            v = Vector3.Zero;
        }
        Vector3 p = body.Position + v * _currentSpeed * body.Scene.Time.FixedDeltaTime;
        p.X = Math.Clamp(p.X, data.MovementBoundaries.X, data.MovementBoundaries.Y);
        body.MovePosition(p);
        var facing = Vector3.Normalize(new Vector3(Math.Clamp(d.X, data.ViewBoundaries.X, data.ViewBoundaries.Y), d.Y, 1f));
        _movementView.HumanRotation.MoveRotationAtDirection(facing, data.RotationSpeed);
    }

    public override void Exit()
    {
        base.Exit();
        RigidBody body = _movementView.MovementBody;
        body.Velocity = Vector3.Zero;
        body.IsKinematic = false;
        _subscriptions.Clear();
    }

    private void SetLevelSettings(int level)
    {
        RunnerData data = _runnerView.RunnerData;
        if (level == 0)
        {
            _currentSpeed = data.ForwardSpeed;
            HumanView.HumanAnimation.SetStateWithVerification(AnimationState.Run, AnimationFade);
        }
        else
        {
            _currentSpeed = data.ForwardGlassSpeed;
            HumanView.HumanAnimation.SetStateWithVerification(AnimationState.WalkGlass, AnimationFade);
        }
    }
}
