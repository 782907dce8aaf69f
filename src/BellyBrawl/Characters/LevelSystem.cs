using BellyBrawl.Data;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Characters;

/// <summary>
/// Turns what a fighter eats into its growth level: objects count toward the next level, crossing a threshold
/// of the size table climbs one or more levels, losing objects drops levels again.
/// </summary>
public sealed class LevelSystem : SceneComponent
{
    public const string LevelInvalid = "Level invalid";

    [Inject]
    private readonly HumanSizeData _humanSizeData = null!;

    private readonly ObservableValue<int> _level = new(0);
    private int _objectCount;

    /// <summary>A new read-only view of the level on each call.</summary>
    public ReadOnlyObservableValue<int> Level => _level.AsReadOnly();

    public HumanSizeData SizeData => _humanSizeData;

    /// <summary>Objects gathered toward the next level.</summary>
    public int ObjectCount => _objectCount;

    /// <summary>The size table's row of the current level; a level outside the table is an error of the lookup.</summary>
    public HumanSizeData.SizeLevel CurrentSizeLevelSettings() => _humanSizeData.SizeLevels[_level.Value];

    /// <summary>Starts at <paramref name="startLevel"/>; subscribers hear of it only if the level changes. The count is kept.</summary>
    public void Initialize(int startLevel) => _level.Value = startLevel;

    public void AddObject(int amount)
    {
        if (IsMaxLevel())
        {
            return;
        }
        _objectCount += amount;
        int level = _level.Value;
        while (!IsMaxLevel(level) && _objectCount >= GetObjectToNextLevel(level))
        {
            _objectCount -= GetObjectToNextLevel(level);
            level++;
        }
        // Several levels climbed at once are one notification; at the top the remainder stays in the count.
        _level.Value = level;
    }

    /// <summary>Objects lost; <paramref name="amount"/> is positive.</summary>
    public void RemoveObject(int amount)
    {
        if (_objectCount == 0 && _level.Value == 0)
        {
            return;
        }
        _objectCount -= amount;
        if (_objectCount == 0)
        {
            return;
        }
        int level = _level.Value;
        if (level == 0)
        {
            if (_objectCount < 0)
            {
                _objectCount = 0;
            }
            return;
        }
        // A level lost gives back that level's whole threshold.
        while (_objectCount < 0 && level > 0)
        {
            level--;
            _objectCount += GetObjectToNextLevel(level);
        }
        // A loss bigger than everything gathered ends at level 0 with nothing, as a loss at level 0 does.
        if (_objectCount < 0)
        {
            _objectCount = 0;
        }
        _level.Value = level;
    }

    /// <summary>Back to level 0 with nothing gathered; subscribers hear of it even when the level already was 0.</summary>
    public void ResetLevelSystem()
    {
        _objectCount = 0;
        _level.SetAndNotify(0);
    }

    private int GetObjectToNextLevel(int level)
    {
        if (level >= _humanSizeData.SizeLevels.Length)
        {
            throw new InvalidOperationException(LevelInvalid);
        }
        return _humanSizeData.SizeLevels[level].ObjectToNextLevel;
    }

    private bool IsMaxLevel() => IsMaxLevel(_level.Value);

    private bool IsMaxLevel(int level) => level == _humanSizeData.MaxLevelCount - 1;
}
