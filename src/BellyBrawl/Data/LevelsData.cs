using System.Globalization;
using System.Text.Json.Serialization;
using BellyBrawl.Engine.Data;

namespace BellyBrawl.Data;

/// <summary>
/// The level list, indexed by the saved level index: one file per level in content/levels/, level_1.json first. A pack
/// whose levels/ folder holds level files brings a list of its own instead, level_1.json to level_N.json with no gap,
/// and its length is the loop's length.
/// </summary>
public sealed record LevelsData : IValidatedRecord
{
    public const string Folder = "levels";

    /// <summary>How many levels the game ships, level_1.json to level_12.json; the progress goes round them.</summary>
    public const int LevelCount = 12;

    private const string FilePattern = "level_*.json";

    private readonly LevelSettings[] _levels = [];

    [JsonPropertyName("levels")]
    public LevelSettings[] Levels { get => _levels; init => _levels = value; }

    /// <summary>Each level's file as messages name it, in the list's order; empty for a list made in code.</summary>
    [JsonIgnore]
    public string[] FileNames { get; init; } = [];

    /// <summary>The name messages give the file of the level at <paramref name="index"/> (from 0).</summary>
    public string FileNameAt(int index) => index < FileNames.Length ? FileNames[index] : FileName(index + 1);

    /// <summary>Whether the list has a level at <paramref name="index"/> (from 0).</summary>
    public bool Holds(int index) => index >= 0 && index < _levels.Length;

    /// <summary>The file of level <paramref name="number"/> (from 1) as messages name it.</summary>
    public static string FileName(int number) => $"content/{Folder}/{LevelFile(number)}";

    /// <summary>Reads the levels the progress counts, each checked as it is read; a missing or damaged file is one line naming it.</summary>
    public static LevelsData Load(string contentRoot) => Load(new ContentFiles(contentRoot));

    /// <summary>The levels of <paramref name="files"/>: the pack's own list when its levels/ folder holds level files, else the shipped twelve.</summary>
    public static LevelsData Load(ContentFiles files)
    {
        ArgumentNullException.ThrowIfNull(files);
        IReadOnlyList<string> packed = files.PackFiles(Folder, FilePattern);
        int count = packed.Count > 0 ? PackCount(files, packed) : LevelCount;
        var levels = new LevelSettings[count];
        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            string relative = $"{Folder}/{LevelFile(i + 1)}";
            (string path, names[i]) = files.Locate(relative);
            levels[i] = RecordLoader.Load<LevelSettings>(path, names[i]);
        }
        return new LevelsData { Levels = levels, FileNames = names };
    }

    private static string LevelFile(int number) => $"level_{number.ToString(CultureInfo.InvariantCulture)}.json";

    // A pack's list runs from level_1.json up without a gap; a level file beyond a gap would silently never be played.
    private static int PackCount(ContentFiles files, IReadOnlyList<string> packed)
    {
        int count = 0;
        while (files.PackHolds($"{Folder}/{LevelFile(count + 1)}"))
        {
            count++;
        }
        foreach (string name in packed)
        {
            if (!IsListed(name, count))
            {
                string missing = LevelFile(count + 1);
                throw new DataFileException(files.PackNameOf($"{Folder}/{name}")!,
                    $"not in the level list, which runs from level_1.json without a gap ({missing} is missing)");
            }
        }
        return count;
    }

    private static bool IsListed(string name, int count)
    {
        string digits = name["level_".Length..^".json".Length];
        return digits.Length > 0 && digits[0] != '0'
            && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int number) && number >= 1 && number <= count;
    }

    // The saved progress goes round the list; a list without a level would leave nothing to play.
    public void Validate(RecordValidator check)
    {
        check.Require(_levels.Length > 0, "levels", "must list at least one level");
        check.Items("levels", _levels);
    }
}
