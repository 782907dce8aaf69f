/*
 * Measures the managed bytes allocated while an enemy turns towards its stunned victim, by reading
 * the thread's allocation counter before and after twelve frames.
 */
using System.Numerics;
using BellyBrawl.Fighters;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.States;

[Collection(AllocationCollection.Name)]
public class FightAllocationTests
{
    [Fact]
    public void A_fighter_turning_to_its_stunned_victim_before_the_punch_allocates_nothing_per_frame()
    {
        var f = new ArenaFight();
        // Off to one side, so that it turns while its victim is drawn in.
        EnemyBox enemy = f.AddEnemy(new Vector3(0.6f, 0f, 1.6f), facing: 180f);
        f.Run(150);
        ArenaFight.StartFight(enemy, f.Player);
        // Whatever entering the fight allocates during these three frames falls before the first
        // reading.
        f.Run(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Run(12);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Checked after the second reading, so what the asserts allocate is not counted.
        Assert.Equal((HumanState.AttackHuman, HumanState.Doll), (enemy.StateMachine.CurrentStateType, f.Player.StateMachine.CurrentStateType));
        Assert.False(ArenaFight.Punching(enemy), "measured before the punch starts");
        Assert.True(bytes == 0, $"{bytes} bytes over 12 frames ({bytes / 12.0:F1} per frame)");
    }
}
