namespace BellyBrawl.Engine.Platform;

/// <summary>The game's log. The front end decides where lines go; tests read <see cref="Entries"/> or listen to <see cref="Written"/>.</summary>
public sealed class GameLog
{
    private const int MaxKept = 256;
    private readonly List<LogEntry> _entries = new();

    /// <summary>Raised for every line, on the loop's thread.</summary>
    public event Action<LogEntry>? Written;

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public int Count(LogLevel level, string message)
    {
        int n = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Level == level && _entries[i].Message == message)
            {
                n++;
            }
        }
        return n;
    }

    public void Clear() => _entries.Clear();

    private void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (_entries.Count == MaxKept)
        {
            _entries.RemoveAt(0);
        }
        _entries.Add(entry);
        Written?.Invoke(entry);
    }
}
