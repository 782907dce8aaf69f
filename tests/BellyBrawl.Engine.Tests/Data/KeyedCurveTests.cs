/*
 * Checks the curve's Hermite interpolation against values worked out by hand, then its behaviour
 * at and beyond the end keys, the keys its constructor refuses, and that evaluating does not
 * allocate. A Keyframe is written as time, value, in tangent, out tangent. Comparisons inside a
 * segment allow for rounding to five decimals, while held end values must match exactly.
 */
using BellyBrawl.Engine.Data;

namespace BellyBrawl.Engine.Tests.Data;

public class KeyedCurveTests
{
    // Hermite by hand, s = (t - t0) / dt: h00 = 2s³-3s²+1, h10 = s³-2s²+s, h01 = -2s³+3s², h11 = s³-s²,
    // value = h00·v0 + h10·dt·out0 + h01·v1 + h11·dt·in1.
    [Theory]
    [InlineData(0.5f, 0.5f)] // flat tangents: the ease in and out passes the middle at half
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.75f, 0.84375f)]
    public void Flat_tangents_ease_between_two_keys(float time, float expected)
    {
        // With v0 and both tangents at 0 the h01 term alone is left: at s = 0.25 it is -2/64 +
        // 3/16 = 0.15625, and 0.75 mirrors it as 1 - 0.15625.
        var curve = new KeyedCurve([new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f)]);
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    /// <summary>
    /// The interval is 2 long so that a forgotten dt factor shows: without it the first case would
    /// give 0.25 + 0.5 + 0.125 = 0.875.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.25f)] // s = 0.5: 0.125·2·2 + 0.5·1 + (-0.125)·2·(-1)
    [InlineData(0.5f, 0.8125f)] // s = 0.25: 0.140625·2·2 + 0.15625·1 + (-0.046875)·2·(-1)
    public void Tangents_are_scaled_by_the_interval_using_the_left_out_and_the_right_in(float time, float expected)
    {
        // The left key's in tangent and the right key's out tangent are set wild: they must not matter here.
        var curve = new KeyedCurve([new Keyframe(0f, 0f, 99f, 2f), new Keyframe(2f, 1f, -1f, -99f)]);
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void A_later_segment_uses_its_own_keys()
    {
        // The segments last 1, 2 and 1, so using a neighbour's interval or tangents would change
        // the result at time 2.
        var curve = new KeyedCurve([new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 10f, 0f, 4f), new Keyframe(3f, 0f, -2f, 0f), new Keyframe(4f, 7f, 0f, 0f)]);

        Assert.Equal(6.5f, curve.Evaluate(2f), 5); // 0.5·10 + 0.125·2·4 + (-0.125)·2·(-2)
        Assert.Equal(10f, curve.Evaluate(1f), 5); // on a key: its value
        Assert.Equal(0f, curve.Evaluate(3f), 5);
        // Halfway from 0 to 7 with flat tangents on both sides.
        Assert.Equal(3.5f, curve.Evaluate(3.5f), 5);
    }

    [Theory]
    [InlineData(2f, 4f)]
    [InlineData(1.5f, 3f)]
    [InlineData(2.9f, 5.8f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, 6f)]
    public void A_line_of_two_keys_is_straight(float time, float expected)
    {
        // The arguments are start time, start value, end time, end value. The slope is (6 - 2) /
        // (3 - 1) = 2, so the expected value is twice the time.
        KeyedCurve line = KeyedCurve.Linear(1f, 2f, 3f, 6f);
        Assert.Equal(2, line.Keys.Count);
        Assert.Equal(expected, line.Evaluate(time), 5);
    }

    [Theory]
    [InlineData(-100f, 3f)]
    [InlineData(0f, 3f)]
    [InlineData(1f, 3f)]
    [InlineData(5f, -1f)]
    [InlineData(1e9f, -1f)]
    [InlineData(float.NaN, 3f)]
    public void Outside_its_keys_the_curve_holds_the_end_values_whatever_the_tangents(float time, float expected)
    {
        // The outer tangents, 5 and -8, would bend the result if the curve were extended past its
        // keys. NaN fails every ordered comparison, so it needs a defined outcome, which is the
        // first key's value.
        var curve = new KeyedCurve([new Keyframe(1f, 3f, 5f, 0f), new Keyframe(4f, -1f, 0f, -8f)]);
        Assert.Equal(expected, curve.Evaluate(time));
    }

    [Theory]
    [InlineData(-3f)]
    [InlineData(0.5f)]
    [InlineData(42f)]
    public void One_key_is_a_constant(float time)
    {
        var curve = new KeyedCurve([new Keyframe(0.5f, 7f, 3f, 3f)]);
        Assert.Equal(7f, curve.Evaluate(time));
        Assert.Equal(-2f, KeyedCurve.Constant(-2f).Evaluate(time));
    }

    /// <summary>
    /// Equal times are refused as well as falling ones, since a segment of zero length would divide
    /// by zero in s.
    /// </summary>
    public static TheoryData<Keyframe[], string> BadKeys => new()
    {
        { [], "a curve needs at least one key" },
        { [new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0f, 1f, 0f, 0f)], "key 1: key times must rise, but 0 follows 0" },
        { [new Keyframe(1f, 0f, 0f, 0f), new Keyframe(0.5f, 1f, 0f, 0f)], "key 1: key times must rise, but 0.5 follows 1" },
        { [new Keyframe(0f, float.NaN, 0f, 0f)], "key 0: every number of a key must be finite" },
        { [new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 0f, float.PositiveInfinity, 0f)], "key 1: every number of a key must be finite" },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void Keys_out_of_order_not_finite_or_missing_are_refused(Keyframe[] keys, string expected)
    {
        var e = Assert.Throws<ArgumentException>(() => new KeyedCurve(keys));
        // Compares the start alone, because ArgumentException adds the parameter name to its
        // message when it is given one.
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void A_line_must_run_forward_in_time()
    {
        Assert.Throws<ArgumentException>(() => KeyedCurve.Linear(1f, 0f, 1f, 5f));
    }

    [Fact]
    public void Evaluating_allocates_nothing()
    {
        var curve = new KeyedCurve([new Keyframe(0f, 0f, 0f, 1f), new Keyframe(0.5f, 2f, 0f, 0f), new Keyframe(1f, 1f, -1f, 0f)]);
        // A first call before the baseline keeps one-time costs out of the measurement.
        float sum = curve.Evaluate(0.3f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i <= 1000; i++)
        {
            sum += curve.Evaluate(i / 1000f);
        }
        // Taken before the assertions, so that their own allocations are not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(sum));
    }
}
