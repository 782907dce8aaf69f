using System.Text.Json.Serialization;
using BellyBrawl.Engine.Data;

namespace BellyBrawl.Data;

/// <summary>Scale of a tower per size level.</summary>
public sealed record TowerSizeData : IValidatedRecord
{
    private readonly SizeLevel[] _sizeLevels = [];

    [JsonInclude]
    [JsonPropertyName("sizeLevels")]
    internal SizeLevel[] SizeLevelRows { get => _sizeLevels; init => _sizeLevels = value; }

    public void Validate(RecordValidator check)
    {
        check.NotEmpty(_sizeLevels, "sizeLevels");
        for (int i = 0; i < _sizeLevels.Length; i++)
        {
            check.Positive(_sizeLevels[i].TowerSize, $"sizeLevels[{i}].towerSize");
        }
    }

    /// <summary>The tower size of row min(index, rows − 1); an index below 0 is not clamped.</summary>
    public float GetLevelTowerSize(int index) => _sizeLevels[Math.Min(index, _sizeLevels.Length - 1)].TowerSize;

    /// <summary>One row: the scale of a tower at that level.</summary>
    public sealed record SizeLevel
    {
        private readonly float _towerSize;

        public float TowerSize { get => _towerSize; init => _towerSize = value; }
    }
}
