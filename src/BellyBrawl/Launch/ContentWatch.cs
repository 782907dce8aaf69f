using BellyBrawl.Engine.Scenes;
using BellyBrawl.Scenes;

namespace BellyBrawl.Launch;

/// <summary>
/// Live editing: when the watched content changes and then stays quiet for <see cref="QuietSeconds"/> (an editor
/// writes a file twice, a copy writes many), the content is read and checked afresh. Sound content is handed to
/// <c>apply</c>, which rebuilds the level from its start; faulty content leaves the running level as it is and
/// <see cref="Error"/> holds its one line until a later change is sound. Driven by the loop: the front end calls
/// <see cref="Tick"/> once a frame with the real time that passed.
/// </summary>
public sealed class ContentWatch : IDisposable
{
    /// <summary>How long the files must stay untouched before they are read.</summary>
    public const float QuietSeconds = 0.3f;

    private readonly IContentWatcher _watcher;
    private readonly Func<GameContent> _read;
    private readonly Action<GameContent> _apply;
    private readonly GameHost _host;
    private int _changes;
    private int _seen;
    private bool _pending;
    private float _quiet;

    /// <param name="host">The host whose log hears each outcome.</param>
    /// <param name="watcher">What says the files changed.</param>
    /// <param name="read">Content read afresh from the files.</param>
    /// <param name="apply">Rebuilds the running level from sound content.</param>
    public ContentWatch(GameHost host, IContentWatcher watcher, Func<GameContent> read, Action<GameContent> apply)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(watcher);
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(apply);
        _host = host;
        _watcher = watcher;
        _read = read;
        _apply = apply;
        _watcher.Changed += Noted;
    }

    /// <summary>The one line saying what is wrong with the content on disk, or null while the level runs what is there.</summary>
    public string? Error { get; private set; }

    /// <summary>How many times sound new content rebuilt the level.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Runs on the loop's thread once a frame; <paramref name="realSeconds"/> is the real time since the last call.</summary>
    public void Tick(float realSeconds)
    {
        int changes = Volatile.Read(ref _changes);
        if (changes != _seen)
        {
            _seen = changes;
            _pending = true;
            _quiet = 0f;
            return;
        }
        if (!_pending)
        {
            return;
        }
        _quiet += realSeconds;
        if (_quiet < QuietSeconds)
        {
            return;
        }
        _pending = false;
        GameContent next = _read();
        try
        {
            next.Check();
        }
        catch (Exception e) when (GameLaunch.IsContentFault(e))
        {
            if (e.Message != Error)
            {
                _host.Log.Warning($"The edited content is not used: {e.Message}");
            }
            Error = e.Message;
            return;
        }
        Error = null;
        Rebuilds++;
        _host.Log.Info("The edited content is sound: the level starts again.");
        _apply(next);
    }

    public void Dispose()
    {
        _watcher.Changed -= Noted;
        _watcher.Dispose();
    }

    private void Noted() => Interlocked.Increment(ref _changes);
}
