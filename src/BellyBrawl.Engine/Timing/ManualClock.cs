namespace BellyBrawl.Engine.Timing;

/// <summary>A time provider that moves only when the frame loop advances it; timers fire inside <see cref="Advance"/>, in due order, on the loop's thread.</summary>
public sealed class ManualClock : TimeProvider
{
    private readonly List<ClockTimer> _timers = new();
    private long _now;
    private double _seconds;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <summary>Seconds elapsed on this clock.</summary>
    public double Seconds => _seconds;

    /// <summary>Number of timers still waiting to fire.</summary>
    public int PendingTimers
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _timers.Count; i++)
            {
                if (_timers[i].Due >= 0)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Timers made on this clock so far, fired or not: a test or a bench can tell that one was started.</summary>
    public long TimersCreated { get; private set; }

    public override long GetTimestamp() => _now;

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.UnixEpoch.AddTicks(_now);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ClockTimer(this, callback, state);
        TimersCreated++;
        _timers.Add(timer);
        timer.Change(dueTime, period);
        return timer;
    }

    public void Advance(double seconds)
    {
        if (seconds > 0)
        {
            // Sum in seconds, not in rounded ticks, so sixty 1/60 s frames make exactly one second.
            _seconds += seconds;
            _now = (long)Math.Round(_seconds * TimeSpan.TicksPerSecond);
        }
        while (true)
        {
            ClockTimer? next = null;
            for (int i = 0; i < _timers.Count; i++)
            {
                ClockTimer t = _timers[i];
                if (t.Due >= 0 && t.Due <= _now && (next == null || t.Due < next.Due))
                {
                    next = t;
                }
            }
            if (next == null)
            {
                break;
            }
            next.Fire();
        }
        for (int i = _timers.Count - 1; i >= 0; i--)
        {
            if (_timers[i].Disposed)
            {
                _timers.RemoveAt(i);
            }
        }
    }

    private sealed class ClockTimer(ManualClock owner, TimerCallback callback, object? state) : ITimer
    {
        public long Due { get; private set; } = -1;
        public bool Disposed { get; private set; }
        private long _period = -1;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (Disposed)
            {
                return false;
            }
            Due = dueTime == Timeout.InfiniteTimeSpan ? -1 : owner._now + Math.Max(0, dueTime.Ticks);
            _period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? -1 : period.Ticks;
            return true;
        }

        public void Fire()
        {
            Due = _period > 0 ? Due + _period : -1;
            callback(state);
        }

        public void Dispose()
        {
            Disposed = true;
            Due = -1;
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
