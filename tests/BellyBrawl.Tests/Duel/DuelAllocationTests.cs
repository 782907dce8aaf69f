namespace BellyBrawl.Tests.Duel;

// The frames of a waiting turn (both duellists walking their lines, the needle swinging, the gauge shown) allocate nothing.
[Collection(StaticStoresCollection.Name)]
public sealed class DuelAllocationTests
{
    [Fact]
    public void A_turn_waiting_for_the_tap_allocates_nothing()
    {
        var run = new DuelRun(playerLevel: 3, attackDelays: [60f]);
        run.Seconds(3f);
        // The gauge shows once; a long wait keeps the turn going.
        run.Scale.Activate();
        run.Game.Step(30);
        float needle = run.Scale.Value;

        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Game.Step(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotEqual(needle, run.Scale.Value);
        Assert.True(bytes == 0, $"{bytes} bytes over 300 frames");
    }
}
