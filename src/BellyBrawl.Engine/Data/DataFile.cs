using System.Text.Json;
using BellyBrawl.Engine.Platform;

namespace BellyBrawl.Engine.Data;

/// <summary>
/// Opens content files as JSON documents, with the rules every loader shares: comments and trailing commas are
/// allowed, the text must be UTF-8, and a missing, unreadable or malformed file is one <see cref="DataFileException"/>.
/// </summary>
public static class DataFile
{
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Far more than any tuning, level or animation file the game ships (the largest is a few kilobytes).</summary>
    public const long MaxDataBytes = 4L << 20;

    /// <summary>Far more than any sound the game ships (the music loop is 0.6 MB).</summary>
    public const long MaxSoundBytes = 32L << 20;

    /// <summary>Far more than any picture the game ships.</summary>
    public const long MaxPictureBytes = 16L << 20;

    /// <summary>Far more than any font the game would ship.</summary>
    public const long MaxFontBytes = 64L << 20;

    /// <summary>
    /// The bytes of a content file, read only when it is a regular file of at most <paramref name="maxBytes"/>; a missing,
    /// unreadable or oversized file, or anything else in its place (a pipe, a device, a folder, a link to one), is a
    /// <see cref="DataFileException"/> naming <paramref name="displayName"/>, raised before any read that could hang.
    /// </summary>
    public static byte[] ReadBytes(string path, string displayName, long maxBytes = MaxDataBytes)
    {
        try
        {
            return RegularFile.Read(path, maxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new DataFileException(displayName, "file not found");
        }
        catch (InvalidDataException e)
        {
            throw new DataFileException(displayName, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFileException(displayName, $"cannot be read ({e.Message})");
        }
    }

    /// <summary>Reads and parses the file at <paramref name="path"/>; messages name it <paramref name="displayName"/> (the path if none is given).</summary>
    public static JsonDocument Open(string path, string? displayName = null)
    {
        string name = displayName ?? path;
        ReadOnlyMemory<byte> text = ReadBytes(path, name);
        if (text.Span.StartsWith("\uFEFF"u8))
        {
            text = text[3..];
        }
        try
        {
            return JsonDocument.Parse(text, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw NotJson(name, e);
        }
    }

    /// <summary>Parses JSON text held in memory; messages name it <paramref name="fileName"/>.</summary>
    public static JsonDocument Parse(string json, string fileName)
    {
        try
        {
            return JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw NotJson(fileName, e);
        }
    }

    private static DataFileException NotJson(string fileName, JsonException e)
    {
        string where = e.LineNumber is long line ? $" at line {line + 1}, byte {e.BytePositionInLine + 1}" : string.Empty;
        return new DataFileException(fileName, $"not valid JSON{where}: {WithoutPosition(e.Message)}");
    }

    // The reader's messages end in " LineNumber: 2 | BytePositionInLine: 7." or " Path: ..."; the message states that itself.
    internal static string WithoutPosition(string message)
    {
        int cut = message.Length;
        foreach (string marker in (ReadOnlySpan<string>)[" Path: ", " LineNumber: "])
        {
            int at = message.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0 && at < cut)
            {
                cut = at;
            }
        }
        return message[..cut].TrimEnd();
    }
}
