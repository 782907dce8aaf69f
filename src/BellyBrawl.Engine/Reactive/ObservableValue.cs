using R3;

namespace BellyBrawl.Engine.Reactive;

/// <summary>A value with change notification: equal values notify nobody, a forced set always notifies, subscribing delivers the current value.</summary>
public sealed class ObservableValue<T> : Observable<T>, IDisposable
{
    private readonly ReactiveProperty<T> _property;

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

    /// <summary>A new read-only view; every call makes a fresh one.</summary>
    public ReadOnlyObservableValue<T> AsReadOnly() => new(this);

    protected override IDisposable SubscribeCore(Observer<T> observer) => _property.Subscribe(observer.Wrap());

    public void Dispose() => _property.Dispose();

    public override string ToString() => $"{Value}";
}
