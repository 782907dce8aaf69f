using BellyBrawl.Engine.Data;

namespace BellyBrawl.Data;

/// <summary>Slow-motion tuning.</summary>
public sealed record SlowdownData : IValidatedRecord
{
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

    // The exit time is divided by the intensity, so the intensity may not be 0; a return of no length is a designed snap back.
    public void Validate(RecordValidator check)
    {
        check.Require(_slowdownIntensity > 0f && _slowdownIntensity <= 1f, "slowdownIntensity", $"must be above 0 and at most 1, not {_slowdownIntensity}");
        check.NonNegative(_slowdownDelay, "slowdownDelay");
    }
}
