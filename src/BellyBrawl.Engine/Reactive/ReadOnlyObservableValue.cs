/*
 * Lets many observers share one subscription to the source. The first SubscribeCore opens it with
 * an Upstream listener, whose callbacks go to the OnSource methods and from there through
 * ForEachObserver to the observers. The last Remove, or the source's completion, closes it, and a
 * later subscriber opens a new one.
 */
using R3;

namespace BellyBrawl.Engine.Reactive;

/// <summary>
/// A read-only view of an <see cref="ObservableValue{T}"/>: delivers the current value on subscribe, then each value that
/// differs from the last one this view delivered; passes the source's errors on and completes when the source does.
/// </summary>
public sealed class ReadOnlyObservableValue<T> : Observable<T>
{
    private readonly ObservableValue<T> _source;
    private readonly List<Observer<T>> _observers = new();
    private IDisposable? _upstream;
    /// <summary>
    /// The one Upstream whose calls are accepted; a listener that has been replaced or cleared is
    /// ignored.
    /// </summary>
    private Upstream? _listener;
    /// <summary>
    /// Meaningful only while _hasLast is true, since default(T), such as 0, can also be a real
    /// value.
    /// </summary>
    private T _last = default!;
    private bool _hasLast;

    internal ReadOnlyObservableValue(ObservableValue<T> source)
    {
        _source = source;
    }

    public T Value => _source.Value;

    protected override IDisposable SubscribeCore(Observer<T> observer)
    {
        _observers.Add(observer);
        if (_upstream == null)
        {
            // The upstream delivers the current value at once, which primes _last for everyone; a finished
            // source completes at once, and then nothing is held on to.
            _hasLast = false;
            var listener = new Upstream(this);
            // Must be set before Subscribe, which delivers the current value during the call;
            // Upstream would otherwise drop it.
            _listener = listener;
            IDisposable upstream = _source.Subscribe(listener);
            // Completion during Subscribe ran OnSourceCompleted while _upstream was still null, so
            // the handle is disposed here. Storing it would send later subscribers down the else
            // branch, where they never hear of the completion.
            if (listener.IsDisposed)
            {
                upstream.Dispose();
            }
            else
            {
                _upstream = upstream;
            }
        }
        else
        {
            // The upstream is already open and will not repeat its value, so only the newcomer is
            // given the current one.
            _last = _source.Value;
            _hasLast = true;
            observer.OnNext(_last);
        }
        return new Subscription(this, observer);
    }

    private void OnSourceValue(T value)
    {
        // With 5 delivered last, a forced set of 5 on the source stops here, while 6 passes and
        // becomes _last.
        if (_hasLast && EqualityComparer<T>.Default.Equals(value, _last))
        {
            return;
        }
        _last = value;
        _hasLast = true;
        ForEachObserver(value, null, null);
    }

    private void OnSourceError(Exception error) => ForEachObserver(default!, error, null);

    private void OnSourceCompleted(Result result)
    {
        _upstream?.Dispose();
        _upstream = null;
        _listener = null;
        ForEachObserver(default!, null, result);
        _observers.Clear();
    }

    // Observers may unsubscribe while we deliver: walk a pooled snapshot, in subscription order.
    private void ForEachObserver(T value, Exception? error, Result? completed)
    {
        int count = _observers.Count;
        // Rent may return an array longer than count, so the loop and the clearing go by count.
        Observer<T>[] snapshot = System.Buffers.ArrayPool<Observer<T>>.Shared.Rent(count);
        _observers.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (completed is Result result)
                {
                    snapshot[i].OnCompleted(result);
                }
                else if (error != null)
                {
                    snapshot[i].OnErrorResume(error);
                }
                else
                {
                    snapshot[i].OnNext(value);
                }
            }
        }
        finally
        {
            // The shared pool would otherwise keep the observers reachable.
            Array.Clear(snapshot, 0, count);
            System.Buffers.ArrayPool<Observer<T>>.Shared.Return(snapshot);
        }
    }

    private void Remove(Observer<T> observer)
    {
        _observers.Remove(observer);
        if (_observers.Count == 0 && _upstream != null)
        {
            _upstream.Dispose();
            _upstream = null;
            _listener = null;
        }
    }

    private sealed class Upstream(ReadOnlyObservableValue<T> view) : Observer<T>
    {
        protected override void OnNextCore(T value)
        {
            if (view._listener == this)
            {
                view.OnSourceValue(value);
            }
        }

        protected override void OnErrorResumeCore(Exception error)
        {
            if (view._listener == this)
            {
                view.OnSourceError(error);
            }
        }

        protected override void OnCompletedCore(Result result)
        {
            if (view._listener == this)
            {
                view.OnSourceCompleted(result);
            }
        }
    }

    private sealed class Subscription(ReadOnlyObservableValue<T> owner, Observer<T> observer) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            // A second Dispose could otherwise remove another registration of the same observer.
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            owner.Remove(observer);
        }
    }
}
