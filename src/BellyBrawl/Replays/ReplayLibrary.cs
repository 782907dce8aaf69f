using System.Globalization;
using BellyBrawl.Engine.Platform;

namespace BellyBrawl.Replays;

/// <summary>
/// The replays kept in the data folder's <c>replays/</c>: every level that ends is written there (numbered, each file
/// written whole to a temporary file and renamed, never through a link), the last <see cref="KeepLast"/> stay and older
/// ones go; beside them the best run of each level (its fastest win) stays as <c>best-level-NN.bbreplay</c> until a
/// faster win replaces it. A folder that cannot be written is reported once, in one line, and play goes on.
/// </summary>
public sealed class ReplayLibrary
{
    public const string FolderName = "replays";
    public const int KeepLast = 20;
    private const string RunPrefix = "run-";

    private readonly GameLog _log;
    private readonly PreferencesFile _disk;
    private bool _reported;

    public ReplayLibrary(string folder, GameLog log, PreferencesFile? disk = null)
    {
        Folder = folder;
        _log = log;
        _disk = disk ?? PreferencesFile.Disk;
    }

    public string Folder { get; }

    /// <summary>The best run's file of the level at <paramref name="levelIndex"/> (from 0).</summary>
    public string BestPath(int levelIndex) => Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"best-level-{levelIndex + 1:00}{ReplayFile.Extension}"));

    /// <summary>The numbered runs kept, oldest first.</summary>
    public IReadOnlyList<string> Runs()
    {
        var runs = new List<(long Number, string Path)>();
        if (!Directory.Exists(Folder))
        {
            return [];
        }
        foreach (string path in Directory.EnumerateFiles(Folder, RunPrefix + "*" + ReplayFile.Extension))
        {
            if (Number(path) is long n)
            {
                runs.Add((n, path));
            }
        }
        runs.Sort(static (a, b) => a.Number.CompareTo(b.Number));
        return runs.ConvertAll(static r => r.Path);
    }

    /// <summary>The best run kept for the level, or null when there is none (or it cannot be read).</summary>
    public Replay? Best(int levelIndex)
    {
        string path = BestPath(levelIndex);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return ReplayFile.Read(path);
        }
        catch (ReplayFileException)
        {
            return null;
        }
    }

    /// <summary>Writes a level's run; returns its path, or null when the folder refused (reported once).</summary>
    public string? Save(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        try
        {
            byte[] bytes = ReplayFile.Encode(replay);
            IReadOnlyList<string> runs = Runs();
            long next = runs.Count == 0 ? 1 : (Number(runs[^1]) ?? 0) + 1;
            string path = Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"{RunPrefix}{next:000000}-level-{replay.Header.LevelIndex + 1:00}{ReplayFile.Extension}"));
            _disk.Replace(path, bytes);
            Trim();
            if (replay.Header.Outcome == ReplayOutcome.Won && replay.Header.LevelIndex >= 0
                && (Best(replay.Header.LevelIndex) is not Replay best || replay.Header.PlaySeconds < best.Header.PlaySeconds))
            {
                _disk.Replace(BestPath(replay.Header.LevelIndex), bytes);
            }
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_reported)
            {
                _reported = true;
                _log.Warning($"Could not keep the replay in {Folder}: {e.Message}");
            }
            return null;
        }
    }

    // The oldest numbered runs beyond the last few go; the best of each level is a file of its own and stays.
    private void Trim()
    {
        IReadOnlyList<string> runs = Runs();
        for (int i = 0; i < runs.Count - KeepLast; i++)
        {
            File.Delete(runs[i]);
        }
    }

    private static long? Number(string path)
    {
        string name = Path.GetFileName(path);
        int end = name.IndexOf('-', RunPrefix.Length);
        return end > RunPrefix.Length && long.TryParse(name.AsSpan(RunPrefix.Length, end - RunPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : null;
    }
}
