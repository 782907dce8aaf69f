using System.Numerics;
using BellyBrawl.Engine.Data;

namespace BellyBrawl.Data;

/// <summary>The runner phase: steering, speeds, the dash through a breakable wall and the bounce off an unbreakable one.</summary>
public sealed record RunnerData : IValidatedRecord
{
    private readonly float _sideInputTolerance;
    private readonly float _sideSpeed;
    private readonly float _forwardSpeed;
    private readonly float _forwardGlassSpeed;
    private readonly float _rotationSpeed;
    private readonly Vector2 _movementBoundaries;
    private readonly Vector2 _viewBoundaries;
    private readonly float _attackDuration;
    private readonly float _trailDuration;
    private readonly float _attackMovementSpeedMultiplier;
    private readonly KeyedCurve _yOffset = KeyedCurve.Constant(0f);
    private readonly float _fallDuration;
    private readonly Vector3 _fallOffset;
    private readonly float _fallDistanceTolerance;

    /// <summary>The joystick's sideways part must be larger than this (in size) to steer sideways.</summary>
    public float SideInputTolerance { get => _sideInputTolerance; init => _sideInputTolerance = value; }

    /// <summary>Weight of the sideways part in the running direction.</summary>
    public float SideSpeed { get => _sideSpeed; init => _sideSpeed = value; }

    /// <summary>Running speed in units per second; also the base speed of the wall states.</summary>
    public float ForwardSpeed { get => _forwardSpeed; init => _forwardSpeed = value; }

    /// <summary>Running speed on glass once the fighter has grown.</summary>
    public float ForwardGlassSpeed { get => _forwardGlassSpeed; init => _forwardGlassSpeed = value; }

    /// <summary>Turn rate factor: per physics step the body turns by step length × this.</summary>
    public float RotationSpeed { get => _rotationSpeed; init => _rotationSpeed = value; }

    /// <summary>Sideways position range [x, y].</summary>
    public Vector2 MovementBoundaries { get => _movementBoundaries; init => _movementBoundaries = value; }

    /// <summary>Range [x, y] of the sideways part of the facing direction.</summary>
    public Vector2 ViewBoundaries { get => _viewBoundaries; init => _viewBoundaries = value; }

    /// <summary>Seconds of the dash through a breakable wall.</summary>
    public float AttackDuration { get => _attackDuration; init => _attackDuration = value; }

    /// <summary>Seconds the trail stays on after the dash starts.</summary>
    public float TrailDuration { get => _trailDuration; init => _trailDuration = value; }

    /// <summary>Speed factor at the start of the dash, easing back to 1.</summary>
    public float AttackMovementSpeedMultiplier { get => _attackMovementSpeedMultiplier; init => _attackMovementSpeedMultiplier = value; }

    /// <summary>Height offset during the dash, by elapsed ÷ dash time.</summary>
    public KeyedCurve YOffset { get => _yOffset; init => _yOffset = value; }

    /// <summary>Seconds of the bounce off an unbreakable wall.</summary>
    public float FallDuration { get => _fallDuration; init => _fallDuration = value; }

    /// <summary>Displacement of the bounce from where it starts.</summary>
    public Vector3 FallOffset { get => _fallOffset; init => _fallOffset = value; }

    /// <summary>Distance to the wall along the track below which the bounce starts.</summary>
    public float FallDistanceTolerance { get => _fallDistanceTolerance; init => _fallDistanceTolerance = value; }

    // The dash and the bounce divide by their durations.
    public void Validate(RecordValidator check)
    {
        check.NonNegative(_sideInputTolerance, "sideInputTolerance");
        check.NonNegative(_forwardSpeed, "forwardSpeed");
        check.NonNegative(_forwardGlassSpeed, "forwardGlassSpeed");
        check.NonNegative(_rotationSpeed, "rotationSpeed");
        check.Require(_movementBoundaries.X <= _movementBoundaries.Y, "movementBoundaries", "must run from low to high");
        check.Require(_viewBoundaries.X <= _viewBoundaries.Y, "viewBoundaries", "must run from low to high");
        check.Positive(_attackDuration, "attackDuration");
        check.NonNegative(_trailDuration, "trailDuration");
        check.Positive(_attackMovementSpeedMultiplier, "attackMovementSpeedMultiplier");
        check.Positive(_fallDuration, "fallDuration");
        check.NonNegative(_fallDistanceTolerance, "fallDistanceTolerance");
    }
}
