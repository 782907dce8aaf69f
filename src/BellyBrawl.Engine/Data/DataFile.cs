using System.Text.Json;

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

    /// <summary>The bytes of a content file; a missing or unreadable one is a <see cref="DataFileException"/> naming <paramref name="displayName"/>.</summary>
    public static byte[] ReadBytes(string path, string displayName)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new DataFileException(displayName, "file not found");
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
