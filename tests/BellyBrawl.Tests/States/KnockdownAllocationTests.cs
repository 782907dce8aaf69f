/*
 * Measures managed allocations while one fighter lies in a fall, another is drawn as a doll toward
 * its attacker and slow motion runs. The scene first steps 120 frames, which keeps what the states
 * allocate on entry out of the measured 240. The closing asserts prove that all three conditions
 * still held, since a zero from fighters that had recovered would mean nothing.
 */
using System.Numerics;
using BellyBrawl.Data;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.States;

[Collection(AllocationCollection.Name)]
public class KnockdownAllocationTests
{
    [Fact]
    public void Lying_in_a_fall_being_drawn_as_a_doll_and_slow_motion_allocate_nothing_per_frame()
    {
        var k = new KnockScene(new SlowdownData { SlowdownIntensity = 0.5f, SlowdownDelay = 0f, SlowdownTime = 100f, SlowdownExitTime = 1f });
        // Lying weightless in the air: the states are measured here, not the floor contacts of a tumbling ragdoll.
        KnockRig lying = k.AddFighter("lying", new Vector3(-3, 5, 0), secondsToStandUp: 1000f, gravity: false);
        KnockRig doll = k.AddFighter("doll", new Vector3(3, 0, 0));
        KnockRig attacker = k.AddFighter("attacker", new Vector3(3, 0, 20));
        doll.Body.IsKinematic = false;
        k.Step(2);
        lying.Fighter.SetFallState();
        doll.Fighter.SetDollState(attacker.Fighter);
        k.Slowdown.Slowdown();
        k.Step(120);
        Vector3 dollAt = doll.Fighter.GetPosition();

        // The counter covers this thread alone, so work done on another thread would not show up
        // here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        k.Step(240);
        // Taken before the asserts, whose own messages allocate.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((HumanState.Fall, HumanState.Doll), (lying.State, doll.State));
        Assert.True(k.Slowdown.SlowdownState.Value);
        Assert.True(doll.Fighter.GetPosition().Z > dollAt.Z + 1f, "the doll should have been drawn toward its attacker");
        Assert.True(bytes == 0, $"{bytes} bytes over 240 frames ({bytes / 240.0:F1} per frame)");
    }
}
