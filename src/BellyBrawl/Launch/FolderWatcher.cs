namespace BellyBrawl.Launch;

/// <summary>Watches folders and everything below them for files written, made, removed or renamed (an editor's save is any of these).</summary>
public sealed class FolderWatcher : IContentWatcher
{
    private readonly List<FileSystemWatcher> _watchers = [];

    public FolderWatcher(IEnumerable<string> folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        foreach (string folder in folders)
        {
            var watcher = new FileSystemWatcher(folder)
            {
                IncludeSubdirectories = true,
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.CreationTime,
            };
            watcher.Changed += Raise;
            watcher.Created += Raise;
            watcher.Deleted += Raise;
            watcher.Renamed += Raise;
            // Events lost to a full buffer may have hidden a change: read everything again.
            watcher.Error += Raise;
            watcher.EnableRaisingEvents = true;
            _watchers.Add(watcher);
        }
    }

    public event Action? Changed;

    private void Raise(object? sender, EventArgs e) => Changed?.Invoke();

    public void Dispose()
    {
        foreach (FileSystemWatcher watcher in _watchers)
        {
            watcher.Dispose();
        }
        _watchers.Clear();
    }
}
