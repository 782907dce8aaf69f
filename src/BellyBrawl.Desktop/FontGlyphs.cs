using static BellyBrawl.Desktop.FontCheck;

namespace BellyBrawl.Desktop;

/// <summary>A TrueType font's glyph outlines, found through its 'loca' table, read only far enough to know each one lies whole inside the 'glyf' table.</summary>
internal readonly struct FontGlyphs(byte[] font, int locaAt, int locaFormat, int glyfAt, int glyfLength, int glyphCount)
{
    private const int ArgsAreWords = 0x1;
    private const int HasScale = 0x8;
    private const int MoreComponents = 0x20;
    private const int HasXYScale = 0x40;
    private const int HasTwoByTwo = 0x80;
    private const int MaxDepth = 8;

    /// <summary>Where glyph <paramref name="glyph"/> starts, from the start of the 'glyf' table.</summary>
    public long Start(int glyph) => locaFormat == 0 ? U16(font, locaAt + glyph * 2) * 2L : U32(font, locaAt + glyph * 4);

    /// <summary>Walks the outline of <paramref name="glyph"/> (and of the parts a composite glyph is made of), throwing where it leaves its bytes; true when it draws something.</summary>
    public bool CheckOutline(int glyph, int depth, string character)
    {
        Need(depth <= MaxDepth, $"the glyph for {character} is built of parts nested too deep");
        long start = Start(glyph);
        long end = Start(glyph + 1);
        if (end == start)
        {
            return false; // no outline: a space
        }
        Need(end > start && end <= glyfLength && end - start >= 10, $"the outline of {character} lies outside the 'glyf' table");
        long at = glyfAt + start;
        long limit = glyfAt + end;
        int contours = S16(font, at);
        Need(S16(font, at + 2) <= S16(font, at + 6) && S16(font, at + 4) <= S16(font, at + 8), $"the outline of {character} has an inside-out box");
        at += 10;
        if (contours >= 0)
        {
            return CheckSimple(contours, at, limit, character) > 0;
        }
        int flags;
        bool ink = false;
        do
        {
            Need(at + 4 <= limit, $"the parts of {character} run past its outline");
            flags = U16(font, at);
            int part = U16(font, at + 2);
            Need(part < glyphCount, $"the glyph for {character} is built of glyph {part}, beyond the font's {glyphCount}");
            at += 4 + ((flags & ArgsAreWords) != 0 ? 4 : 2);
            at += (flags & HasScale) != 0 ? 2 : (flags & HasXYScale) != 0 ? 4 : (flags & HasTwoByTwo) != 0 ? 8 : 0;
            Need(at <= limit, $"the parts of {character} run past its outline");
            ink |= CheckOutline(part, depth + 1, character);
        }
        while ((flags & MoreComponents) != 0);
        return ink;
    }

    // Returns the number of points.
    private int CheckSimple(int contours, long at, long limit, string character)
    {
        string broken = $"the outline of {character} is broken";
        int points = 0;
        for (int i = 0; i < contours; i++)
        {
            int last = U16(font, at + i * 2) + 1;
            Need(last > points || (i == 0 && last >= points), broken);
            points = last;
        }
        at += contours * 2;
        Need(at + 2 <= limit, broken);
        at += 2 + U16(font, at); // instructions
        long xBytes = 0;
        long yBytes = 0;
        for (int p = 0; p < points;)
        {
            Need(at < limit, broken);
            int flag = font[at++];
            int count = 1;
            if ((flag & 0x8) != 0)
            {
                Need(at < limit, broken);
                count += font[at++];
            }
            Need(p + count <= points, broken);
            xBytes += count * ((flag & 0x2) != 0 ? 1 : (flag & 0x10) != 0 ? 0 : 2);
            yBytes += count * ((flag & 0x4) != 0 ? 1 : (flag & 0x20) != 0 ? 0 : 2);
            p += count;
        }
        Need(at + xBytes + yBytes <= limit, broken);
        return points;
    }
}
