using System.Numerics;
using BellyBrawl.Engine.Data;

namespace BellyBrawl.Data;

/// <summary>
/// One level: where the runner starts, the track's sector templates in order, the battle area after them and the colour
/// theme. A level whose one sector is an arena walk (<see cref="ArenaWalk"/>, <see cref="HighWallsArenaWalk"/>) is played in the arenas instead: it
/// names no battle area, and it is won when its last arena is cleared.
/// </summary>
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

    /// <summary>Name of the battle area template placed after the last sector (the runner show's track names its finish platform here); an arena walk level has none.</summary>
    [OptionalField]
    public string BattleTemplate { get => _battleTemplate; init => _battleTemplate = value; }

    public MaterialPresetData MaterialPresetData { get => _materialPresetData; init => _materialPresetData = value; }

    /// <summary>The catalog name of the arena walk, which a level lists as its only sector to be played in the arenas.</summary>
    public const string ArenaWalk = "arena walk";

    /// <summary>The arena walk whose walls ask for more: a level lists it alone, as it does the walk.</summary>
    public const string HighWallsArenaWalk = "arena walk high walls";

    // Every walk a level may be; each stands alone in its level's sector list.
    private static readonly string[] ArenaWalks = [ArenaWalk, HighWallsArenaWalk];

    /// <summary>The level is an arena walk: its one sector is a walk, and it has no track and no duel.</summary>
    public bool IsArenaWalk => _levelSectors is [string only] && ArenaWalks.Contains(only);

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
        if (IsArenaWalk)
        {
            // The walk ends in its last arena; a duel behind it would never be reached.
            check.Require(string.IsNullOrEmpty(_battleTemplate), "battleTemplate", $"must be left out of an arena walk level, not \"{_battleTemplate}\"");
        }
        else
        {
            foreach (string walk in ArenaWalks)
            {
                check.Require(!_levelSectors.Contains(walk), "levelSectors", $"names the \"{walk}\", which is a level of its own: list it alone");
            }
            check.NotEmpty(_battleTemplate, "battleTemplate");
        }
        check.Nested("materialPresetData", _materialPresetData);
    }
}
