using System.Numerics;
using BellyBrawl.Engine.Data;

namespace BellyBrawl.Data;

/// <summary>One level: where the runner starts, the track's sector templates in order, the battle area after them and the colour theme.</summary>
public readonly record struct LevelSettings : IValidatedRecord
{
    private readonly Vector3 _playerSpawnPoint;
    private readonly string[] _levelSectors;
    private readonly string _battleTemplate;
    private readonly MaterialPresetData _materialPresetData;

    public LevelSettings()
    {
        _levelSectors = [];
        _battleTemplate = string.Empty;
        _materialPresetData = new MaterialPresetData();
    }

    public Vector3 PlayerSpawnPoint { get => _playerSpawnPoint; init => _playerSpawnPoint = value; }

    /// <summary>Names of the sector templates, placed end to end in this order.</summary>
    public string[] LevelSectors { get => _levelSectors; init => _levelSectors = value; }

    /// <summary>Name of the battle area template placed after the last sector (the runner show's track names its finish platform here).</summary>
    public string BattleTemplate { get => _battleTemplate; init => _battleTemplate = value; }

    public MaterialPresetData MaterialPresetData { get => _materialPresetData; init => _materialPresetData = value; }

    /// <summary>Far longer than any track the game ships (a dozen or so sectors); a longer one is refused, not built for minutes.</summary>
    public const int MaxSectors = 100;

    public void Validate(RecordValidator check)
    {
        check.NotEmpty(_levelSectors, "levelSectors");
        check.Require(_levelSectors.Length <= MaxSectors, "levelSectors", $"lists {_levelSectors.Length} sectors, more than the {MaxSectors} a level may");
        for (int i = 0; i < _levelSectors.Length; i++)
        {
            check.NotEmpty(_levelSectors[i], $"levelSectors[{i}]");
        }
        check.NotEmpty(_battleTemplate, "battleTemplate");
        check.Nested("materialPresetData", _materialPresetData);
    }
}
