namespace BellyBrawl.Desktop;

/// <summary>
/// Sorts a list in place, keeping equal items in the order they came: an insertion sort, which allocates nothing
/// (List.Sort with a comparer wraps it in a new delegate on every call) and is quick for the nearly sorted lists a
/// frame hands it (sprites, images and see-through things come in almost the same order every frame).
/// </summary>
public static class StableSort
{
    public static void Sort<T, TComparer>(List<T> items, TComparer comparer)
        where TComparer : IComparer<T>
    {
        for (int i = 1; i < items.Count; i++)
        {
            T item = items[i];
            int j = i - 1;
            while (j >= 0 && comparer.Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}
