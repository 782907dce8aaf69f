using BellyBrawl.Engine.Platform;

namespace BellyBrawl.Types;

/// <summary>List helpers the game's layouts use.</summary>
public static class IListExtensions
{
    /// <summary>
    /// Shuffles the list in place, each order equally likely: every slot from the first to the last but one swaps with
    /// a uniformly drawn slot at or after it. The draws come from <paramref name="random"/>, so a seeded run repeats.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list, RandomSource random)
    {
        int n = list.Count;
        for (int i = 0; i < n - 1; i++)
        {
            int j = random.Range(i, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
