namespace BellyBrawl.Engine.Data;

/// <summary>
/// Where each content file of a run is read from: a content folder, and a pack folder laid over it whose files replace
/// the folder's files of the same relative path. Messages name a file "content/PATH" when it is the game's own, and by
/// the pack's folder as it was given when it comes from the pack, so a designer sees at once which copy is at fault.
/// </summary>
public sealed class ContentFiles
{
    private readonly string? _packName;

    /// <param name="root">The content folder.</param>
    /// <param name="pack">A folder laid over it, or null.</param>
    public ContentFiles(string root, string? pack = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        Root = root;
        if (pack != null)
        {
            Pack = Path.GetFullPath(pack);
            _packName = pack.TrimEnd('/', Path.DirectorySeparatorChar);
        }
    }

    /// <summary>The content folder.</summary>
    public string Root { get; }

    /// <summary>The full path of the pack laid over <see cref="Root"/>, or null.</summary>
    public string? Pack { get; }

    /// <summary>Whether the pack holds something at <paramref name="relative"/> (a file, or anything else in a file's place).</summary>
    public bool PackHolds(string relative)
    {
        if (Pack == null)
        {
            return false;
        }
        var entry = new FileInfo(Path.Combine(Pack, relative));
        // A folder, a pipe or a dangling link in a file's place is the pack's too: reading it then fails naming the pack.
        return entry.Exists || Directory.Exists(entry.FullName) || entry.LinkTarget != null;
    }

    /// <summary>
    /// The path <paramref name="relative"/> (a path from the content folder, with '/') is read from and the name messages
    /// give it, from one look at the pack, so the two always agree on which copy it is.
    /// </summary>
    public (string Path, string Name) Locate(string relative) =>
        PackHolds(relative) ? (Path.Combine(Pack!, relative), $"{_packName}/{relative}") : (Path.Combine(Root, relative), $"content/{relative}");

    /// <summary>The path <paramref name="relative"/> (a path from the content folder, with '/') is read from.</summary>
    public string PathOf(string relative) => Locate(relative).Path;

    /// <summary>The name messages give the file at <paramref name="relative"/>.</summary>
    public string NameOf(string relative) => Locate(relative).Name;

    /// <summary>The pack's own name for <paramref name="relative"/>, whether or not it holds it; null without a pack.</summary>
    public string? PackNameOf(string relative) => Pack == null ? null : $"{_packName}/{relative}";

    /// <summary>
    /// The files of the pack's folder <paramref name="relativeFolder"/> (not below it) whose names match
    /// <paramref name="pattern"/>, in ordinal order; none without a pack or such a folder. A folder that cannot be listed
    /// is a <see cref="DataFileException"/> naming it.
    /// </summary>
    public IReadOnlyList<string> PackFiles(string relativeFolder, string pattern)
    {
        string folder = Pack == null ? string.Empty : Path.Combine(Pack, relativeFolder);
        if (Pack == null || !Directory.Exists(folder))
        {
            return [];
        }
        var names = new List<string>();
        try
        {
            foreach (string entry in Directory.EnumerateFileSystemEntries(folder, pattern))
            {
                names.Add(Path.GetFileName(entry));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFileException($"{_packName}/{relativeFolder}", $"cannot be read ({e.Message})");
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
