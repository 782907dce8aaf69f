namespace BellyBrawl.Desktop;

/// <summary>
/// Where an unattended run leaves its picture: the folder is made and tried with a scratch file before the
/// first frame, so a path that cannot be written stops the run at once; the picture itself is written by
/// the game, not the graphics library, so a full disk is an error and not a silent missing file.
/// </summary>
public static class ScreenshotFile
{
    /// <summary>One line saying why no picture can be written to <paramref name="path"/>, or null when its folder takes files.</summary>
    public static string? Problem(string path)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            return $"the screenshot path {full} is a folder; give a file name";
        }
        string folder = Path.GetDirectoryName(full) ?? full;
        for (string? above = folder; above != null; above = Path.GetDirectoryName(above))
        {
            if (File.Exists(above))
            {
                return $"cannot write the screenshot {full}: {above} is a file, not a folder";
            }
        }
        string scratch = Path.Combine(folder, $".belly-brawl-screenshot-{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(folder);
            using var probe = new FileStream(scratch, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            probe.WriteByte(0);
            probe.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write the screenshot {full}: {e.Message}";
        }
        return null;
    }

    /// <summary>
    /// Writes the encoded picture to a temporary file beside <paramref name="path"/>, flushes it to the disk and only then
    /// renames it over <paramref name="path"/>: a write cut short (a full disk) leaves any earlier picture there whole and
    /// no partial one behind. Returns one line saying what went wrong, or null.
    /// </summary>
    public static string? Write(string path, ReadOnlySpan<byte> png, Action<FileStream, ReadOnlySpan<byte>>? write = null)
    {
        string full = Path.GetFullPath(path);
        string temp = Path.Combine(Path.GetDirectoryName(full) ?? ".", $".{Path.GetFileName(full)}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                if (write == null)
                {
                    stream.Write(png);
                }
                else
                {
                    write(stream, png);
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return $"could not write the screenshot {full}: {e.Message}";
        }
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A scratch file left in the folder is harmless; the picture at the path is untouched either way.
        }
    }
}
