/*
 * Checks how duellists pace along a line of points while idle, and how the player's attack waits
 * are handed out. Each test runs a DuelRun and reads the current EgIdleState through IdleOf. Long
 * attack delays keep the player idle while it is watched, and SetDollState forces a knock-out
 * where a test needs idle to be left and entered again.
 */
using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.States;
using BellyBrawl.Types;
using BellyBrawl.Views;
using static BellyBrawl.Tests.Duel.DuelRun;

namespace BellyBrawl.Tests.Duel;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because each DuelRun
/// resets the static referee.
/// </summary>
[Collection(StaticStoresCollection.Name)]
public class EgIdleStateTests
{
    /// <summary>
    /// Height and depth differ between points as well as x, so a mistake on any axis of the
    /// mirrored line shows.
    /// </summary>
    private static readonly Vector3[] FourPoints = [new(-0.6f, 0f, 0f), new(-0.2f, 0f, 0.1f), new(0.2f, 0.05f, 0.1f), new(0.6f, 0f, 0.2f)];

    /// <summary>
    /// The cast throws when the duellist is in another state, so callers first make sure it is
    /// idle.
    /// </summary>
    private static EgIdleState IdleOf(Human human) => (EgIdleState)human.StateMachine.CurrentState!;

    /// <summary>
    /// The results match (points - 1) / 2 rounded half to even: 4 points give 1.5 and start at 2, 6
    /// points give 2.5 and also start at 2.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 2)]
    public void The_walk_starts_toward_the_middle_point_with_halves_going_to_the_even_one(int points, int start) =>
        Assert.Equal(start, EgIdleState.StartIndex(points));

    [Fact]
    public void Four_points_are_walked_to_the_last_then_back_to_the_first_and_forward_again()
    {
        var run = new DuelRun(playerLevel: 3, idlePoints: FourPoints, attackDelays: [60f]);
        run.Game.Step();
        var order = new List<int> { IdleOf(run.Player).CurrentIndex };
        // Stops after eight different indices or 20 s of game time; a walk that stalls leaves a
        // short list and fails the comparison.
        for (int frame = 0; frame < 60 * 20 && order.Count < 8; frame++)
        {
            run.Game.Step();
            int index = IdleOf(run.Player).CurrentIndex;
            if (index != order[^1])
            {
                order.Add(index);
            }
        }

        Assert.Equal(new[] { 2, 3, 2, 1, 0, 1, 2, 3 }, order);
    }

    [Fact]
    public void The_line_is_laid_around_world_x_0_and_mirrored_for_the_duellist_that_faces_back()
    {
        var run = new DuelRun(playerLevel: 3, idlePoints: FourPoints);
        // Taken before the first step, while the bodies are still where the line gets laid from.
        Vector3 playerAt = BodyAt(run.Player);
        Vector3 sumoAt = BodyAt(run.Sumo);
        run.Game.Step();

        IReadOnlyList<Vector3> player = IdleOf(run.Player).Points!;
        IReadOnlyList<Vector3> sumo = IdleOf(run.Sumo).Points!;
        for (int i = 0; i < FourPoints.Length; i++)
        {
            Vector3 l = FourPoints[i];
            // Body x is left out, since the line is centred on world x 0. The point (0.6, 0, 0.2)
            // is 0.2 ahead in z for the player, and becomes x -0.6 and 0.2 back for the sumo.
            AssertClose(new Vector3(l.X, playerAt.Y + l.Y, playerAt.Z + l.Z), player[i]);
            AssertClose(new Vector3(-l.X, sumoAt.Y - l.Y, sumoAt.Z - l.Z), sumo[i]);
        }
    }

    [Fact]
    public void A_duellist_neither_walks_nor_turns_while_its_opponent_is_not_idle()
    {
        var run = new DuelRun(playerLevel: 3, attackDelays: [60f]);
        run.Seconds(1f);
        // Two seconds outlast the one second watched below, so the sumo is still down at the end.
        run.Sumo.DollTime = 2f;
        run.Sumo.SetDollState(run.Player);
        run.Game.Step();
        Vector3 at = BodyAt(run.Player);
        Quaternion facing = run.Player.Transform.Rotation;

        run.Seconds(1f);

        Assert.Equal(HumanState.Doll, StateOf(run.Sumo));
        Assert.Equal(at, BodyAt(run.Player));
        Assert.Equal(facing, run.Player.Transform.Rotation);
    }

    [Fact]
    public void The_players_waits_are_taken_in_turn_one_per_stay_and_a_stay_ended_by_a_knock_out_uses_one_up()
    {
        var run = new DuelRun(playerLevel: 3, attackDelays: [1f, 3f]);
        run.Game.Step();
        var waits = new List<float> { ((PlayerEgIdleState)IdleOf(run.Player)).AttackDelay };

        // Each stay is cut short as soon as its wait is noted. With the first stay that makes
        // four, so the two delays wrap round once: 1, 3, 1, 3.
        for (int stay = 0; stay < 3; stay++)
        {
            run.Player.DollTime = 0.1f;
            run.Player.SetDollState(run.Sumo);
            run.StepUntil(() => StateOf(run.Player) == HumanState.Idle, 5f, "the player back in idle");
            waits.Add(((PlayerEgIdleState)IdleOf(run.Player)).AttackDelay);
        }

        Assert.Equal(new[] { 1f, 3f, 1f, 3f }, waits);
    }

    [Fact]
    public void Coming_back_to_idle_keeps_the_line_laid_out_at_the_first_idle()
    {
        var run = new DuelRun(playerLevel: 3, attackDelays: [60f]);
        run.Game.Step();
        // A copy, so that points changed in place later would still be noticed.
        Vector3[] first = [.. IdleOf(run.Player).Points!];
        run.Seconds(2f);

        run.Player.DollTime = 0.1f;
        run.Player.SetDollState(run.Sumo);
        run.StepUntil(() => StateOf(run.Player) == HumanState.Idle, 5f, "the player back in idle");

        Assert.Equal(first, IdleOf(run.Player).Points!);
    }

    private static Vector3 BodyAt(Human human) => human.GetComponent<MovementView>()!.MovementBody.Transform.Position;

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
