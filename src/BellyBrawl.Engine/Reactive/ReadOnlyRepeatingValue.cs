using R3;

namespace BellyBrawl.Engine.Reactive;

/// <summary>
/// A read-only view of an <see cref="ObservableValue{T}"/> that passes on every publication, a forced repeat of the same
/// value included (where <see cref="ReadOnlyObservableValue{T}"/> passes on changes only): for a value whose listeners act
/// on each publication. Subscribing delivers the current value, as on the value itself.
/// </summary>
public sealed class ReadOnlyRepeatingValue<T> : Observable<T>
{
    private readonly ObservableValue<T> _source;

    internal ReadOnlyRepeatingValue(ObservableValue<T> source)
    {
        _source = source;
    }

    public T Value => _source.Value;

    protected override IDisposable SubscribeCore(Observer<T> observer) => _source.Subscribe(observer.Wrap());

    public override string ToString() => _source.ToString();
}
