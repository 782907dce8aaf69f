using Raylib_cs;

namespace BellyBrawl.Desktop;

/// <summary>
/// What is wrong with the edited content, over the top of the game's screen while live editing plays the last good
/// level: the one line of the error, broken between words to the screen's width, on a dark red band.
/// </summary>
public static class ContentErrorBanner
{
    public const string Heading = "Content not used - the last good level plays on:";

    public static void Draw(GameLayout layout, string error)
    {
        GameViewport screen = layout.Screen;
        int size = Math.Max(12, screen.Height / 56);
        int margin = size / 2;
        int width = screen.Width - 2 * margin;
        IReadOnlyList<string> lines = Lines(error, width - 2 * margin, size);
        int lineHeight = size + size / 3;
        int height = (lines.Count + 1) * lineHeight + 2 * margin;
        int x = screen.X + margin, y = screen.Y + margin;
        Raylib.DrawRectangle(x, y, width, height, new Color(120, 10, 20, 225));
        Raylib.DrawRectangleLines(x, y, width, height, new Color(255, 220, 90, 255));
        Raylib.DrawText(Heading, x + margin, y + margin, size, new Color(255, 220, 90, 255));
        for (int i = 0; i < lines.Count; i++)
        {
            Raylib.DrawText(lines[i], x + margin, y + margin + (i + 1) * lineHeight, size, Color.White);
        }
    }

    // The error stays the same frame after frame until the file is saved again: it is broken into lines once for each
    // error and window size.
    private static (string Error, int Width, int Size, IReadOnlyList<string> Lines)? _wrapped;

    private static IReadOnlyList<string> Lines(string error, int width, int size)
    {
        if (_wrapped is not { } wrapped || wrapped.Error != error || wrapped.Width != width || wrapped.Size != size)
        {
            wrapped = (error, width, size, Wrap(error, width, text => Raylib.MeasureText(text, size)));
            _wrapped = wrapped;
        }
        return wrapped.Lines;
    }

    /// <summary>
    /// <paramref name="text"/> in lines no wider than <paramref name="width"/> as <paramref name="measure"/> measures
    /// them, broken at spaces and after '/' (a long path breaks between its folders); a word wider than a line is cut.
    /// </summary>
    public static IReadOnlyList<string> Wrap(string text, int width, Func<string, int> measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        var lines = new List<string>();
        string line = string.Empty;
        foreach (string piece in Pieces(text))
        {
            string joined = line + piece;
            if (line.Length > 0 && measure(joined.TrimEnd()) > width)
            {
                lines.Add(line.TrimEnd());
                joined = piece.TrimStart();
            }
            // A piece wider than a whole line is cut where it must.
            while (joined.Length > 1 && measure(joined.TrimEnd()) > width)
            {
                int cut = joined.Length - 1;
                while (cut > 1 && measure(joined[..cut]) > width)
                {
                    cut--;
                }
                lines.Add(joined[..cut]);
                joined = joined[cut..];
            }
            line = joined;
        }
        if (line.Trim().Length > 0)
        {
            lines.Add(line.TrimEnd());
        }
        return lines;
    }

    // Each piece ends after a space or a '/', so joining them gives the text back.
    private static IEnumerable<string> Pieces(string text)
    {
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] is ' ' or '/')
            {
                yield return text[start..(i + 1)];
                start = i + 1;
            }
        }
        if (start < text.Length)
        {
            yield return text[start..];
        }
    }
}
