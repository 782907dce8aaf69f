/*
 * Checks that UnusedSweep.Collect picks out dictionary entries by how long ago their LastUsedFrame
 * was, and only on certain frames.
 */
namespace BellyBrawl.Desktop.Tests;

public class UnusedSweepTests
{
    private sealed record Used(long LastUsedFrame) : IFrameUsed;

    /// <summary>
    /// The entry "late" (239) is 121 frames old at 360 and stays, 241 at 480 and goes.
    /// </summary>
    [Theory]
    [InlineData(360, new[] { "early", "middle" })]
    [InlineData(361, new string[0])]
    [InlineData(240, new string[0])]
    [InlineData(480, new[] { "early", "middle", "late" })]
    public void Collects_only_what_was_not_drawn_for_a_while_and_only_on_sweep_frames(long frame, string[] expected)
    {
        var items = new Dictionary<string, Used>
        {
            ["early"] = new(0),
            ["middle"] = new(100),
            ["late"] = new(239),
            ["now"] = new(frame),
        };
        var stale = new List<string>();

        UnusedSweep.Collect(items, frame, stale);

        Assert.Equal(expected.Order(), stale.Order());
    }
}
