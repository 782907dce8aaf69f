using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Replays;

/// <summary>
/// Plays a replay on a host: <see cref="Prepare"/> puts a fresh host where the recorded run began (before its first scene
/// is built), then each <see cref="Next"/> hands the host one recorded frame's pointer, focus and pause request and returns
/// its frame time, for the front end to run. The pointer ignores the front end meanwhile; after the last frame it is the
/// front end's again.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly GameHost _host;
    private int _next;

    private ReplayPlayer(GameHost host, Replay replay)
    {
        _host = host;
        Replay = replay;
    }

    public Replay Replay { get; }

    /// <summary>Frames handed out so far.</summary>
    public int Frame => _next;

    /// <summary>Every recorded frame was handed out.</summary>
    public bool IsOver => _next >= Replay.Frames.Length;

    /// <summary>
    /// Sets <paramref name="host"/> (fresh, with its preferences kept in memory) to where the run began: the preferences,
    /// the random sequence, the clock's scale and step, the pointer and the focus. Start its scene next.
    /// </summary>
    public static ReplayPlayer Prepare(GameHost host, Replay replay)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(replay);
        ReplayHeader h = replay.Header;
        host.Preferences.Restore(h.Preferences);
        host.Random.Restore(h.Seed, h.RandomState);
        host.Time.TimeScale = h.TimeScale;
        host.Time.FixedDeltaTime = h.FixedDeltaTime;
        host.Pointer.Restore(h.StartPointer);
        host.Pointer.BeginPlayback();
        if (!h.StartFocus)
        {
            host.AppEvents.ReportFocus(false);
        }
        return new ReplayPlayer(host, replay);
    }

    /// <summary>Hands the host the next recorded frame and returns its frame time; after the last one the pointer goes back to the front end.</summary>
    public float Next()
    {
        if (IsOver)
        {
            throw new InvalidOperationException("The replay has no frame left.");
        }
        FrameInput frame = Replay.Frames[_next++];
        _host.Pointer.PlayBack(frame.Pointer);
        _host.AppEvents.ReportFocus(frame.Focus);
        if (frame.PauseRequested)
        {
            _host.AppEvents.ReportPauseRequest();
        }
        return frame.DeltaTime;
    }

    /// <summary>The front end's input counts again (after the last frame has run).</summary>
    public void Release() => _host.Pointer.EndPlayback();
}
