using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Timing;
using R3;

namespace BellyBrawl.Engine.Scenes;

/// <summary>
/// One tick subscription of a component: calls its handler with the step's delta on every tick while the component is
/// enabled, and leaves its tick source on the next tick once disposed or once the component is destroyed.
/// </summary>
internal sealed class ComponentTick<TState> : IFrameRunnerWorkItem, IDisposable, IFinishable
{
    private readonly SceneComponent _owner;
    private readonly GameTime _clock;
    private readonly TState _state;
    private readonly Action<TState, float> _onTick;
    private bool _disposed;

    private ComponentTick(SceneComponent owner, TState state, Action<TState, float> onTick)
    {
        _owner = owner;
        _clock = owner.Scene.Host.Time;
        _state = state;
        _onTick = onTick;
    }

    public bool IsFinished => _disposed || _owner.IsDestroyed;

    public static IDisposable Start(SceneComponent owner, TickSource source, TState state, Action<TState, float> onTick)
    {
        ArgumentNullException.ThrowIfNull(onTick);
        var tick = new ComponentTick<TState>(owner, state, onTick);
        source.Register(tick);
        return tick;
    }

    public bool MoveNext(long frameCount)
    {
        if (IsFinished)
        {
            return false;
        }
        if (!_owner.IsActiveAndEnabled)
        {
            return true; // asleep while its component is off, however the subscription is held
        }
        try
        {
            // Inside a physics tick the clock's delta is the fixed step; elsewhere it is the scaled frame time.
            _onTick(_state, _clock.DeltaTime);
        }
        catch (Exception e)
        {
            // A failing handler ends this call only; it ticks again next time, as a stream handler would.
            _owner.Scene.Host.ReportError(e);
        }
        return true;
    }

    public void Dispose() => _disposed = true;
}
