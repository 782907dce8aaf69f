using System.Globalization;
using System.Text;

namespace BellyBrawl.Engine.Data;

/// <summary>
/// Text from a file or the command line made safe for a terminal line: control characters (a newline, an escape that
/// would recolour or clear the terminal, a bell) are written as <c>\n</c>, <c>\t</c>, <c>\r</c> or <c>\u001b</c>, and
/// a backslash stays a single backslash, so a message is always one readable line.
/// </summary>
public static class ConsoleText
{
    public static string Escape(string text)
    {
        int first = 0;
        while (first < text.Length && !IsControl(text[first]))
        {
            first++;
        }
        if (first == text.Length)
        {
            return text;
        }
        var escaped = new StringBuilder(text.Length + 8);
        escaped.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n':
                    escaped.Append("\\n");
                    break;
                case '\r':
                    escaped.Append("\\r");
                    break;
                case '\t':
                    escaped.Append("\\t");
                    break;
                default:
                    if (IsControl(c))
                    {
                        escaped.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        escaped.Append(c);
                    }
                    break;
            }
        }
        return escaped.ToString();
    }

    // C0, DEL, C1 and the line and paragraph separators, which end a line in some terminals.
    private static bool IsControl(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
