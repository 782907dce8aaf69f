using BellyBrawl.Engine.Platform;
using BellyBrawl.Types;

namespace BellyBrawl.Data;

/// <summary>
/// The player's progress from one start of the app to the next: the level to play (from 0 to the list's last, then round
/// again), the running count of levels completed and the loops made. A process-wide store over the host's
/// preferences, read on first use and saved at once on every change.
/// The preferences belong to the host, so start-up binds the store with <see cref="Attach"/> before any
/// scene runs; attaching another store (a new host, a test) starts clean. Tests that use it share one
/// collection that runs alone, since the store is static.
/// </summary>
public static class LevelManager
{
    public const string GameLevelKey = "LevelGame";
    public const string AnalyticLevelKey = "LevelAnalytic";
    public const string CircleKey = "Circle";
    public const string CircleCountKey = "CircleCount";
    /// <summary>The length of the shipped game's list; a pack's list brings its own (<see cref="ListLength"/>).</summary>
    public const int LevelCount = LevelsData.LevelCount;

    private static int _listLength = LevelCount;
    private static bool _initialized;
    private static bool _isCircle;
    private static int _levelIndex;
    private static int _levelIndexAnalytic;
    private static int _circleCount;
    private static PreferencesStore? _preferences;
    private static GameLog? _log;

    /// <summary>True once the player has gone through the whole level list; false until the store has been read.</summary>
    public static bool IsCircle => _isCircle;

    /// <summary>Loops made through the level list; 0 until the store has been read.</summary>
    public static int CircleCount => _circleCount;

    /// <summary>How many levels the progress goes round: the length of the run's level list.</summary>
    public static int ListLength => _listLength;

    /// <summary>
    /// Binds the store to the host's preferences and log, for a level list of <paramref name="listLength"/> levels.
    /// Binding the store already attached to a list as long changes nothing; any other forgets what was read, so the
    /// next use reads the new store.
    /// </summary>
    public static void Attach(PreferencesStore preferences, GameLog log, int listLength = LevelCount)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfLessThan(listLength, 1);
        if (ReferenceEquals(preferences, _preferences) && listLength == _listLength)
        {
            return;
        }
        _listLength = listLength;
        _preferences = preferences;
        _log = log;
        _initialized = false;
        _isCircle = false;
        _levelIndex = 0;
        _levelIndexAnalytic = 0;
        _circleCount = 0;
    }

    public static int GetLevelIndex()
    {
        Initialize();
        return _levelIndex;
    }

    /// <summary>The level a scene builds, from 0: the number fixed with the scene if <paramref name="choice"/> fixes one, else the saved progress.</summary>
    public static int ChosenLevelIndex(ILevelChoice? choice) =>
        choice is { UseCustomNumber: true } ? choice.LevelNumber - 1 : GetLevelIndex();

    public static int GetAnalyticLevelIndex()
    {
        Initialize();
        return _levelIndexAnalytic;
    }

    /// <summary>The number the analytics give the level being played: the running count, from 1.</summary>
    public static int GetAnalyticLevelNumber() => GetAnalyticLevelIndex() + 1;

    public static void NextLevel()
    {
        Initialize();
        _levelIndex++;
        // The counts stop at the top of their range instead of wrapping round to a negative number.
        _levelIndexAnalytic = Saturated(_levelIndexAnalytic);
        if (_levelIndex >= _listLength)
        {
            _isCircle = true;
            _circleCount = Saturated(_circleCount);
            _levelIndex = 0;
        }
        Save();
    }

    private static int Saturated(int count) => count == int.MaxValue ? count : count + 1;

    public static void Reset()
    {
        Initialize();
        _levelIndex = 0;
        _levelIndexAnalytic = 0;
        _circleCount = 0;
        _isCircle = false;
        Save();
    }

    private static void Initialize()
    {
        if (_initialized)
        {
            return;
        }
        PreferencesStore preferences = Preferences();
        _levelIndexAnalytic = preferences.GetInt(AnalyticLevelKey);
        _levelIndex = preferences.GetInt(GameLevelKey);
        int circle = preferences.GetInt(CircleKey);
        _isCircle = circle == 1;
        _circleCount = preferences.GetInt(CircleCountKey);
        _initialized = true;
        Repair(circle);
    }

    // An edited or damaged save must not stop every start: a level index the list does not have (or a
    // negative count) starts over from 0, is saved back and said once.
    private static void Repair(int circle)
    {
        string? problem = null;
        if (circle is not (0 or 1))
        {
            // Only 0 and 1 mean anything: a value beside them is read as "played through" when a loop was counted.
            problem = $"loop flag {circle} is not 0 or 1";
            _isCircle = _circleCount > 0;
        }
        if (_levelIndex < 0 || _levelIndex >= _listLength)
        {
            problem = problem == null ? null : problem + ", ";
            problem += $"level index {_levelIndex} is outside 0..{_listLength - 1}";
            _levelIndex = 0;
        }
        if (_levelIndexAnalytic < 0 || _circleCount < 0)
        {
            string counts = $"level count {_levelIndexAnalytic} or loop count {_circleCount} is negative";
            problem = problem == null ? counts : $"{problem}, {counts}";
            _levelIndexAnalytic = Math.Max(0, _levelIndexAnalytic);
            _circleCount = Math.Max(0, _circleCount);
        }
        if (problem == null)
        {
            return;
        }
        string where = _preferences!.FilePath is string path ? $" in {path}" : string.Empty;
        _log!.Warning($"Saved progress{where} is out of range ({problem}); that value starts again from 0 and is saved.");
        Save();
    }

    // All four values go out in one write of the whole file (temporary file, flush, rename), now rather than
    // at the end of the frame, so a crash right after never loses or half-writes a step of progress. A write
    // the disk refuses is reported once by the store; play goes on with the values in memory.
    private static void Save()
    {
        PreferencesStore preferences = Preferences();
        preferences.SetInt(GameLevelKey, _levelIndex);
        preferences.SetInt(AnalyticLevelKey, _levelIndexAnalytic);
        preferences.SetInt(CircleKey, _isCircle ? 1 : 0);
        preferences.SetInt(CircleCountKey, _circleCount);
        preferences.Save();
    }

    private static PreferencesStore Preferences() =>
        _preferences ?? throw new InvalidOperationException("Level progress has no preferences store: call LevelManager.Attach at start-up.");
}
