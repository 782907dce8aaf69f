/*
 * Picks one Unicode subtable out of a font's 'cmap' table and looks up glyph numbers in it. Find
 * scans the encoding records and returns a map that stores positions and the format but not the
 * bytes, so Glyph must be given the same array. Glyph then searches by groups (format 12) or
 * segments (format 4). Broken data throws through Need or Bad, while a character that is merely
 * absent gives glyph 0.
 */
using static BellyBrawl.Desktop.FontCheck;

namespace BellyBrawl.Desktop;

/// <summary>The Unicode subtable of a TrueType font's 'cmap' table (format 12, else format 4), bounds-checked as it is read.</summary>
internal readonly struct FontCharacterMap
{
    /// <summary>
    /// Absolute positions in the font array; _end is one past the subtable's last byte.
    /// </summary>
    private readonly int _at;
    private readonly int _end;
    private readonly int _format;

    private FontCharacterMap(int at, int end, int format)
    {
        _at = at;
        _end = end;
        _format = format;
    }

    public static FontCharacterMap Find(byte[] font, int cmapAt, int cmapLength)
    {
        Need(cmapLength >= 4, "its 'cmap' table is too short");
        int count = U16(font, cmapAt + 2);
        Need(4 + count * 8 <= cmapLength, "its 'cmap' table lists more subtables than it holds");
        FontCharacterMap? best = null;
        for (int i = 0; i < count; i++)
        {
            int record = cmapAt + 4 + i * 8;
            int platform = U16(font, record);
            int encoding = U16(font, record + 2);
            long offset = U32(font, record + 4);
            // Records for other platforms are skipped before their offsets are checked, so a bad
            // one there does not fail the font.
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
            {
                continue;
            }
            // Eight bytes cover the length field of either format. The sum is a long, so a huge
            // offset cannot wrap, and the cast below loses nothing.
            Need(offset + 8 <= cmapLength, "a subtable of its 'cmap' table lies outside it");
            int at = cmapAt + (int)offset;
            int format = U16(font, at);
            long length = format == 12 ? U32(font, at + 4) : format == 4 ? U16(font, at + 2) : 0;
            if (length == 0)
            {
                continue;
            }
            Need(offset + length <= cmapLength, "a subtable of its 'cmap' table runs past it");
            var map = new FontCharacterMap(at, at + (int)length, format);
            // A format 12 subtable replaces whatever was found before; a format 4 one is kept only
            // while nothing else has been.
            if (format == 12 || best == null)
            {
                best = map;
            }
        }
        return best ?? throw Bad("its 'cmap' table has no Unicode subtable");
    }

    /// <summary>The glyph of <paramref name="c"/>, 0 when the font has none.</summary>
    public int Glyph(byte[] font, int c) => _format == 12 ? Glyph12(font, c) : Glyph4(font, c);

    private int Glyph12(byte[] font, int c)
    {
        Need(_end - _at >= 16, "its 'cmap' subtable is too short");
        long groups = U32(font, _at + 12);
        Need(16 + groups * 12 <= _end - _at, "its 'cmap' subtable lists more groups than it holds");
        for (long g = 0; g < groups; g++)
        {
            long at = _at + 16 + g * 12;
            uint first = U32(font, at);
            uint last = U32(font, at + 4);
            if (c >= first && c <= last)
            {
                // A group 65..90 starting at glyph 36 maps 67 to 38. The cap stops a huge number
                // turning negative in the cast.
                return (int)Math.Min(int.MaxValue, U32(font, at + 8) + (uint)(c - first));
            }
        }
        return 0;
    }

    private int Glyph4(byte[] font, int c)
    {
        if (c > 0xFFFF)
        {
            return 0;
        }
        Need(_end - _at >= 14, "its 'cmap' subtable is too short");
        int segments = U16(font, _at + 6) / 2;
        int ends = _at + 14;
        // The extra 2 skips a field between the arrays. With 3 segments, ends sit at +14, starts
        // at +22, deltas at +28 and ranges at +34.
        int starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2;
        int ranges = deltas + segments * 2;
        Need(ranges + segments * 2 <= _end, "its 'cmap' subtable lists more segments than it holds");
        for (int s = 0; s < segments; s++)
        {
            int last = U16(font, ends + s * 2);
            if (c > last)
            {
                continue;
            }
            int first = U16(font, starts + s * 2);
            // The first segment ending at or after c decides alone; if it starts beyond c, the
            // character lies in a gap.
            if (c < first)
            {
                return 0;
            }
            int delta = S16(font, deltas + s * 2);
            int rangeAt = ranges + s * 2;
            int range = U16(font, rangeAt);
            if (range == 0)
            {
                // The sum wraps at 65536: 0xF020 with delta 0x0FE3 gives glyph 3.
                return (c + delta) & 0xFFFF;
            }
            // The range is a byte distance counted from its own entry, not from the subtable's
            // start.
            long at = rangeAt + range + (c - first) * 2L;
            Need(at + 2 <= _end, "its 'cmap' subtable points past its end");
            int glyph = U16(font, at);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }
}
