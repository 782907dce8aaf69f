using BellyBrawl.Engine.Reactive;

namespace BellyBrawl.Engine.Platform;

/// <summary>
/// What happens to the application around the game: the window gaining or losing focus, the player asking to
/// quit or to pause. The front end reports them as they happen; they reach subscribers at the next frame's input
/// sampling (or when the host shuts down), on the loop's thread like every other handler.
/// </summary>
public sealed class AppEvents
{
    private readonly ObservableValue<bool> _hasFocus = new(true);
    private bool _reportedFocus = true;
    private bool _quitReported;
    private bool _pauseReported;

    public AppEvents() => HasFocus = _hasFocus.AsReadOnly();

    /// <summary>Whether the game's window has the focus; true until the front end says otherwise.</summary>
    public ReadOnlyObservableValue<bool> HasFocus { get; }

    public Signal FocusGained { get; } = new();
    public Signal FocusLost { get; } = new();

    /// <summary>The player closed the window (or the system asks the game to end): the last moment to save. The game ends anyway.</summary>
    public Signal QuitRequested { get; } = new();

    /// <summary>The player asked for a pause (Esc on desktop).</summary>
    public Signal PauseRequested { get; } = new();

    public void ReportFocus(bool focused) => _reportedFocus = focused;

    public void ReportQuitRequest() => _quitReported = true;

    public void ReportPauseRequest() => _pauseReported = true;

    /// <summary>The focus the front end reported last: what the next dispatch makes of <see cref="HasFocus"/>.</summary>
    public bool ReportedFocus => _reportedFocus;

    /// <summary>A pause was asked for since the last dispatch.</summary>
    public bool PauseReported => _pauseReported;

    /// <summary>What <see cref="HasFocus"/> will read once the pending reports are raised.</summary>
    internal bool HasFocusAfterDispatch() => _reportedFocus;

    /// <summary>Raises what was reported since the last call: focus first, then pause, then quit.</summary>
    internal void Dispatch()
    {
        if (_reportedFocus != _hasFocus.Value)
        {
            _hasFocus.Value = _reportedFocus;
            (_reportedFocus ? FocusGained : FocusLost).Raise();
        }
        if (_pauseReported)
        {
            _pauseReported = false;
            PauseRequested.Raise();
        }
        if (_quitReported)
        {
            _quitReported = false;
            QuitRequested.Raise();
        }
    }
}
