namespace BellyBrawl.Engine.Platform;

/// <summary>
/// The disk steps of the preferences store: read a small regular file, move a file aside, replace a file
/// atomically. Tests override single steps to play a disk that refuses.
/// </summary>
public class PreferencesFile
{
    public static readonly PreferencesFile Disk = new();

    /// <summary>
    /// The bytes of the file at <paramref name="path"/>, or null when there is none. Throws
    /// <see cref="InvalidDataException"/> when something other than a regular file is there or it holds more
    /// than <paramref name="maxBytes"/>, and <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// when it cannot be read.
    /// </summary>
    public virtual byte[]? Read(string path, int maxBytes)
    {
        if (Directory.Exists(path))
        {
            throw new InvalidDataException("a folder is in its place");
        }
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return RegularFile.Read(path, maxBytes);
        }
        catch (FileNotFoundException)
        {
            return null; // gone between the look and the open
        }
    }

    /// <summary>True when anything (file, folder, pipe) has the name <paramref name="path"/>.</summary>
    public virtual bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>Renames <paramref name="from"/> (a file, a folder or anything else) to <paramref name="to"/>; throws when the disk refuses.</summary>
    public virtual void Move(string from, string to)
    {
        if (Directory.Exists(from))
        {
            Directory.Move(from, to);
        }
        else
        {
            File.Move(from, to, overwrite: false);
        }
    }

    /// <summary>Writes <paramref name="bytes"/> to a temporary file beside <paramref name="path"/>, flushes it to the disk and renames it over <paramref name="path"/>; throws when the disk refuses, leaving the old file as it was.</summary>
    public virtual void Replace(string path, byte[] bytes)
    {
        string temp = path + ".tmp";
        bool created = false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // A link by that name is never written through (its target may lie anywhere): the save is refused. A file left
            // by a save that was cut short is taken away; the file is then created new, which fails on whatever appears
            // there in between.
            if (new FileInfo(temp).LinkTarget is string target)
            {
                throw new IOException($"{temp} is a link (to {target}); a save is never written through a link");
            }
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a file this save made is removed: what stood there (a folder, say) is left for the player to see.
            if (created)
            {
                TryDelete(temp);
            }
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftover temporary file: harmless, replaced by the next save.
        }
    }
}
