/*
 * Checks the player as RunnerFixture sets it up: which states its machine holds, and how the
 * registry counts it while its object is active, inactive or out of the scene for the battle. The
 * fixture's constructor has already stepped one frame, so the tests read the player straight away.
 */
using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.States;

public class PlayerTests
{
    [Fact]
    public void After_its_first_frame_the_player_stands_with_every_state_of_the_run_of_knockdown_and_of_arena_fights_registered()
    {
        var f = new RunnerFixture();

        Assert.Equal(HumanState.Idle, f.State);
        StateMachine machine = f.Player.StateMachine;
        foreach (HumanState state in new[] { HumanState.Idle, HumanState.Movement, HumanState.Win, HumanState.Runner, HumanState.RunnerAttack, HumanState.RunnerGlass, HumanState.Fall, HumanState.Dead, HumanState.AttackHuman, HumanState.Doll })
        {
            Assert.True(machine.HasState(state), $"{state} is registered");
        }
        foreach (HumanState state in new[] { HumanState.Patrol, HumanState.RunnerFall })
        {
            Assert.False(machine.HasState(state), $"{state} is not registered");
        }
        // Entering an unregistered state throws instead of being ignored, so a state must be
        // registered before anything sends the player there.
        Assert.Throws<KeyNotFoundException>(() => machine.ChangeState(HumanState.Patrol));
    }

    [Fact]
    public void The_player_counts_once_in_the_registry_while_enabled()
    {
        var f = new RunnerFixture();
        Assert.Equal(1, f.Fighters.Humans.PlayerCount.Value);
        Assert.Equal(0, f.Fighters.Humans.EnemyCount.Value);
        Assert.Same(f.Player, Assert.Single(f.Fighters.Humans.Humans));

        f.Player.SceneObject.SetActive(false);
        // No step comes between, so the registry must drop the player as soon as its object is
        // disabled.
        Assert.Equal(0, f.Fighters.Humans.PlayerCount.Value);
        Assert.Empty(f.Fighters.Humans.Humans);
    }

    [Fact]
    public void At_the_battle_the_player_leaves_the_scene_and_its_states_get_no_more_ticks()
    {
        var f = new RunnerFixture();
        f.StartRunning();
        f.Fighters.Manager.SetBattleState();
        Vector3 left = f.Position;
        f.Step(30);

        Assert.False(f.Player.SceneObject.ActiveSelf);
        // If the run still ticked, 30 frames at speed 10 would move the player 5 units; the match
        // must be exact.
        Assert.Equal(left, f.Position);
        Assert.Equal(0, f.Fighters.Humans.PlayerCount.Value);
    }
}
