using System.Globalization;
using System.Text.Json.Serialization;
using BellyBrawl.Engine.Data;

namespace BellyBrawl.Data;

/// <summary>The level list, indexed by the saved level index: one file per level in content/levels/, level_1.json first.</summary>
public sealed record LevelsData : IValidatedRecord
{
    public const string Folder = "levels";

    /// <summary>How many levels the game has, level_1.json to level_12.json; the progress goes round them.</summary>
    public const int LevelCount = 12;

    private readonly LevelSettings[] _levels = [];

    [JsonPropertyName("levels")]
    public LevelSettings[] Levels { get => _levels; init => _levels = value; }

    /// <summary>Whether the list has a level at <paramref name="index"/> (from 0).</summary>
    public bool Holds(int index) => index >= 0 && index < _levels.Length;

    /// <summary>The file of level <paramref name="number"/> (from 1) as messages name it.</summary>
    public static string FileName(int number) => $"content/{Folder}/level_{number.ToString(CultureInfo.InvariantCulture)}.json";

    /// <summary>Reads the levels the progress counts, each checked as it is read; a missing or damaged file is one line naming it.</summary>
    public static LevelsData Load(string contentRoot)
    {
        var levels = new LevelSettings[LevelCount];
        for (int i = 0; i < levels.Length; i++)
        {
            string name = FileName(i + 1);
            levels[i] = RecordLoader.Load<LevelSettings>(Path.Combine(contentRoot, Folder, Path.GetFileName(name)), name);
        }
        return new LevelsData { Levels = levels };
    }

    // The saved progress counts exactly this many levels; a list of another length would send it past the end.
    public void Validate(RecordValidator check)
    {
        check.Require(_levels.Length == LevelCount, "levels", $"must list exactly {LevelCount} levels, not {_levels.Length}");
        check.Items("levels", _levels);
    }
}
