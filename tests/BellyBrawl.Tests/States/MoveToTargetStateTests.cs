/*
 * Checks how the player walks up to a named opponent, and what ends the walk. RunUp builds the
 * arena, the referee and the run-up state, and leaves the player ready; each test then enters
 * MoveToTarget itself and steps frames. One test follows the facing and the stopping distance, the
 * other makes the opponent fall midway. Both expect the player to end in Idle.
 */
using System.Numerics;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Fighters;
using BellyBrawl.States;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.Tests.States;

[Collection(StaticStoresCollection.Name)]
public class MoveToTargetStateTests
{
    /// <summary>The player (of the boxer's type and not smaller, so the boxer never picks a fight) given the run-up state, and a boxer the referee names as its opponent.</summary>
    private static (ArenaFight Fight, EnemyBox Target) RunUp(Vector3 targetAt)
    {
        // Clears the static battle state before the arena exists, so that nothing left by an
        // earlier test reaches this one.
        BattleSystem.ResetForTests();
        var f = new ArenaFight(playerLevel: 1);
        // Turned sideways, so that its attack point lies beside it and the two facings differ.
        EnemyBox target = f.AddEnemy(targetAt, facing: 90f);
        f.Scene.Instantiate(new Template("referee", obj => obj.AddComponent(new BattleSystem { Player = f.Player, EnemySumo = target })));
        f.Player.StateMachine.AddState(HumanState.MoveToTarget, new MoveToTargetState(f.Player.GetComponent<HumanView>()!, f.Player.MovementView));
        f.Run(3);
        return (f, target);
    }

    /// <summary>
    /// Drops the height, so lengths and directions are measured on the ground: (3, 1, 4) becomes
    /// (3, 0, 4), with length 5.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Fact]
    public void The_run_up_faces_its_way_far_off_faces_the_opponent_within_two_units_and_stops_a_tenth_short_of_its_attack_point()
    {
        (ArenaFight f, EnemyBox target) = RunUp(new Vector3(4f, 0f, 7f));
        f.Player.StateMachine.ChangeState(HumanState.MoveToTarget);
        bool checkedFar = false;
        bool checkedNear = false;
        // Starts huge so that the closing distance check fails if the loop body never runs.
        float r = float.MaxValue;
        for (int i = 0; i < 400 && f.Player.StateMachine.CurrentStateType == HumanState.MoveToTarget; i++)
        {
            f.Run();
            Vector3 p = f.Player.GetPosition();
            Vector3 toPoint = Flat(target.AttackPoint.Position - p);
            r = toPoint.Length();
            Vector3 forward = f.Player.Transform.Forward;
            if (i > 20 && r > 2.6f)
            {
                checkedFar = true;
                Assert.True(Vector3.Dot(forward, Vector3.Normalize(toPoint)) > 0.95f, $"far off it faces its way ({r:F2} away)");
            }
            // Below 0.15 the direction to the point is too short to judge by, and distances from
            // 1.5 to 2.6 go unchecked as the turn happens there.
            if (r < 1.5f && r > 0.15f)
            {
                // Still walking to the point, it has turned to look at the opponent beside it.
                checkedNear = true;
                float atBody = Vector3.Dot(forward, Vector3.Normalize(Flat(target.GetPosition() - p)));
                float atWay = Vector3.Dot(forward, Vector3.Normalize(toPoint));
                Assert.True(atBody > 0.9f && atBody > atWay, $"close in it faces the opponent's body ({r:F2} away: {atBody:F2} at the body, {atWay:F2} its way)");
            }
        }

        Assert.True(checkedFar && checkedNear, "the run passed both stretches");
        Assert.Equal(HumanState.Idle, f.Player.StateMachine.CurrentStateType);
        // Holds the distance after the frame that left MoveToTarget, since the loop measures after
        // stepping.
        Assert.True(r < 0.1f, $"it stops within a tenth of the attack point on the ground ({r})");
    }

    [Fact]
    public void The_run_up_gives_up_when_the_opponent_falls()
    {
        (ArenaFight f, EnemyBox target) = RunUp(new Vector3(0f, 0f, 9f));
        f.Player.StateMachine.ChangeState(HumanState.MoveToTarget);
        f.Run(10);
        // Shows the run was still going, so the later Idle comes from the fall and not from
        // arrival.
        Assert.Equal(HumanState.MoveToTarget, f.Player.StateMachine.CurrentStateType);

        target.SetFallState();
        f.Run(2);

        Assert.Equal(HumanState.Idle, f.Player.StateMachine.CurrentStateType);
    }
}
