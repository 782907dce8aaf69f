using BellyBrawl.Engine.Data;
using BellyBrawl.Types;

namespace BellyBrawl.Data;

/// <summary>Slow-motion tuning, and the hit stops the same controller holds the game still for.</summary>
public sealed record SlowdownData : IValidatedRecord
{
    private readonly HitStopFrames _hitStop = new();
    private readonly float _slowdownIntensity;
    private readonly float _slowdownExitTime;
    private readonly float _slowdownTime;
    private readonly float _slowdownDelay;

    /// <summary>Time scale during slow motion, above 0 and at most 1.</summary>
    public float SlowdownIntensity { get => _slowdownIntensity; init => _slowdownIntensity = value; }

    /// <summary>Time to return to normal speed, divided by the intensity to get the return's length; 0 or less snaps back at once.</summary>
    public float SlowdownExitTime { get => _slowdownExitTime; init => _slowdownExitTime = value; }

    /// <summary>Seconds of slow motion; 0 or less switches slow motion off.</summary>
    public float SlowdownTime { get => _slowdownTime; init => _slowdownTime = value; }

    /// <summary>Seconds before slow motion starts.</summary>
    public float SlowdownDelay { get => _slowdownDelay; init => _slowdownDelay = value; }

    /// <summary>How many frames (at 60 a second) each kind of blow holds the game still as it lands.</summary>
    public HitStopFrames HitStop { get => _hitStop; init => _hitStop = value; }

    // The exit time is divided by the intensity, so the intensity may not be 0; a return of no length is a designed snap back.
    public void Validate(RecordValidator check)
    {
        check.Require(_slowdownIntensity > 0f && _slowdownIntensity <= 1f, "slowdownIntensity", $"must be above 0 and at most 1, not {_slowdownIntensity}");
        check.NonNegative(_slowdownDelay, "slowdownDelay");
        check.Nested("hitStop", _hitStop);
    }

    /// <summary>
    /// Frames of 1/60 s a blow holds the game still for, by its weight: a light one 2 or 3, a heavy one 4 to 6, the
    /// ultimate 8 to 10. 0 lands the blow without a stop; more than <see cref="MaxFrames"/> would read as a hitch.
    /// </summary>
    public sealed record HitStopFrames : IValidatedRecord
    {
        public const int MaxFrames = 12;

        private readonly int _smash;
        private readonly int _knockdown;
        private readonly int _duelPush;
        private readonly int _ultimate;

        public int Smash { get => _smash; init => _smash = value; }
        public int Knockdown { get => _knockdown; init => _knockdown = value; }
        public int DuelPush { get => _duelPush; init => _duelPush = value; }
        public int Ultimate { get => _ultimate; init => _ultimate = value; }

        /// <summary>The frames of <paramref name="kind"/>.</summary>
        public int For(HitKind kind) => kind switch
        {
            HitKind.Smash => _smash,
            HitKind.Knockdown => _knockdown,
            HitKind.DuelPush => _duelPush,
            HitKind.Ultimate => _ultimate,
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a kind of blow"),
        };

        public void Validate(RecordValidator check)
        {
            check.InRange(_smash, 0, MaxFrames, "smash");
            check.InRange(_knockdown, 0, MaxFrames, "knockdown");
            check.InRange(_duelPush, 0, MaxFrames, "duelPush");
            check.InRange(_ultimate, 0, MaxFrames, "ultimate");
        }
    }
}
