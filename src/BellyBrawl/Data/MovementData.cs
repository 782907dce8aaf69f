using System.Text.Json.Serialization;

namespace BellyBrawl.Data;

/// <summary>Movement tuning kept with the game's data; nothing reads it yet.</summary>
public sealed record MovementData
{
    [JsonInclude]
    [JsonPropertyName("moveSpeed")]
    public float _moveSpeed;
}
