/*
 * Keeps a bitmap alphabet in one read-only table and answers three questions about it: whether a
 * text can be written in full, whether one cell of a character is inked, and how wide a text comes
 * out. Both lookups into the table fold the character to upper case first, so they agree on which
 * characters exist. They part ways on a missing one: the check reports it, while the cell lookup
 * substitutes another glyph. Nothing here touches a canvas; widths come out in pixels, cells are
 * addressed unscaled, and the table is never changed after it is built.
 */
namespace BellyBrawl.ContentTools.Preview;

/// <summary>A small blocky font, five by seven cells a letter, for the names and numbers on a level preview. Letters are drawn in capitals; a character it lacks is drawn as '?'.</summary>
public static class PixelFont
{
    /// <summary>
    /// The letter spacing and the text width are derived from this, but the rows of the glyph table
    /// are typed out by hand, so a change here needs every row redrawn to the same length.
    /// </summary>
    public const int GlyphWidth = 5;
    /// <summary>
    /// The name column and the pickup legend space their text by this height: at scale 2 a name is
    /// 7 * 2 = 14 pixels tall.
    /// </summary>
    public const int GlyphHeight = 7;

    /// <summary>Cells from one letter's left edge to the next one's.</summary>
    public const int Advance = GlyphWidth + 1;

    /// <summary>
    /// Each entry is seven strings, top row first, of five characters each, where '#' is ink.
    /// Letter keys must be capitals, since lookups fold to upper case and would never reach a
    /// lower-case key. A short row or a missing one compiles but throws once its absent cell is
    /// read, and a key entered twice silently keeps the later glyph.
    /// </summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [" ### ", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['B'] = ["#### ", "#   #", "#   #", "#### ", "#   #", "#   #", "#### "],
        ['C'] = [" ### ", "#   #", "#    ", "#    ", "#    ", "#   #", " ### "],
        ['D'] = ["#### ", "#   #", "#   #", "#   #", "#   #", "#   #", "#### "],
        ['E'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#####"],
        ['F'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#    "],
        ['G'] = [" ### ", "#   #", "#    ", "# ###", "#   #", "#   #", " ####"],
        ['H'] = ["#   #", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['I'] = [" ### ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", " ### "],
        ['J'] = ["  ###", "   # ", "   # ", "   # ", "   # ", "#  # ", " ##  "],
        ['K'] = ["#   #", "#  # ", "# #  ", "##   ", "# #  ", "#  # ", "#   #"],
        ['L'] = ["#    ", "#    ", "#    ", "#    ", "#    ", "#    ", "#####"],
        ['M'] = ["#   #", "## ##", "# # #", "# # #", "#   #", "#   #", "#   #"],
        ['N'] = ["#   #", "#   #", "##  #", "# # #", "#  ##", "#   #", "#   #"],
        ['O'] = [" ### ", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['P'] = ["#### ", "#   #", "#   #", "#### ", "#    ", "#    ", "#    "],
        ['Q'] = [" ### ", "#   #", "#   #", "#   #", "# # #", "#  # ", " ## #"],
        ['R'] = ["#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #"],
        ['S'] = [" ####", "#    ", "#    ", " ### ", "    #", "    #", "#### "],
        ['T'] = ["#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['U'] = ["#   #", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['V'] = ["#   #", "#   #", "#   #", "#   #", "#   #", " # # ", "  #  "],
        ['W'] = ["#   #", "#   #", "#   #", "# # #", "# # #", "# # #", " # # "],
        ['X'] = ["#   #", "#   #", " # # ", "  #  ", " # # ", "#   #", "#   #"],
        ['Y'] = ["#   #", "#   #", " # # ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['Z'] = ["#####", "    #", "   # ", "  #  ", " #   ", "#    ", "#####"],
        ['0'] = [" ### ", "#   #", "#  ##", "# # #", "##  #", "#   #", " ### "],
        ['1'] = ["  #  ", " ##  ", "  #  ", "  #  ", "  #  ", "  #  ", " ### "],
        ['2'] = [" ### ", "#   #", "    #", "   # ", "  #  ", " #   ", "#####"],
        ['3'] = ["#####", "   # ", "  #  ", "   # ", "    #", "#   #", " ### "],
        ['4'] = ["   # ", "  ## ", " # # ", "#  # ", "#####", "   # ", "   # "],
        ['5'] = ["#####", "#    ", "#### ", "    #", "    #", "#   #", " ### "],
        ['6'] = ["  ## ", " #   ", "#    ", "#### ", "#   #", "#   #", " ### "],
        ['7'] = ["#####", "    #", "   # ", "  #  ", " #   ", " #   ", " #   "],
        ['8'] = [" ### ", "#   #", "#   #", " ### ", "#   #", "#   #", " ### "],
        ['9'] = [" ### ", "#   #", "#   #", " ####", "    #", "   # ", " ##  "],
        [' '] = ["     ", "     ", "     ", "     ", "     ", "     ", "     "],
        ['-'] = ["     ", "     ", "     ", "#####", "     ", "     ", "     "],
        ['_'] = ["     ", "     ", "     ", "     ", "     ", "     ", "#####"],
        ['.'] = ["     ", "     ", "     ", "     ", "     ", " ##  ", " ##  "],
        [','] = ["     ", "     ", "     ", "     ", " ##  ", "  #  ", " #   "],
        [':'] = ["     ", " ##  ", " ##  ", "     ", " ##  ", " ##  ", "     "],
        ['!'] = ["  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "     ", "  #  "],
        ['?'] = [" ### ", "#   #", "    #", "   # ", "  #  ", "     ", "  #  "],
        ['('] = ["   # ", "  #  ", " #   ", " #   ", " #   ", "  #  ", "   # "],
        [')'] = [" #   ", "  #  ", "   # ", "   # ", "   # ", "  #  ", " #   "],
        ['/'] = ["    #", "    #", "   # ", "  #  ", " #   ", "#    ", "#    "],
        ['+'] = ["     ", "  #  ", "  #  ", "#####", "  #  ", "  #  ", "     "],
        ['\''] = ["  #  ", "  #  ", "     ", "     ", "     ", "     ", "     "],
    };

    /// <summary>Whether every character of <paramref name="text"/> has a letter of its own here.</summary>
    public static bool Writes(string text)
    {
        foreach (char c in text)
        {
            // The invariant culture keeps the answer the same on every machine; under Turkish
            // rules 'i' would become a dotted capital that has no glyph.
            if (!Glyphs.ContainsKey(char.ToUpperInvariant(c)))
            {
                return false;
            }
        }
        // An empty text gets here without entering the loop, so it counts as writable.
        return true;
    }

    /// <summary>Whether the cell at (<paramref name="x"/>, <paramref name="y"/>) of <paramref name="c"/> is inked; y runs down from the top row.</summary>
    public static bool Inked(char c, int x, int y)
    {
        if (!Glyphs.TryGetValue(char.ToUpperInvariant(c), out string[]? rows))
        {
            // The '?' entry must stay in the table: without it, this fallback would itself throw
            // for an unknown character.
            rows = Glyphs['?'];
        }
        // Row first, then column: for 'a', x = 1, y = 0 reads the second character of " ### " and
        // gives true, while x = 0 gives false. x must be 0 to 4 and y 0 to 6, or the indexing
        // throws; the blank column between letters is not part of a glyph.
        return rows[y][x] == '#';
    }

    /// <summary>How many pixels wide <paramref name="text"/> is at <paramref name="scale"/> pixels a cell.</summary>
    public static int Width(string text, int scale) => text.Length == 0 ? 0 : (text.Length * Advance - 1) * scale;
}
