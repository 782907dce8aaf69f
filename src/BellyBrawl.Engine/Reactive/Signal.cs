using R3;

namespace BellyBrawl.Engine.Reactive;

/// <summary>A fire-and-forget event without payload; nothing is kept for later subscribers.</summary>
public sealed class Signal : Observable<Unit>, IDisposable
{
    private readonly Subject<Unit> _subject = new();

    public void Raise() => _subject.OnNext(Unit.Default);

    protected override IDisposable SubscribeCore(Observer<Unit> observer) => _subject.Subscribe(observer.Wrap());

    public void Dispose() => _subject.Dispose();
}
