using R3;

namespace BellyBrawl.Engine.Reactive;

internal static class ObserverExtensions
{
    /// <summary>Forwards to an observer without handing it to a source that would dispose it on completion twice.</summary>
    public static Observer<T> Wrap<T>(this Observer<T> observer) => new Forwarder<T>(observer);

    private sealed class Forwarder<T>(Observer<T> target) : Observer<T>
    {
        protected override void OnNextCore(T value) => target.OnNext(value);
        protected override void OnErrorResumeCore(Exception error) => target.OnErrorResume(error);
        protected override void OnCompletedCore(Result result) => target.OnCompleted(result);
    }
}
