using System.Text.Json.Serialization;
using BellyBrawl.Engine.Physics;

namespace BellyBrawl.Data;

/// <summary>Hit tuning kept with the game's data; nothing reads it yet.</summary>
public sealed record HitData
{
    [JsonInclude]
    [JsonPropertyName("hitDelay")]
    public float _hitDelay;

    [JsonInclude]
    [JsonPropertyName("pushForce")]
    public float _pushForce;

    [JsonInclude]
    [JsonPropertyName("pushForceMode")]
    public ForceMode _pushForceMode;
}
