using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using BellyBrawl.Engine.Platform;

namespace BellyBrawl.Replays;

/// <summary>
/// What a replay must match to be played: the game's version (its version number and the build of the game and the
/// engine, so a replay never plays on code that would run it otherwise) and a fingerprint of every content file.
/// </summary>
public static class ReplayIdentity
{
    private static readonly Lazy<string> Version = new(Compute);

    /// <summary>This build's version: "1.0.0 (build 1a2b3c4d)".</summary>
    public static string GameVersion => Version.Value;

    /// <summary>The largest content file read for the fingerprint (the font's cap).</summary>
    public const long MaxContentFileBytes = 64L << 20;

    /// <summary>SHA-256 over every file under <paramref name="contentRoot"/> (its path from the root and its bytes, in ordinal order of the paths), in hex.</summary>
    public static string ContentFingerprint(string contentRoot) => ContentFingerprint(contentRoot, null);

    /// <summary>
    /// The same over the content folder and then, when one is laid over it, over every file of <paramref name="pack"/>
    /// the same way: a run over a pack never matches a run over the content alone, nor over another pack.
    /// </summary>
    public static string ContentFingerprint(string contentRoot, string? pack)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        AppendFolder(hash, contentRoot, inPack: false);
        if (pack != null)
        {
            hash.AppendData("\0pack\n"u8);
            AppendFolder(hash, pack, inPack: true);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static void AppendFolder(IncrementalHash hash, string folder, bool inPack)
    {
        string root = Path.GetFullPath(folder);
        var files = new List<string>(Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories));
        for (int i = 0; i < files.Count; i++)
        {
            files[i] = Path.GetRelativePath(root, files[i]).Replace('\\', '/');
        }
        files.Sort(StringComparer.Ordinal);
        foreach (string file in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(file + "\n"));
            // Only regular files within the largest cap any content file has: a link to a device is refused, never read.
            byte[] bytes;
            try
            {
                bytes = RegularFile.Read(Path.Combine(root, file), MaxContentFileBytes);
            }
            catch (Exception e) when (inPack && e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                // A pack may hold what the game never reads (notes, a pipe, a big source file): its name and that it
                // could not be read go in instead, so its replays still carry a fingerprint.
                bytes = Encoding.UTF8.GetBytes("\0unread\0" + e.GetType().Name);
            }
            hash.AppendData(BitConverter.GetBytes((long)bytes.Length));
            hash.AppendData(bytes);
        }
    }

    /// <summary>The one line refusing <paramref name="header"/> on this build and content, or null when it may play.</summary>
    public static string? Refusal(ReplayHeader header, string contentFingerprint, string name)
    {
        if (header.GameVersion != GameVersion)
        {
            return $"{name}: recorded by version {header.GameVersion}; this is version {GameVersion}";
        }
        if (header.ContentFingerprint != contentFingerprint)
        {
            return $"{name}: recorded with other content (fingerprint {Short(header.ContentFingerprint)}; this game's content is {Short(contentFingerprint)})";
        }
        return null;
    }

    private static string Short(string fingerprint) => fingerprint.Length > 12 ? fingerprint[..12] : fingerprint;

    private static string Compute()
    {
        Assembly game = typeof(ReplayIdentity).Assembly;
        string number = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? game.GetName().Version?.ToString() ?? "0";
        int plus = number.IndexOf('+', StringComparison.Ordinal);
        number = plus > 0 ? number[..plus] : number;
        byte[] builds = [.. game.ManifestModule.ModuleVersionId.ToByteArray(), .. typeof(Engine.Scenes.GameHost).Assembly.ManifestModule.ModuleVersionId.ToByteArray()];
        return $"{number} (build {Convert.ToHexStringLower(SHA256.HashData(builds))[..8]})";
    }
}
