namespace BellyBrawl.Data;

/// <summary>Joystick tuning.</summary>
public sealed record InputData
{
    public const float DefaultInputTolerance = 0.5f;

    private readonly float _inputTolerance = DefaultInputTolerance;

    /// <summary>Smallest joystick deflection (length of its direction) that counts as input.</summary>
    public float InputTolerance { get => _inputTolerance; init => _inputTolerance = value; }
}
