namespace BellyBrawl.Engine.Timing;

/// <summary>The clock values of the running game: frame times, time scale, fixed step and frame rate. Survives scene loads, as the time scale does.</summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 1f / 60f;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;
    private float _frameDeltaTime;

    /// <summary>Seconds the running code steps by: the fixed step inside a physics tick or step, else the scaled frame time.</summary>
    public float DeltaTime => InPhysicsStep ? _fixedDeltaTime : _frameDeltaTime;

    /// <summary>Scaled seconds of the current frame, wherever it is read.</summary>
    public float FrameDeltaTime => _frameDeltaTime;

    /// <summary>Real seconds of the current frame, after the hitch clamp.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the game started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the game started.</summary>
    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Longest frame the simulation accepts; a longer one (a hitch, a window drag) counts as this long.</summary>
    public float MaxDeltaTime { get; set; } = 0.1f;

    /// <summary>Frames per second the window loop aims for; 0 means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The frame rate a window without the focus keeps at most (see <c>GameHost.FrameRateTarget</c>).</summary>
    public int UnfocusedFrameRate { get; set; } = 10;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Seconds of game time per physics step. Whoever slows time shortens it in proportion.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0 && !float.IsNaN(value) ? value : DefaultFixedDeltaTime;
    }

    /// <summary>True while the loop runs physics ticks and the systems' fixed steps; <see cref="DeltaTime"/> then reads the fixed step.</summary>
    public bool InPhysicsStep { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        float clamped = float.IsNaN(realDelta) || realDelta < 0 ? 0 : Math.Min(realDelta, MaxDeltaTime);
        UnscaledDeltaTime = clamped;
        _frameDeltaTime = clamped * _timeScale;
        Time += _frameDeltaTime;
        UnscaledTime += clamped;
        FrameCount++;
    }
}
