using BellyBrawl.Engine.Data;

namespace BellyBrawl.Data;

/// <summary>Joystick tuning.</summary>
public sealed record InputData : IValidatedRecord
{
    public const float DefaultInputTolerance = 0.5f;

    private readonly float _inputTolerance = DefaultInputTolerance;

    /// <summary>Smallest joystick deflection (length of its direction) that counts as input.</summary>
    [OptionalField]
    public float InputTolerance { get => _inputTolerance; init => _inputTolerance = value; }

    public void Validate(RecordValidator check) => check.InRange(_inputTolerance, 0f, 1f, "inputTolerance");
}
