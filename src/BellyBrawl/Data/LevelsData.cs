using System.Text.Json.Serialization;
using BellyBrawl.Engine.Data;
using BellyBrawl.Game;

namespace BellyBrawl.Data;

/// <summary>The level list, indexed by the saved level index.</summary>
public sealed record LevelsData : IValidatedRecord
{
    private readonly LevelSettings[] _levels = [];

    [JsonPropertyName("levels")]
    public LevelSettings[] Levels { get => _levels; init => _levels = value; }

    // The saved progress counts exactly this many levels; a list of another length would send it past the end.
    public void Validate(RecordValidator check)
    {
        check.Require(_levels.Length == LevelManager.LevelCount, "levels", $"must list exactly {LevelManager.LevelCount} levels, not {_levels.Length}");
        check.Items("levels", _levels);
    }
}
