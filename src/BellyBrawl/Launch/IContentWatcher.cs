namespace BellyBrawl.Launch;

/// <summary>Says that something in the watched content changed; <see cref="Changed"/> may come from any thread, and a burst of writes may come as many.</summary>
public interface IContentWatcher : IDisposable
{
    event Action? Changed;
}
