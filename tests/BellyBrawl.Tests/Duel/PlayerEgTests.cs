/*
 * Checks how the end-game player takes the runner's place in the human registry when the battle
 * starts. Each test builds a DuelRun, in which the runner already counts as one player, and a
 * single game step brings on the battle. PlayerCount is shared by both figures and also decides
 * the Fail state, so the tests follow it through joining, leaving and destruction.
 */
using BellyBrawl.Types;
using R3;
using static BellyBrawl.Tests.Duel.DuelRun;

namespace BellyBrawl.Tests.Duel;

[Collection(StaticStoresCollection.Name)]
public class PlayerEgTests
{
    [Fact]
    public void Until_the_battle_the_end_game_player_is_hidden_unregistered_and_grows_with_the_runner()
    {
        var run = new DuelRun(playerLevel: 2);

        Assert.False(run.Player.Registered);
        Assert.False(run.Player.BodyMesh.Enabled);
        Assert.Equal(1, run.Humans.PlayerCount.Value);
        Assert.Equal(2, run.Player.SizeLevel.Value);
        run.Runner.LevelSystem.Initialize(3);
        Assert.Equal(3, run.Player.SizeLevel.Value);
        Assert.Equal(run.Runner.BodyType.Value, run.Player.BodyType.Value);
    }

    [Fact]
    public void At_the_battle_the_end_game_player_joins_before_the_runner_leaves_so_the_player_count_never_reads_0()
    {
        var run = new DuelRun(playerLevel: 3);
        var counts = new List<int>();
        // Subscribing delivers the current 1 at once, which is the runner. Joining makes it 2 and
        // the runner's exit makes it 1 again; the opposite order would record 1, 0, 1 and the 0
        // would fail the level.
        run.Humans.PlayerCount.Subscribe(counts.Add);

        run.Game.Step();

        Assert.Equal(new[] { 1, 2, 1 }, counts);
        Assert.True(run.Player.Registered);
        Assert.True(run.Player.BodyMesh.Enabled);
        Assert.False(run.Runner.SceneObject.ActiveSelf);
        Assert.Equal(HumanState.Idle, StateOf(run.Player));
        Assert.Equal(3, run.Player.SizeLevel.Value);
        Assert.NotEqual(GameState.Fail, run.Manager.CurrentGameState.Value);
    }

    [Fact]
    public void An_end_game_player_that_never_joined_takes_nothing_off_the_registry_when_it_goes()
    {
        var run = new DuelRun(playerLevel: 3);
        run.Player.SceneObject.SetActive(false);
        run.Game.Step();

        Assert.False(run.Player.Registered);
        // The runner joined and left; the double never joined: the count did not go below 0.
        Assert.Equal(0, run.Humans.PlayerCount.Value);
    }

    [Fact]
    public void The_end_game_player_leaves_the_registry_once_when_it_has_joined()
    {
        var run = new DuelRun(playerLevel: 3);
        run.Game.Step();

        // Only the end-game player is left at this point, so its removal takes the count from 1 to
        // 0. Removing it twice would show as -1.
        run.Game.Scene.Destroy(run.Player.SceneObject);
        run.Game.Step();

        Assert.Equal(0, run.Humans.PlayerCount.Value);
        Assert.Equal(GameState.Fail, run.Manager.CurrentGameState.Value);
    }
}
