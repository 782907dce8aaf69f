using System.Buffers.Binary;
using System.Globalization;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Platform;

namespace BellyBrawl.Desktop;

/// <summary>
/// Reads a TrueType font's table directory and the tables the glyphs are drawn from (head, hhea, maxp,
/// cmap, loca, glyf, hmtx) before the graphics library sees it: every offset and length inside the file,
/// every table's checksum, and every character the game draws mapped to a glyph whose outline is whole.
/// The library trusts the file and crashes, or draws wrong text, on one that is not.
/// </summary>
public static class FontCheck
{
    /// <summary>Far more than any font the game would ship; a file beyond it is not one.</summary>
    public const long MaxFileBytes = DataFile.MaxFontBytes;

    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // 'true'
    private const uint HeadMagic = 0x5F0F3CF5;
    private static readonly string[] Required = ["head", "hhea", "maxp", "cmap", "loca", "glyf", "hmtx"];

    /// <summary>Null when <paramref name="font"/> holds a whole TrueType font with a glyph for every one of <paramref name="codepoints"/>; else what is wrong, in a few words.</summary>
    public static string? Problem(byte[] font, IReadOnlyList<int> codepoints)
    {
        try
        {
            Check(font, codepoints);
            return null;
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
    }

    /// <summary>Reads the font at <paramref name="path"/> and returns what is wrong with it, or null.</summary>
    public static string? FileProblem(string path, IReadOnlyList<int> codepoints)
    {
        try
        {
            return Problem(RegularFile.Read(path, MaxFileBytes), codepoints);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return "the file is missing";
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be read ({e.Message})";
        }
    }

    private static void Check(byte[] font, IReadOnlyList<int> codepoints)
    {
        if (font.Length < 12)
        {
            throw Bad($"the file is {font.Length} bytes long, too short for a font");
        }
        uint version = U32(font, 0);
        if (version != TrueTypeVersion && version != AppleTrueType)
        {
            throw Bad("it does not start like a TrueType font");
        }
        int tableCount = U16(font, 4);
        if (tableCount == 0 || 12 + tableCount * 16 > font.Length)
        {
            throw Bad($"its table directory ({tableCount} tables) does not fit in the file");
        }
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < tableCount; i++)
        {
            int record = 12 + i * 16;
            string tag = Tag(font, record);
            uint checksum = U32(font, record + 4);
            long offset = U32(font, record + 8);
            long length = U32(font, record + 12);
            if (offset + length > font.Length)
            {
                throw Bad($"its '{tag}' table runs past the end of the file (bytes {offset} to {offset + length} of {font.Length})");
            }
            if (Checksum(font, (int)offset, (int)length, tag == "head") != checksum)
            {
                throw Bad($"its '{tag}' table does not match its checksum");
            }
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (string tag in Required)
        {
            if (!tables.ContainsKey(tag))
            {
                throw Bad($"it has no '{tag}' table");
            }
        }

        (int headAt, int headLength) = tables["head"];
        Need(headLength >= 54, "its 'head' table is too short");
        Need(U32(font, headAt + 12) == HeadMagic, "its 'head' table lacks the TrueType mark");
        int unitsPerEm = U16(font, headAt + 18);
        Need(unitsPerEm is >= 16 and <= 16384, $"its 'head' table gives {unitsPerEm} units per em");
        int locaFormat = S16(font, headAt + 50);
        Need(locaFormat is 0 or 1, $"its 'head' table gives an unknown glyph index format {locaFormat}");

        (int maxpAt, int maxpLength) = tables["maxp"];
        Need(maxpLength >= 6, "its 'maxp' table is too short");
        int glyphCount = U16(font, maxpAt + 4);
        Need(glyphCount > 0, "it holds no glyphs");

        (int hheaAt, int hheaLength) = tables["hhea"];
        Need(hheaLength >= 36, "its 'hhea' table is too short");
        int metricCount = U16(font, hheaAt + 34);
        Need(metricCount >= 1 && metricCount <= glyphCount, $"its 'hhea' table gives {metricCount} metrics for {glyphCount} glyphs");
        Need(tables["hmtx"].Length >= metricCount * 4 + (glyphCount - metricCount) * 2, "its 'hmtx' table is too short for its glyphs");

        (int locaAt, int locaLength) = tables["loca"];
        int entry = locaFormat == 0 ? 2 : 4;
        Need(locaLength >= (glyphCount + 1) * entry, "its 'loca' table is too short for its glyphs");
        (int glyfAt, int glyfLength) = tables["glyf"];
        var glyphs = new FontGlyphs(font, locaAt, locaFormat, glyfAt, glyfLength, glyphCount);
        long previous = 0;
        for (int g = 0; g <= glyphCount; g++)
        {
            long start = glyphs.Start(g);
            Need(start >= previous && start <= glyfLength, $"its 'loca' table places glyph {g} outside the 'glyf' table");
            previous = start;
        }

        (int cmapAt, int cmapLength) = tables["cmap"];
        FontCharacterMap map = FontCharacterMap.Find(font, cmapAt, cmapLength);
        for (int i = 0; i < codepoints.Count; i++)
        {
            int c = codepoints[i];
            int glyph = map.Glyph(font, c);
            string name = "U+" + c.ToString("X4", CultureInfo.InvariantCulture);
            Need(glyph != 0, $"it has no glyph for {name}, which the game draws");
            Need(glyph < glyphCount, $"its 'cmap' table maps {name} to glyph {glyph}, beyond its {glyphCount} glyphs");
            bool ink = glyphs.CheckOutline(glyph, 0, name);
            Need(ink || char.IsWhiteSpace((char)c), $"the glyph for {name} draws nothing");
        }
    }

    internal static InvalidDataException Bad(string message) => new(message);

    internal static void Need(bool condition, string message)
    {
        if (!condition)
        {
            throw Bad(message);
        }
    }

    internal static int U16(byte[] b, long at) => at >= 0 && at + 2 <= b.Length ? BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan((int)at)) : throw Bad("a table reads past the end of the file");

    internal static int S16(byte[] b, long at) => (short)U16(b, at);

    internal static uint U32(byte[] b, long at) => at >= 0 && at + 4 <= b.Length ? BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan((int)at)) : throw Bad("a table reads past the end of the file");

    private static string Tag(byte[] b, int at)
    {
        Span<char> tag = stackalloc char[4];
        for (int i = 0; i < 4; i++)
        {
            byte c = b[at + i];
            tag[i] = c is >= 32 and < 127 ? (char)c : '?';
        }
        return new string(tag);
    }

    // The sum of the table's big-endian words, the last one padded with zeros; 'head' counts its
    // checksum adjustment (bytes 8 to 11) as zero.
    private static uint Checksum(byte[] b, int offset, int length, bool isHead)
    {
        uint sum = 0;
        for (int i = 0; i < length; i += 4)
        {
            uint word = 0;
            for (int k = 0; k < 4; k++)
            {
                int at = offset + i + k;
                byte value = i + k < length && at < b.Length && !(isHead && i == 8) ? b[at] : (byte)0;
                word = (word << 8) | value;
            }
            sum += word;
        }
        return sum;
    }
}
