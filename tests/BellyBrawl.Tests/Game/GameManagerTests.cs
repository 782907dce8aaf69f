/*
 * Tests how the game state follows the numbers of registered enemies and players. The enemy count
 * dropping to 0 leads to Debriefing and the player count dropping to 0 leads to Fail, while counts
 * that were 0 from the start lead nowhere. Tests register and delete fighters in the HumanManager
 * and compare the list of states heard with the one expected. xUnit creates the class anew for
 * each test, so the scene and the list in the fields are not shared between tests.
 */
using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Tests.Game;

public class GameManagerTests
{
    private readonly FighterScene _scene = new();
    private readonly List<GameState> _heard = new();

    /// <summary>
    /// Subscribing replays the current state, and Skip(1) drops that replay, so the list holds
    /// changes only and an empty list means that nothing happened.
    /// </summary>
    public GameManagerTests() => _scene.Manager.CurrentGameState.Skip(1).Subscribe(_heard.Add);

    [Fact]
    public void The_target_frame_rate_goes_to_the_clock_the_window_reads()
    {
        Assert.Equal(45, _scene.Scene.Time.Clock.TargetFrameRate);
    }

    [Fact]
    public void A_level_that_starts_with_enemies_is_won_exactly_when_the_last_one_leaves()
    {
        var a = new TestFighter();
        var b = new TestFighter();
        // Both enemies are registered while the scene is being built, so the level begins at a
        // count of 2. Going to 1 must stay silent, and only the step from 1 to 0 wins.
        var game = new FighterScene(build: (s, _) =>
        {
            s.Humans.Register(a, enemy: true);
            s.Humans.Register(b, enemy: true);
        });
        var heard = new List<GameState>();
        game.Manager.CurrentGameState.Skip(1).Subscribe(heard.Add);
        game.Humans.Delete(a, enemy: true);
        Assert.Empty(heard);
        game.Humans.Delete(b, enemy: true);
        Assert.Equal([GameState.Debriefing], heard);
    }

    [Fact]
    public void Counts_that_stay_at_zero_from_the_start_end_nothing()
    {
        _scene.Step(10);
        Assert.Empty(_heard);
        Assert.Equal(GameState.Runner, _scene.Manager.CurrentGameState.Value);
    }

    [Fact]
    public void The_win_tells_the_phase_subscribers_before_input_is_switched_off()
    {
        var order = new List<string>();
        // Input has to be held first. Release is then true, and switching input off becomes a
        // change that the subscriber below can hear.
        _scene.Hold(new Vector2(0f, 1f));
        _scene.Step();
        _scene.Input.Release.Skip(1).Subscribe(r => order.Add($"release {r}"));
        _scene.Manager.CurrentGameState.Skip(1).Subscribe(s => order.Add($"phase {s}"));
        var enemy = new TestFighter();
        _scene.Humans.Register(enemy, true);
        _scene.Humans.Delete(enemy, true);
        Assert.Equal(["phase Debriefing", "release False"], order);
        // The direction is still held during this step, so the check shows that a held input does
        // not switch itself on again after the win.
        _scene.Step();
        Assert.False(_scene.Input.Release.Value);
    }

    [Fact]
    public void The_last_player_leaving_fails_the_level_and_a_later_win_still_follows()
    {
        var player = new TestFighter();
        var enemy = new TestFighter();
        _scene.Humans.Register(player, false);
        _scene.Humans.Register(enemy, true);
        _scene.Humans.Delete(player, false);
        // The state is already Fail here. The win is still reported after it, so a failed level
        // does not stop the watch on the enemies.
        _scene.Humans.Delete(enemy, true);
        Assert.Equal([GameState.Fail, GameState.Debriefing], _heard);
    }

    [Fact]
    public void Battle_set_twice_notifies_once()
    {
        _scene.Manager.SetBattleState();
        _scene.Manager.SetBattleState();
        Assert.Equal([GameState.Battle], _heard);
    }

    [Fact]
    public void A_dead_player_still_registered_does_not_fail_the_level()
    {
        TestFighter player = _scene.AddBareFighter();
        _scene.Humans.Register(player, false);
        _scene.Step();
        // Death brings the health to 0 but leaves the registry count at 1. The loss depends on the
        // count, so it comes only with the Delete below.
        player.Kill.Raise();
        Assert.Equal(0, player.Health.Value);
        Assert.Empty(_heard);
        _scene.Humans.Delete(player, false);
        Assert.Equal([GameState.Fail], _heard);
    }

    [Fact]
    public void Disabling_stops_the_watch_and_enabling_starts_a_new_one_that_skips_the_counts_of_the_moment()
    {
        var enemy = new TestFighter();
        _scene.Humans.Register(enemy, true);
        _scene.Manager.Enabled = false;
        // The count falls from 1 to 0 while nobody is watching. On enabling, the watch first meets
        // this 0 and must skip it, or it would report a win that belongs to the time before. Only
        // the next fall, from 1 to 0 after a new enemy, counts.
        _scene.Humans.Delete(enemy, true);
        _scene.Manager.Enabled = true;
        Assert.Empty(_heard);
        _scene.Humans.Register(enemy, true);
        _scene.Humans.Delete(enemy, true);
        Assert.Equal([GameState.Debriefing], _heard);
    }

    [Fact]
    public void Tearing_the_level_down_for_a_reload_reads_as_neither_a_win_nor_a_loss()
    {
        var scene = new FighterScene(build: (s, scene) =>
        {
            // Made after the game state, so torn down before it: both counts drop to 0 on the way out.
            SceneObject first = scene.CreateObject("registered first");
            first.AddComponent(new RegisteredWhileEnabled { Enemy = true });
            first.AddComponent(new RegisteredWhileEnabled { Enemy = false });
        });
        var heard = new List<GameState>();
        scene.Manager.CurrentGameState.Skip(1).Subscribe(heard.Add);
        // Fetched before the reload, so that the counts read afterwards are those of the level
        // that was torn down.
        HumanManager oldHumans = scene.Humans;
        scene.Game.Host.ReloadActiveScene();
        scene.Step();
        // Both counts at 0 prove that the fighters really were deleted during the teardown.
        // Without this check, the empty list below could also mean that nothing had left the
        // registry.
        Assert.Equal((0, 0), (oldHumans.EnemyCount.Value, oldHumans.PlayerCount.Value));
        Assert.Empty(heard);
    }

    /// <summary>
    /// Ties one registration to the enabled time of a component, so tearing the scene down deletes
    /// the fighter through OnDisable with no call from the test.
    /// </summary>
    private sealed class RegisteredWhileEnabled : SceneComponent
    {
        [Inject]
        private readonly HumanManager _humans = null!;

        private readonly TestFighter _fighter = new();

        public bool Enemy { get; init; }

        protected override void OnEnable() => _humans.Register(_fighter, Enemy);

        protected override void OnDisable() => _humans.Delete(_fighter, Enemy);
    }
}
