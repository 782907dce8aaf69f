using System.Text.Json.Serialization;
using BellyBrawl.Engine.Data;
using BellyBrawl.Types;

namespace BellyBrawl.Data;

/// <summary>One kind of pickup: which body type it feeds and how its flight into the picker's hand goes.</summary>
public sealed record PickupObjectData : IValidatedRecord
{
    private readonly BodyType _objectType;
    private readonly float _pickTime;
    private readonly float _hideTime;

    private readonly float _startScalePercent;

    [JsonInclude]
    [JsonPropertyName("startScalePercent")]
    internal float StartScalePercentValue { get => _startScalePercent; init => _startScalePercent = value; }

    private readonly float _startBlinkPercent;

    [JsonInclude]
    [JsonPropertyName("startBlinkPercent")]
    internal float StartBlinkPercentValue { get => _startBlinkPercent; init => _startBlinkPercent = value; }

    private readonly bool _initialiseOnCreation;

    /// <summary>Body type the object feeds.</summary>
    public BodyType ObjectType { get => _objectType; init => _objectType = value; }

    /// <summary>Seconds of the flight into the picker's hand; 0.01 or less picks at once.</summary>
    public float PickTime { get => _pickTime; init => _pickTime = value; }

    /// <summary>Seconds before a picked object is shown again.</summary>
    public float HideTime { get => _hideTime; init => _hideTime = value; }

    /// <summary>The object makes itself takeable on creation.</summary>
    public bool InitialiseOnCreation { get => _initialiseOnCreation; init => _initialiseOnCreation = value; }

    public void Validate(RecordValidator check)
    {
        check.NonNegative(_pickTime, "pickTime");
        check.NonNegative(_hideTime, "hideTime");
        check.InRange(_startScalePercent, 0f, 1f, "startScalePercent");
        check.InRange(_startBlinkPercent, 0f, 1f, "startBlinkPercent");
    }

    /// <summary>Seconds into the flight after which the object starts to shrink.</summary>
    [JsonIgnore]
    public float StartScaleTime => _pickTime * _startScalePercent;

    /// <summary>Seconds into the flight at which the picker is told to blink.</summary>
    [JsonIgnore]
    public float StartBlinkTime => _pickTime * _startBlinkPercent;
}
