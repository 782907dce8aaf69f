using System.Security.Cryptography;
using System.Text;

namespace BellyBrawl.Launch;

/// <summary>
/// Where a pack's own progress, settings, replays and analytics live: a folder of the player's data folder named for the
/// pack's folder, so the game's own progress is never touched by a pack, and a pack played again goes on where it was.
/// </summary>
public static class PackData
{
    public const string FolderName = "packs";

    /// <summary>The data folder of a run over <paramref name="pack"/>: <paramref name="dataDirectory"/> itself without one.</summary>
    public static string Folder(string dataDirectory, string? pack)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        if (pack == null)
        {
            return dataDirectory;
        }
        string full = Path.GetFullPath(pack).TrimEnd('/', Path.DirectorySeparatorChar);
        // The name says which pack it is; the hash of the whole path keeps two packs of one name apart.
        string hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(full)))[..8];
        return Path.Combine(dataDirectory, FolderName, $"{Readable(Path.GetFileName(full))}-{hash}");
    }

    private static string Readable(string name)
    {
        var text = new StringBuilder(name.Length);
        foreach (char c in name)
        {
            text.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }
        return text.Length == 0 ? "pack" : text.ToString();
    }
}
