using R3;

namespace BellyBrawl.Engine.Timing;

/// <summary>A frame provider the loop ticks by hand: one instance each for frame, physics and late-frame ticks. Items added during a tick start on the next one.</summary>
public sealed class TickSource : FrameProvider
{
    private readonly List<IFrameRunnerWorkItem> _items = new();
    private readonly List<IFrameRunnerWorkItem> _added = new();
    private long _frame;
    private bool _running;

    public int Count => _items.Count + _added.Count;

    /// <summary>Items registered so far, ended or not.</summary>
    public long Registered { get; private set; }

    public override long GetFrameCount() => _frame;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        Registered++;
        if (_running)
        {
            _added.Add(callback);
        }
        else
        {
            _items.Add(callback);
        }
    }

    public void Tick()
    {
        _running = true;
        int keep = 0;
        try
        {
            for (int i = 0; i < _items.Count; i++)
            {
                bool alive;
                try
                {
                    alive = _items[i].MoveNext(_frame);
                }
                catch (Exception e)
                {
                    ObservableSystem.GetUnhandledExceptionHandler()(e);
                    alive = false;
                }
                if (alive)
                {
                    _items[keep++] = _items[i];
                }
            }
        }
        finally
        {
            _items.RemoveRange(keep, _items.Count - keep);
            _running = false;
            _items.AddRange(_added);
            _added.Clear();
            _frame++;
        }
    }

    /// <summary>Drops every registered item (the scene that owned them is gone).</summary>
    public void Clear()
    {
        _items.Clear();
        _added.Clear();
    }
}
