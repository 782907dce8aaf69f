using R3;

namespace BellyBrawl.Engine.Reactive;

/// <summary>A read-only view of an <see cref="ObservableValue{T}"/>: delivers the current value on subscribe, then each value that differs from the last one this view delivered.</summary>
public sealed class ReadOnlyObservableValue<T> : Observable<T>
{
    private readonly ObservableValue<T> _source;
    private readonly List<Observer<T>> _observers = new();
    private IDisposable? _upstream;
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
            // The upstream delivers the current value at once, which primes _last for everyone.
            _hasLast = false;
            _upstream = _source.Subscribe(OnSourceValue);
        }
        else
        {
            _last = _source.Value;
            _hasLast = true;
            observer.OnNext(_last);
        }
        return new Subscription(this, observer);
    }

    private void OnSourceValue(T value)
    {
        if (_hasLast && EqualityComparer<T>.Default.Equals(value, _last))
        {
            return;
        }
        _last = value;
        _hasLast = true;
        // Observers may unsubscribe while we deliver: walk a pooled snapshot, in subscription order.
        int count = _observers.Count;
        Observer<T>[] snapshot = System.Buffers.ArrayPool<Observer<T>>.Shared.Rent(count);
        _observers.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                snapshot[i].OnNext(value);
            }
        }
        finally
        {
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
        }
    }

    private sealed class Subscription(ReadOnlyObservableValue<T> owner, Observer<T> observer) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            owner.Remove(observer);
        }
    }
}
