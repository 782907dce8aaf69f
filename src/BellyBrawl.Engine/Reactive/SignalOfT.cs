using R3;

namespace BellyBrawl.Engine.Reactive;

/// <summary>A fire-and-forget event with a payload; nothing is kept for later subscribers.</summary>
public sealed class Signal<T> : Observable<T>, IDisposable
{
    private readonly Subject<T> _subject = new();

    public void Raise(T value) => _subject.OnNext(value);

    protected override IDisposable SubscribeCore(Observer<T> observer) => _subject.Subscribe(observer.Wrap());

    public void Dispose() => _subject.Dispose();
}
