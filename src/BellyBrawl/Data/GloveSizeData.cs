using System.Text.Json.Serialization;
using BellyBrawl.Engine.Data;

namespace BellyBrawl.Data;

/// <summary>Glove size and count per level.</summary>
public sealed record GloveSizeData : IValidatedRecord
{
    private readonly GloveLevel[] _levels = [];

    [JsonInclude]
    [JsonPropertyName("levels")]
    internal GloveLevel[] LevelRows { get => _levels; init => _levels = value; }

    public void Validate(RecordValidator check)
    {
        check.NotEmpty(_levels, "levels");
        for (int i = 0; i < _levels.Length; i++)
        {
            check.Positive(_levels[i].GlovesSize, $"levels[{i}].glovesSize");
            check.NonNegative(_levels[i].GlovesMaxCount, $"levels[{i}].glovesMaxCount");
        }
    }

    /// <summary>Both values of row <paramref name="index"/>; an index outside the table is an error of the lookup.</summary>
    public void GetLeveLParams(int index, out float size, out int maxCount)
    {
        GloveLevel row = _levels[index];
        size = row.GlovesSize;
        maxCount = row.GlovesMaxCount;
    }

    /// <summary>One row of the glove table.</summary>
    public sealed record GloveLevel
    {
        private readonly float _glovesSize;
        private readonly int _glovesMaxCount;

        public float GlovesSize { get => _glovesSize; init => _glovesSize = value; }

        public int GlovesMaxCount { get => _glovesMaxCount; init => _glovesMaxCount = value; }
    }
}
