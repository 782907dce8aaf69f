using System.Numerics;
using BellyBrawl.Analytics;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Game;

/// <summary>
/// Builds the level when the scene starts: the track's sectors end to end along +z, the first centred on the origin,
/// the battle area right behind the last one, and the runner player on the level's spawn point; then it starts the
/// first gate sector's gates and reports the level start. When the battle begins the track is hidden; the battle
/// area stays. An arena walk level is its walk alone, centred on the origin like a first sector: no battle area
/// follows it, whoever builds the scene fills its arenas (<see cref="ArenaWalkBuilt"/>), and it is never hidden.
/// </summary>
public sealed class LevelSpawner : SceneComponent, ILevelChoice
{
    private bool _useCustomNumber;
    private int _levelNumber = 1;
    private LevelTemplates _levelTemplates = null!;

    [Inject]
    private readonly LevelsData _levelsData = null!;

    [Inject]
    private readonly GameManager _gameManager = null!;

    [Inject]
    private readonly Human _player = null!;

    private readonly List<SceneObject> _levelSectors = new();
    private Vector3 _sectorBoundaryPoint;
    private bool _levelSpawned;
    private SceneObject? _battleArea;
    private GateSector? _gateSector;

    public bool UseCustomNumber { get => _useCustomNumber; init => _useCustomNumber = value; }
    public int LevelNumber { get => _levelNumber; init => _levelNumber = value; }

    /// <summary>The templates the level list names (set with the scene).</summary>
    public LevelTemplates LevelTemplates { get => _levelTemplates; init => _levelTemplates = value; }

    /// <summary>The level to build, from 0: the fixed number if one is set, else the saved progress.</summary>
    public int LevelIndex => LevelManager.ChosenLevelIndex(this);

    /// <summary>The sector instances of the track, in order.</summary>
    public IReadOnlyList<SceneObject> LevelSectors => _levelSectors;

    public SceneObject? BattleArea => _battleArea;

    /// <summary>Where the runner player was put when the level was built.</summary>
    public Vector3 PlayerSpawnPoint { get; private set; }

    /// <summary>The first gate sector of the track, if it has one.</summary>
    public GateSector? GateSector => _gateSector;

    /// <summary>Where the next sector would begin.</summary>
    public Vector3 SectorBoundaryPoint => _sectorBoundaryPoint;

    public bool LevelSpawned => _levelSpawned;

    /// <summary>Called with the walk's instance when an arena walk level has been laid out, before the player is placed (set with the scene).</summary>
    public Action<SceneObject>? ArenaWalkBuilt { get; init; }

    /// <summary>The level built is the arena walk.</summary>
    public bool IsArenaWalk { get; private set; }

    /// <summary>Starts the progress over from the first level.</summary>
    public void ResetLevel() => LevelManager.Reset();

    protected override void OnCreate()
    {
        if (_levelSpawned)
        {
            return;
        }
        SpawnLevel();
        if (IsArenaWalk)
        {
            // The walk is where the battle is fought.
            return;
        }
        _gameManager.CurrentGameState
            .Where(static state => state == GameState.Battle)
            .Subscribe(this, static (_, self) => self.HideTrack())
            .AddTo(UntilDestroyed);
    }

    private void SpawnLevel()
    {
        // A fixed number outside the list plays level 1, as the colour theme does, rather than leave the scene unbuilt.
        int index = LevelIndex;
        if (!_levelsData.Holds(index))
        {
            Scene.Log.Warning($"Level {index + 1} is not in the level list of {_levelsData.Levels.Length}; level 1 is built.");
            index = 0;
        }
        LevelSettings settings = _levelsData.Levels[index];
        LaidLevel laid = _levelTemplates.Lay(Scene, settings);
        _levelSectors.AddRange(laid.Sectors);
        _sectorBoundaryPoint = laid.TrackEnd;
        _battleArea = laid.BattleArea;
        _gateSector = FirstGateSector();
        IsArenaWalk = settings.IsArenaWalk;
        if (IsArenaWalk)
        {
            ArenaWalkBuilt?.Invoke(_levelSectors[0]);
        }
        PlayerSpawnPoint = settings.PlayerSpawnPoint;
        _player.Transform.Position = settings.PlayerSpawnPoint;
        _levelSpawned = true;
        // Nothing else starts the gates, so the level does: the first gate sector decides the end game.
        _gateSector?.Gates.Initialize();
        AnalyticManager.LevelStartEvent();
    }

    private GateSector? FirstGateSector()
    {
        for (int i = 0; i < _levelSectors.Count; i++)
        {
            if (_levelSectors[i].GetComponent<GateSector>() is { } gates)
            {
                return gates;
            }
        }
        return null;
    }

    private void HideTrack()
    {
        for (int i = 0; i < _levelSectors.Count; i++)
        {
            _levelSectors[i].SetActive(false);
        }
    }
}
