using System.Numerics;
using BellyBrawl.Engine.Data;
using BellyBrawl.Types;

namespace BellyBrawl.Data;

/// <summary>The follow camera: smoothing, framing per phase, shakes, shifts and re-framing as the fighter grows.</summary>
public sealed record CameraData : IValidatedRecord
{
    private readonly float _handHitShake;
    private readonly float _cameraSmoothTime;
    private readonly float _rotationSpeed;
    private readonly float _changeOffsetSmoothTime;
    private readonly float _changeOffsetDuration;
    private readonly CameraOffsets _runnerOffsets;
    private readonly CameraOffsets _battleOffsets;
    private readonly KeyedCurve _shakeIntensity = KeyedCurve.Constant(0f);
    private readonly float _shakeDuration;
    private readonly KeyedCurve _shiftIntensity = KeyedCurve.Constant(0f);
    private readonly Vector3 _shiftRotationMultiplier;
    private readonly Vector3 _shiftMovementMultiplier;
    private readonly float _shiftDuration;
    private readonly ShakePixelsData _shakePixels = new();
    private readonly float _shakeFrequency;
    private readonly float _maxShakePixels;
    private readonly float _shiftPixels;
    private readonly int _levelStep;
    private readonly float _resizeDelay;
    private readonly float _resizeSmoothTime;
    private readonly float _resizeDuration;
    private readonly KeyedCurve _movementOffsetMultiplierCurve = KeyedCurve.Constant(1f);

    public float CameraSmoothTime { get => _cameraSmoothTime; init => _cameraSmoothTime = value; }
    public float RotationSpeed { get => _rotationSpeed; init => _rotationSpeed = value; }
    public float ChangeOffsetSmoothTime { get => _changeOffsetSmoothTime; init => _changeOffsetSmoothTime = value; }
    public float ChangeOffsetDuration { get => _changeOffsetDuration; init => _changeOffsetDuration = value; }
    public CameraOffsets RunnerOffsets { get => _runnerOffsets; init => _runnerOffsets = value; }
    public CameraOffsets BattleOffsets { get => _battleOffsets; init => _battleOffsets = value; }
    public KeyedCurve ShakeIntensity { get => _shakeIntensity; init => _shakeIntensity = value; }
    public float ShakeDuration { get => _shakeDuration; init => _shakeDuration = value; }
    public KeyedCurve ShiftIntensity { get => _shiftIntensity; init => _shiftIntensity = value; }
    public Vector3 ShiftRotationMultiplier { get => _shiftRotationMultiplier; init => _shiftRotationMultiplier = value; }
    public Vector3 ShiftMovementMultiplier { get => _shiftMovementMultiplier; init => _shiftMovementMultiplier = value; }
    public float ShiftDuration { get => _shiftDuration; init => _shiftDuration = value; }

    /// <summary>
    /// How far each shake moves the picture at its start, in pixels of the portrait 540 × 960 view, for the body the camera follows.
    /// <see cref="ShakeIntensity"/> is the share of it left over the shake's time (1 at the start, 0 at the end).
    /// </summary>
    public ShakePixelsData ShakePixels { get => _shakePixels; init => _shakePixels = value; }

    /// <summary>Swings a second of a shake as it springs back.</summary>
    public float ShakeFrequency { get => _shakeFrequency; init => _shakeFrequency = value; }

    /// <summary>Most a shake and a shift together ever move the picture, in pixels of the 540 × 960 view (at most 10).</summary>
    public float MaxShakePixels { get => _maxShakePixels; init => _maxShakePixels = value; }

    /// <summary>
    /// How far a shift moves the picture where <see cref="ShiftIntensity"/> is 1, in pixels of the 540 × 960 view (the camera's move and
    /// its turn together, weighed by <see cref="ShiftMovementMultiplier"/> and <see cref="ShiftRotationMultiplier"/>).
    /// </summary>
    public float ShiftPixels { get => _shiftPixels; init => _shiftPixels = value; }

