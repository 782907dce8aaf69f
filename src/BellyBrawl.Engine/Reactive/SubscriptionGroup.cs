using System.Collections.Concurrent;
using System.Reflection;
using R3;

namespace BellyBrawl.Engine.Reactive;

/// <summary>A bag of live subscriptions. Clearing ends them all; <see cref="Count"/> counts the ones still live, so a finished one-shot timer no longer counts.</summary>
public sealed class SubscriptionGroup : IDisposable
{
    private const int FirstPrune = 8;
    private static readonly ConcurrentDictionary<Type, Func<IDisposable, bool>?> FinishedProbes = new();
    private List<IDisposable> _entries = new();
    // PERF: made with the group, so even its first clear (a shake or a flash ending in the middle of play) allocates nothing.
    private List<IDisposable>? _spare = new();
    private int _pruneAt = FirstPrune;

    /// <summary>Number of entries that have not ended by themselves.</summary>
    public int Count
    {
        get
        {
            int live = 0;
            for (int i = 0; i < _entries.Count; i++)
            {
                if (!IsFinished(_entries[i]))
                {
                    live++;
                }
            }
            return live;
        }
    }

    public void Add(IDisposable subscription)
    {
        ArgumentNullException.ThrowIfNull(subscription);
        // PERF: finished entries are pruned on add once the list has doubled since the last prune, so adding stays linear overall; never per frame.
        if (_entries.Count >= _pruneAt)
        {
            _entries.RemoveAll(IsFinished);
            _pruneAt = Math.Max(FirstPrune, _entries.Count * 2);
        }
        _entries.Add(subscription);
    }

    /// <summary>Ends every subscription in the group; the group stays usable, and what a handler adds meanwhile stays in it.</summary>
    public void Clear()
    {
        if (_entries.Count == 0)
        {
            return;
        }
        // PERF: the entries to end move to a list of their own, so what a handler adds meanwhile lands in the
        // group's fresh list and ending stays linear. The two lists are swapped back and forth, never made anew.
        List<IDisposable> ending = _entries;
        _entries = _spare ?? new List<IDisposable>();
        _spare = null;
        int ended = 0;
        try
        {
            while (ended < ending.Count)
            {
                ending[ended++].Dispose();
            }
        }
        finally
        {
            if (ended < ending.Count)
            {
                // A disposal threw: what it did not reach stays in the group, ahead of what was added meanwhile.
                _entries.InsertRange(0, ending.GetRange(ended, ending.Count - ended));
            }
            ending.Clear();
            _spare ??= ending;
            _pruneAt = Math.Max(FirstPrune, _entries.Count * 2);
        }
    }

    public void Dispose() => Clear();

    private static bool IsFinished(IDisposable entry)
    {
        if (entry is IFinishable finishable)
        {
            return finishable.IsFinished;
        }
        Func<IDisposable, bool>? probe = FinishedProbes.GetOrAdd(entry.GetType(), CreateProbe);
        return probe != null && probe(entry);
    }

    private static Func<IDisposable, bool>? CreateProbe(Type type)
    {
        for (Type? t = type; t != null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Observer<>))
            {
                MethodInfo method = typeof(SubscriptionGroup)
                    .GetMethod(nameof(ObserverFinished), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(t.GetGenericArguments()[0]);
                return method.CreateDelegate<Func<IDisposable, bool>>();
            }
        }
        return null;
    }

    private static bool ObserverFinished<T>(IDisposable entry) => ((Observer<T>)entry).IsDisposed;
}
