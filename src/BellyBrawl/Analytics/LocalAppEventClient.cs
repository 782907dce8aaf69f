namespace BellyBrawl.Analytics;

/// <summary>
/// The social network's app-event service kept on this machine. Like the real one it does not start at once:
/// its start finishes a number of frames after it is asked, on the loop's thread, so reports wait in the
/// dispatcher's queue meanwhile. App events and the app's activation become lines of the analytics file.
/// </summary>
public sealed class LocalAppEventClient : IAppEventClient
{
    public const string ClientName = "social";
    public const string ActivateAppEvent = "ActivateApp";
    private readonly AnalyticsFile _file;
    private readonly Action<Action> _runNextFrame;
    private readonly int _startFrames;
    private readonly Action _startStep;
    private Action? _onInitComplete;
    private int _framesLeft;

    /// <param name="runNextFrame">Runs an action on the loop's thread at the next frame (the host's post).</param>
    /// <param name="startFrames">Frames the start takes; at least one.</param>
    public LocalAppEventClient(AnalyticsFile file, Action<Action> runNextFrame, int startFrames = 2)
    {
        _file = file;
        _runNextFrame = runNextFrame;
        _startFrames = Math.Max(1, startFrames);
        _startStep = StartStep;
    }

    public bool IsInitialized { get; private set; }

    public void Initialize(Action onInitComplete, Action<bool> onHideGame)
    {
        // No screens of its own here, so the game is never hidden and onHideGame is not called.
        _onInitComplete = onInitComplete;
        _framesLeft = _startFrames;
        _runNextFrame(_startStep);
    }

    public void ActivateApp() => _file.Append(ClientName, ActivateAppEvent);

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters)
    {
        if (valueToSum is float value)
        {
            var fields = new Dictionary<string, object>(parameters) { ["valueToSum"] = value };
            _file.Append(ClientName, name, fields);
            return;
        }
        _file.Append(ClientName, name, parameters);
    }

    private void StartStep()
    {
        if (--_framesLeft > 0)
        {
            _runNextFrame(_startStep);
            return;
        }
        IsInitialized = true;
        _onInitComplete?.Invoke();
    }
}
