using System.Collections.Concurrent;
using System.Reflection;
using R3;

namespace BellyBrawl.Engine.Reactive;

/// <summary>A bag of live subscriptions. Clearing ends them all; <see cref="Count"/> counts the ones still live, so a finished one-shot timer no longer counts.</summary>
public sealed class SubscriptionGroup : IDisposable
{
    private static readonly ConcurrentDictionary<Type, Func<IDisposable, bool>?> FinishedProbes = new();
    private readonly List<IDisposable> _entries = new();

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
        // PERF: finished entries are pruned here, on add, never per frame.
        _entries.RemoveAll(IsFinished);
        _entries.Add(subscription);
    }

    /// <summary>Ends every subscription in the group; the group stays usable, and what a handler adds meanwhile stays in it.</summary>
    public void Clear()
    {
        int ending = _entries.Count;
        while (ending-- > 0 && _entries.Count > 0)
        {
            IDisposable entry = _entries[0];
            _entries.RemoveAt(0);
            entry.Dispose();
        }
    }

    public void Dispose() => Clear();

    private static bool IsFinished(IDisposable entry)
    {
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
