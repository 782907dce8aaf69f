using BellyBrawl.Engine.Data;

namespace BellyBrawl.Data;

/// <summary>
/// The levels the show scenes lay out, in content/levels/shows/, apart from the game's level list: level files like
/// any other, read and checked the same way, that the saved progress never counts.
/// </summary>
public static class ShowLevels
{
    public const string Folder = "shows";

    /// <summary>The runner show's track.</summary>
    public const string Runner = "runner";

    /// <summary>Every show level the game ships.</summary>
    public static readonly string[] Names = [Runner];

    /// <summary>
    /// Reads every show level from <paramref name="files"/>, a pack's copy before the game's own, each checked as it is
    /// read; a missing or damaged file is one line naming it.
    /// </summary>
    public static IReadOnlyDictionary<string, LevelSettings> Load(ContentFiles files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var levels = new Dictionary<string, LevelSettings>(StringComparer.Ordinal);
        foreach (string name in Names)
        {
            string relative = Relative(name);
            (string path, string fileName) = files.Locate(relative);
            levels.Add(name, RecordLoader.Load<LevelSettings>(path, fileName));
        }
        return levels;
    }

    /// <summary>The show level's file from the content folder.</summary>
    public static string Relative(string name) => $"{LevelsData.Folder}/{Folder}/{name}.json";
}
