/*
 * Checks that StableSort orders a list in place and keeps items with equal keys in their original
 * sequence.
 */
namespace BellyBrawl.Desktop.Tests;

public class StableSortTests
{
    private sealed class ByOrder : IComparer<(int Order, string Name)>
    {
        /// <summary>
        /// Names are ignored, so ties are real ties and only stability decides them. CompareTo also
        /// avoids the overflow that subtracting int.MinValue from 0 would cause.
        /// </summary>
        public int Compare((int Order, string Name) a, (int Order, string Name) b) => a.Order.CompareTo(b.Order);
    }

    [Fact]
    public void Sorts_by_order_and_keeps_equal_orders_as_they_came_even_at_the_ends_of_the_integers()
    {
        var items = new List<(int, string)> { (int.MaxValue, "top"), (0, "a"), (int.MinValue, "bottom"), (0, "b"), (-1, "under"), (0, "c") };

        StableSort.Sort(items, new ByOrder());

        Assert.Equal(["bottom", "under", "a", "b", "c", "top"], items.Select(i => i.Item2));
    }

    [Fact]
    public void Leaves_empty_and_single_lists_alone()
    {
        var none = new List<(int, string)>();
        var one = new List<(int, string)> { (5, "x") };

        StableSort.Sort(none, new ByOrder());
        StableSort.Sort(one, new ByOrder());

        Assert.Empty(none);
        Assert.Equal((5, "x"), Assert.Single(one));
    }
}
