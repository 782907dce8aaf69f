using R3;

namespace BellyBrawl.Engine.Reactive;

/// <summary>A value with change notification: equal values notify nobody, a forced set always notifies, subscribing delivers the current value.</summary>
public sealed class ObservableValue<T> : Observable<T>, IDisposable
{
    private readonly ReactiveProperty<T> _property;
    private ReadOnlyObservableValue<T>? _view;
    private ReadOnlyRepeatingValue<T>? _repeatingView;

    public ObservableValue(T initial = default!)
    {
        _property = new ReactiveProperty<T>(initial);
    }

    public T Value
    {
        get => _property.Value;
        set => _property.Value = value;
    }

    /// <summary>Sets the value and notifies every subscriber even when it equals the current one.</summary>
    public void SetAndNotify(T value) => _property.OnNext(value);

    // PERF: getters hand the view out all the time; one view per value is made on first use and kept.
    /// <summary>The read-only view of this value; every call returns the same one.</summary>
    public ReadOnlyObservableValue<T> AsReadOnly() => _view ??= new(this);

    /// <summary>The read-only view that passes on every publication, forced repeats included; every call returns the same one.</summary>
    public ReadOnlyRepeatingValue<T> AsReadOnlyRepeating() => _repeatingView ??= new(this);

    /// <summary>Passes an error to every subscriber, views included, without ending the value.</summary>
    public void OnErrorResume(Exception error) => _property.OnErrorResume(error);

    protected override IDisposable SubscribeCore(Observer<T> observer)
    {
        if (_property.IsDisposed)
        {
            // An ended value still tells a late subscriber what it held, then that it ended.
            observer.OnNext(_property.Value);
            observer.OnCompleted();
            return Disposable.Empty;
        }
        return _property.Subscribe(observer.Wrap());
    }

    /// <summary>Ends the value: every subscriber, views included, is told it completed.</summary>
    public void Dispose() => _property.Dispose();

    public override string ToString() => $"{Value}";
}
