/*
 * Checks Shuffle with seeded random sources, so each run sees the same draws. Short lists must
 * come through unchanged, and a list of three must reach its orders about evenly.
 */
using BellyBrawl.Engine.Platform;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Types;

public sealed class IListExtensionsTests
{
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 4 })]
    public void Lists_of_none_or_one_stay_as_they_are_and_draw_nothing(int[] items)
    {
        var random = new RandomSource(3);
        var list = items.ToList();
        list.Shuffle(random);
        Assert.Equal(items, list);
        // A fresh source with the same seed gives the first number again; a match means the
        // shuffle drew nothing.
        Assert.Equal(new RandomSource(3).NextUInt(), random.NextUInt());
    }

    [Fact]
    public void Every_order_of_three_comes_up_about_equally_often()
    {
        var random = new RandomSource(11);
        var counts = new Dictionary<string, int>();
        for (int run = 0; run < 6000; run++)
        {
            var list = new List<int> { 1, 2, 3 };
            list.Shuffle(random);
            string key = string.Join(",", list);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // A swap with any slot (not only later ones) would skew these well outside the band.
        Assert.Equal(6, counts.Count);
        // 6000 runs over 6 orders expect 1000 each, and the band allows 15 percent either way.
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
    }
}