    /// <summary>Size-level changes of the followed fighter between two re-framings.</summary>
    public int LevelStep { get => _levelStep; init => _levelStep = value; }
    public float ResizeDelay { get => _resizeDelay; init => _resizeDelay = value; }
    public float ResizeSmoothTime { get => _resizeSmoothTime; init => _resizeSmoothTime = value; }
    public float ResizeDuration { get => _resizeDuration; init => _resizeDuration = value; }

    /// <summary>Factor of the movement offset by level ÷ the size table's level count.</summary>
    public KeyedCurve MovementOffsetMultiplierCurve { get => _movementOffsetMultiplierCurve; init => _movementOffsetMultiplierCurve = value; }

    /// <summary>
    /// Weight of the shake a duellist's hand hit gives, as a share of the hand hit's pixels in <see cref="ShakePixels"/>,
    /// from 0 (none) to 1 (the tuned pixels).
    /// </summary>
    public float HandHitShake { get => _handHitShake; init => _handHitShake = value; }

    // Every duration here is divided by; the smooth times are waited on; the level step counts changes.
    public void Validate(RecordValidator check)
    {
        check.Positive(_cameraSmoothTime, "cameraSmoothTime");
        check.NonNegative(_rotationSpeed, "rotationSpeed");
        check.Positive(_changeOffsetSmoothTime, "changeOffsetSmoothTime");
        check.Positive(_changeOffsetDuration, "changeOffsetDuration");
        check.Positive(_shakeDuration, "shakeDuration");
        check.Positive(_shiftDuration, "shiftDuration");
        check.Nested("shakePixels", _shakePixels);
        check.Positive(_shakeFrequency, "shakeFrequency");
        check.InRange(_maxShakePixels, 0f, 10f, "maxShakePixels");
        check.InRange(_shiftPixels, 0f, _maxShakePixels, "shiftPixels");
        check.Positive(_levelStep, "levelStep");
        check.NonNegative(_resizeDelay, "resizeDelay");
        check.Positive(_resizeSmoothTime, "resizeSmoothTime");
        check.Positive(_resizeDuration, "resizeDuration");
        check.InRange(_handHitShake, 0f, 1f, "handHitShake");
    }

    /// <summary>The start of each shake on screen, in pixels of the 540 × 960 view, by the weight of what shakes it.</summary>
    public sealed record ShakePixelsData : IValidatedRecord
    {
        private readonly float _handHit;
        private readonly float _wallSmash;
        private readonly float _blow;

        /// <summary>A fighter's hand landing a hit.</summary>
        public float HandHit { get => _handHit; init => _handHit = value; }

        /// <summary>A runner wall coming down.</summary>
        public float WallSmash { get => _wallSmash; init => _wallSmash = value; }

        /// <summary>The duel's stomach blow, the heaviest of all.</summary>
        public float Blow { get => _blow; init => _blow = value; }

        public float Of(CameraShake shake) => shake switch
        {
            CameraShake.HandHit => _handHit,
            CameraShake.WallSmash => _wallSmash,
            _ => _blow,
        };

        public void Validate(RecordValidator check)
        {
            check.InRange(_handHit, 0f, 10f, "handHit");
            check.InRange(_wallSmash, 0f, 10f, "wallSmash");
            check.InRange(_blow, 0f, 10f, "blow");
        }
    }

    /// <summary>Where the camera sits and looks, relative to its target.</summary>
    public readonly record struct CameraOffsets
    {
        private readonly Vector3 _movementOffset;
        private readonly Vector3 _rotationOffset;

        /// <summary>Camera position relative to the target (turned with the target's heading in battle).</summary>
        public Vector3 MovementOffset { get => _movementOffset; init => _movementOffset = value; }

        /// <summary>Look point relative to the target.</summary>
        public Vector3 RotationOffset { get => _rotationOffset; init => _rotationOffset = value; }
    }
}
