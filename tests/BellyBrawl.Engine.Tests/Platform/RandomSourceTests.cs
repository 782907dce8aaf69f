/*
 * Checks that RandomSource repeats its draws for a seed and keeps to its ranges, using fixed seeds
 * so that each run makes the same draws.
 */
using BellyBrawl.Engine.Platform;

namespace BellyBrawl.Engine.Tests.Platform;

public class RandomSourceTests
{
    [Fact]
    public void The_same_seed_repeats_the_same_draws_and_another_seed_does_not()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        // ToArray fixes the draws once; the bare query would draw afresh from the generator each
        // time it is compared.
        var drawsA = Enumerable.Range(0, 50).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(drawsA, Enumerable.Range(0, 50).Select(_ => b.NextUInt()));
        Assert.NotEqual(drawsA, Enumerable.Range(0, 50).Select(_ => c.NextUInt()));
    }

    [Fact]
    public void Draws_stay_in_their_ranges_and_cover_them()
    {
        var random = new RandomSource(7);
        var ints = new HashSet<int>();
        float min = float.MaxValue;
        float max = float.MinValue;
        for (int i = 0; i < 5000; i++)
        {
            int n = random.Range(-2, 3);
            Assert.InRange(n, -2, 2);
            ints.Add(n);
            float f = random.Range(1.5f, 2.5f);
            Assert.InRange(f, 1.5f, 2.5f);
            min = Math.Min(min, f);
            max = Math.Max(max, f);
            Assert.InRange(random.InsideUnitSphere.Length(), 0f, 1f + 1e-6f);
            Assert.InRange(random.OnUnitSphere.Length(), 1f - 1e-5f, 1f + 1e-5f);
        }
        // The upper bound of the integer Range is left out, so Range(-2, 3) can give -2, -1, 0, 1
        // and 2: five values.
        Assert.Equal(5, ints.Count);
        Assert.True(min < 1.51f && max > 2.49f);
        // Equal bounds give that bound back instead of failing.
        Assert.Equal(4, random.Range(4, 4));
    }
}
