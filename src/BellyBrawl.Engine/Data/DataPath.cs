namespace BellyBrawl.Engine.Data;

/// <summary>Builds the field paths that data errors name: <c>$</c> is the root, <c>$.levels[3].threshold</c> a field of a list item.</summary>
public static class DataPath
{
    public const string Root = "$";

    /// <summary>The path of field <paramref name="name"/> inside <paramref name="parent"/>; a name that is not a plain word is quoted (<c>$['my pose']</c>).</summary>
    public static string Field(string parent, string name) => IsPlain(name) ? $"{parent}.{name}" : $"{parent}['{Printable(name)}']";

    public static string Index(string parent, int index) => $"{parent}[{index}]";

    private static bool IsPlain(string name)
    {
        if (name.Length == 0 || char.IsAsciiDigit(name[0]))
        {
            return false;
        }
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A name as it can stand in a one-line message: control characters and lone surrogates shown as <c>\uXXXX</c>, quotes escaped.</summary>
    public static string Printable(string text)
    {
        var b = new System.Text.StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            bool pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            if (pair)
            {
                b.Append(c).Append(text[++i]);
            }
            else if (char.IsControl(c) || char.IsSurrogate(c))
            {
                b.Append($"\\u{(int)c:x4}");
            }
            else
            {
                b.Append(c is '\'' or '"' ? "\\" + c : c.ToString());
            }
        }
        return b.ToString();
    }
}
