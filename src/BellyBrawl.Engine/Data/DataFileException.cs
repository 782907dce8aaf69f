namespace BellyBrawl.Engine.Data;

/// <summary>A content file that cannot be used. The message is one line: the file, the field path (<c>$.levels[3].threshold</c>) and what is wrong.</summary>
public sealed class DataFileException : Exception
{
    public DataFileException(string fileName, string fieldPath, string problem)
        : base($"{ConsoleText.Escape(fileName)}: {ConsoleText.Escape(fieldPath)}: {OneLine(problem)}")
    {
        FileName = fileName;
        FieldPath = fieldPath;
        Problem = OneLine(problem);
    }

    /// <summary>A fault of the whole file (missing, unreadable, not JSON), with no field to name.</summary>
    public DataFileException(string fileName, string problem)
        : base($"{ConsoleText.Escape(fileName)}: {OneLine(problem)}")
    {
        FileName = fileName;
        FieldPath = string.Empty;
        Problem = OneLine(problem);
    }

    public string FileName { get; }

    /// <summary>Where in the file, from <c>$</c> (the root); empty for a fault of the whole file.</summary>
    public string FieldPath { get; }
    public string Problem { get; }

    // A name or value taken from the file may hold control characters: they are shown escaped, never sent to the terminal.
    private static string OneLine(string text) => ConsoleText.Escape(text);
}
