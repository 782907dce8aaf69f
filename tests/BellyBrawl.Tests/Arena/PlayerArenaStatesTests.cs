/*
 * Pins down which states the runner player's state machine holds, and that it can go from standing
 * into each of the others. Both tests read the one Registered list, so a state added to the player
 * has to be added there too.
 */
using BellyBrawl.Tests.States;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Tests.Arena;

public class PlayerArenaStatesTests
{
    private static readonly HumanState[] Registered =
    [
        HumanState.Idle, HumanState.Movement, HumanState.AttackTower, HumanState.AttackHuman, HumanState.Doll, HumanState.EatMeat, HumanState.Win,
        HumanState.WallBreaking, HumanState.BridgeCrossing, HumanState.CollectObjects, HumanState.Runner,
        HumanState.RunnerAttack, HumanState.RunnerGlass, HumanState.Fall, HumanState.Dead,
    ];

    /// <summary>
    /// Leaves out Idle, the first entry, because the player already stands in it when the test
    /// begins.
    /// </summary>
    public static TheoryData<HumanState> Changes => new(Registered[1..]);

    [Fact]
    public void After_its_first_frame_the_runner_player_holds_its_fifteen_states_fighting_and_being_fought_among_them()
    {
        var f = new RunnerFixture();
        foreach (HumanState state in Registered)
        {
            Assert.True(f.Player.StateMachine.HasState(state), $"{state} is registered");
        }
        // Walks the enum's values up to RunnerGlass and expects the unlisted ones to be absent;
        // values beyond it are not checked for absence.
        for (int i = 0; i <= (int)HumanState.RunnerGlass; i++)
        {
            var state = (HumanState)i;
            if (Array.IndexOf(Registered, state) < 0)
            {
                Assert.False(f.Player.StateMachine.HasState(state), $"{state} is not the runner player's");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_from_standing_to_any_of_its_states_succeeds(HumanState state)
    {
        var f = new RunnerFixture();
        Assert.Equal(HumanState.Idle, f.State);
        var entered = new List<HumanState>();
        using IDisposable watch = f.Player.StateMachine.CurrentStateObservable.Skip(1).Subscribe(entered.Add);

        f.Player.StateMachine.ChangeState(state);

        // Some states move on inside their entry (eating with no heap free stands again), but each is entered first.
        Assert.Equal(state, entered[0]);
    }
}
