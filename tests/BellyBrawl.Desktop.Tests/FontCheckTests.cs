/*
 * Checks that FontCheck.Problem accepts the shipped font by returning null and refuses damaged
 * ones with a message naming the fault. Damage turns a name from DamagedFonts into a broken copy
 * of the shipped bytes, using Table to find a table through the font's directory. Edit and
 * FixChecksum make the checksum true again after a change, so that a structural check has to find
 * the damage. Another test writes random bytes and demands that a font which still passes has its
 * glyph data intact. The shipped bytes are shared by the tests, so changes are made on a clone.
 */
using System.Buffers.Binary;

namespace BellyBrawl.Desktop.Tests;

public sealed class FontCheckTests
{
    private static readonly byte[] Shipped = File.ReadAllBytes(LabelPainter.FontPath(Path.Combine(AppContext.BaseDirectory, "content")));
    private static readonly int[] Drawn = LabelPainter.Codepoints();

    [Fact]
    public void The_shipped_font_passes_with_every_character_the_game_draws()
    {
        Assert.Null(FontCheck.Problem(Shipped, Drawn));
    }

    /// <summary>
    /// Each name needs a case in Damage, which throws on an unknown one; the second string need
    /// only occur somewhere in the message.
    /// </summary>
    public static TheoryData<string, string> DamagedFonts => new()
    {
        { "random bytes", "does not start like a TrueType font" },
        { "empty", "too short for a font" },
        { "cut to 20%", "runs past the end of the file" },
        { "cut to 40%", "runs past the end of the file" },
        { "cut to 60%", "runs past the end of the file" },
        { "an OpenType outline mark", "does not start like a TrueType font" },
        { "a byte flipped in the outlines", "'glyf' table does not match its checksum" },
        { "a byte flipped in the character map", "'cmap' table does not match its checksum" },
        { "no character map", "no 'cmap' table" },
        { "a table directory longer than the file", "table directory" },
        // The rest keep their checksums true, so only the structure can tell.
        { "glyph table length beyond the file", "runs past the end of the file" },
        { "an unknown glyph index format", "unknown glyph index format" },
        { "a wrong mark in head", "TrueType mark" },
        { "more metrics than glyphs", "metrics for" },
        { "glyph index placing the last glyph past the outlines", "outside the 'glyf' table" },
        { "outlines all zero", "draws nothing" },
        { "outlines all 0xFF", "beyond the font's" },
        { "a character map with no Unicode subtable", "no Unicode subtable" },
        { "glyph count cut to a tenth", "metrics for" },
    };

    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void A_damaged_font_is_refused_with_what_is_wrong(string damage, string expected)
    {
        byte[] font = Damage(damage);
        string? problem = FontCheck.Problem(font, Drawn);
        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void Random_corruptions_never_throw_and_any_that_passes_left_the_glyph_tables_and_their_records_alone()
    {
        // What the glyphs are drawn from: the start of the directory, the records of the glyph tables and
        // their bytes (bar the head's whole-file checksum adjustment, which nothing reads).
        var used = new bool[Shipped.Length];
        used.AsSpan(0, 6).Fill(true);
        foreach (string tag in new[] { "head", "hhea", "maxp", "cmap", "loca", "glyf", "hmtx" })
        {
            (int record, int offset, int length) = Table(Shipped, tag);
            used.AsSpan(record, 16).Fill(true);
            used.AsSpan(offset, length).Fill(true);
        }
        int head = Table(Shipped, "head").Offset;
        // Must come after the loop above, which marks the whole head table as used.
        used.AsSpan(head + 8, 4).Fill(false);

        var random = new Random(3);
        int refused = 0;
        for (int i = 0; i < 600; i++)
        {
            byte[] font = (byte[])Shipped.Clone();
            // A third of the damage lands in the table directory, the rest anywhere.
            for (int k = 0; k < 2; k++)
            {
                // The limit is exclusive: when i is 0, 3, 6 and so on, only bytes 0 to 399 are
                // hit. The new value can equal the old one, so a font may come out unchanged and
                // rightly pass.
                font[random.Next(i % 3 == 0 ? 400 : font.Length)] = (byte)random.Next(256);
            }
            if (FontCheck.Problem(font, Drawn) != null)
            {
                refused++;
                continue;
            }
            // A passing font may differ from the shipped one only in bytes not marked as used,
            // such as those of other tables.
            for (int at = 0; at < font.Length; at++)
            {
                Assert.False(used[at] && font[at] != Shipped[at], $"byte {at} changed from {Shipped[at]} to {font[at]} and the font still passed");
            }
        }
        Assert.True(refused > 570, $"only {refused} of 600 damaged fonts were refused");
    }

    [Fact]
    public void A_font_without_a_character_the_game_draws_is_refused_naming_it()
    {
        string? problem = FontCheck.Problem(Shipped, [.. Drawn, 0x4E2D]);
        Assert.Equal("it has no glyph for U+4E2D, which the game draws", problem);
    }

    [Fact]
    public void A_missing_file_is_named_as_missing()
    {
        Assert.Equal("the file is missing", FontCheck.FileProblem(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".ttf"), Drawn));
    }

