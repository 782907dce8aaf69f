namespace BellyBrawl.Desktop;

/// <summary>Finds what the renderer keeps but has not drawn for a while (a scene that was unloaded, a label that went away).</summary>
public static class UnusedSweep
{
    public const int EveryFrames = 120;
    public const int KeepFrames = 240;

    /// <summary>Adds the keys of entries unused for <see cref="KeepFrames"/> to <paramref name="stale"/>; looks only every <see cref="EveryFrames"/> frames.</summary>
    public static void Collect<TKey, TValue>(Dictionary<TKey, TValue> items, long frame, List<TKey> stale)
        where TKey : notnull
        where TValue : IFrameUsed
    {
        if (frame % EveryFrames != 0)
        {
            return;
        }
        foreach (KeyValuePair<TKey, TValue> pair in items)
        {
            if (frame - pair.Value.LastUsedFrame > KeepFrames)
            {
                stale.Add(pair.Key);
            }
        }
    }
}
