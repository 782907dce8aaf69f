using System.Text.Json.Serialization;

namespace BellyBrawl.Data;

/// <summary>Glove size and count per level.</summary>
public sealed record GloveSizeData
{
    private readonly GloveLevel[] _levels = [];

    [JsonInclude]
    [JsonPropertyName("levels")]
    internal GloveLevel[] LevelRows { get => _levels; init => _levels = value; }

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