    private static byte[] Damage(string damage)
    {
        byte[] font = (byte[])Shipped.Clone();
        switch (damage)
        {
            case "random bytes":
                new Random(7).NextBytes(font);
                return font;
            case "empty":
                return [];
            case "cut to 20%":
                return font[..(font.Length / 5)];
            case "cut to 40%":
                return font[..(font.Length * 2 / 5)];
            case "cut to 60%":
                return font[..(font.Length * 3 / 5)];
            case "an OpenType outline mark":
                "OTTO"u8.CopyTo(font);
                return font;
            case "a byte flipped in the outlines":
                // The checksum in the record is left as it was, so it no longer matches the
                // changed byte.
                font[Table(font, "glyf").Offset + 5000] ^= 0x40;
                return font;
            case "a byte flipped in the character map":
                font[Table(font, "cmap").Offset + 100] ^= 0x01;
                return font;
            // Renames the tag in the directory record and leaves the table's bytes in place, so a
            // lookup of 'cmap' finds nothing.
            case "no character map":
                "cmaq"u8.CopyTo(font.AsSpan(Table(font, "cmap").Record));
                return font;
            case "a table directory longer than the file":
                // The table count sits at byte 4; 50000 records of 16 bytes after the 12-byte
                // header would need 800012 bytes.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 50000);
                return font;
            case "glyph table length beyond the file":
                // The length is the record's last field. The table starts after byte 0, so a
                // length equal to the whole file ends beyond it.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(Table(font, "glyf").Record + 12), (uint)font.Length);
                return font;
            case "an unknown glyph index format":
                return Edit(font, "head", 50, 7);
            case "a wrong mark in head":
                return Edit(font, "head", 12, 0x1234, wide: true);
            case "more metrics than glyphs":
                return Edit(font, "hhea", 34, 0xFFFF);
            case "glyph count cut to a tenth":
                // The metrics count in hhea stays as it was, so the metrics now outnumber the
                // glyphs.
                return Edit(font, "maxp", 4, U16(font, Table(font, "maxp").Offset + 4) / 10);
            case "glyph index placing the last glyph past the outlines":
            {
                (_, int loca, int locaLength) = Table(font, "loca");
                // The last entry marks where the last glyph ends; it is written as 32 bits and
                // points 4000 bytes past the end of glyf.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca + locaLength - 4), (uint)Table(font, "glyf").Length + 4000);
                FixChecksum(font, "loca");
                return font;
            }
            case "outlines all zero":
            case "outlines all 0xFF":
            {
                (_, int glyf, int length) = Table(font, "glyf");
                font.AsSpan(glyf, length).Fill(damage.EndsWith("zero", StringComparison.Ordinal) ? (byte)0 : (byte)0xFF);
                FixChecksum(font, "glyf");
                return font;
            }
            case "a character map with no Unicode subtable":
            {
                int cmap = Table(font, "cmap").Offset;
                // Subtable records are 8 bytes each, start at +4 and open with the platform
                // number, so changing them all leaves no Unicode one.
                for (int i = 0; i < U16(font, cmap + 2); i++)
                {
                    BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(cmap + 4 + i * 8), 2); // the old ISO platform
                }
                FixChecksum(font, "cmap");
                return font;
            }
            default:
                throw new ArgumentException(damage);
        }
    }

    private static int U16(byte[] font, int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));

    /// <summary>
    /// Overwrites two bytes in place, or four if wide, at an offset counted from the table's start,
    /// then makes that table's checksum true again.
    /// </summary>
    private static byte[] Edit(byte[] font, string tag, int at, int value, bool wide = false)
    {
        int offset = Table(font, tag).Offset + at;
        if (wide)
        {
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(offset), (uint)value);
        }
        else
        {
            BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(offset), (ushort)value);
        }
        FixChecksum(font, tag);
        return font;
    }

    /// <summary>
    /// Walks the 16-byte records after the 12-byte header; for i = 2 the record is at 44, with its
    /// tag at +0, checksum at +4, offset at +8 and length at +12. Throws if the tag is absent, so a
    /// table must be looked up before its tag is damaged.
    /// </summary>
    private static (int Record, int Offset, int Length) Table(byte[] font, string tag)
    {
        for (int i = 0; i < U16(font, 4); i++)
        {
            int record = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == tag)
            {
                return (record, (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)));
            }
        }
        throw new ArgumentException($"no {tag} table");
    }

    // Writes the table's true checksum into its record, so the damage is one only the structure shows.
    private static void FixChecksum(byte[] font, string tag)
    {
        (int record, int offset, int length) = Table(font, tag);
        uint sum = 0;
        for (int i = 0; i < length; i += 4)
        {
            uint word = 0;
            for (int k = 0; k < 4; k++)
            {
                bool adjustment = tag == "head" && i == 8;
                // Bytes past the table's end count as zero, and so does head's adjustment field at
                // bytes 8 to 11. A table of the bytes 1 to 6 gives 0x01020304 + 0x05060000 =
                // 0x06080304.
                word = (word << 8) | (i + k < length && !adjustment ? font[offset + i + k] : 0u);
            }
            sum += word;
        }
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(record + 4), sum);
    }
}
