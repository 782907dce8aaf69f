using BellyBrawl.Engine.Data;

namespace BellyBrawl.Data;

/// <summary>Strength of one fighter's punches.</summary>
public sealed record ForceData : IValidatedRecord
{
    private readonly float _forceMultiplier;
    private readonly float _ultimateForceMultiplier;
    private readonly float _ultimateY;

    /// <summary>Force of a normal punch.</summary>
    public float ForceMultiplier { get => _forceMultiplier; init => _forceMultiplier = value; }

    /// <summary>Force of an ultimate punch.</summary>
    public float UltimateForceMultiplier { get => _ultimateForceMultiplier; init => _ultimateForceMultiplier = value; }

    /// <summary>Upward part put into an ultimate punch's direction before it is normalised.</summary>
    public float UltimateY { get => _ultimateY; init => _ultimateY = value; }

    public void Validate(RecordValidator check)
    {
        check.NonNegative(_forceMultiplier, "forceMultiplier");
        check.NonNegative(_ultimateForceMultiplier, "ultimateForceMultiplier");
    }
}
