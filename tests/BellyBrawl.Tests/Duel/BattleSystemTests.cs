/*
 * Checks the turn-taking of the final duel between the player and the sumo, as judged by the
 * BattleSystem referee. Each test builds a DuelRun, lets time pass with Seconds, StepUntil or
 * Game.Step, taps the gauge, and then reads the referee's answers and the fighters' states.
 * IsWasPlayerAttack carries the turn: false lets the player attack, true lets the sumo answer. The
 * referee is also reachable through the static BattleSystem.Instance, which every new DuelRun
 * replaces, so the class joins a test collection whose tests do not run in parallel.
 */
using BellyBrawl.Duel;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using static BellyBrawl.Tests.Duel.DuelRun;

namespace BellyBrawl.Tests.Duel;

[Collection(StaticStoresCollection.Name)]
public class BattleSystemTests
{
    [Fact]
    public void A_grown_player_has_the_first_turn_and_the_sumo_waits_for_the_players_attack()
    {
        var run = new DuelRun(playerLevel: 3);
        // Six seconds without a tap show that the sumo really waits and is not merely slow to
        // start.
        run.Seconds(6f);

        Assert.Equal(HumanState.Idle, StateOf(run.Sumo));
        Assert.False(run.Referee.CanEnemyAttack());
        Assert.True(run.Referee.CanPlayerAttack());
        Assert.True(run.Scale.IsShown);

        // A weak push, so that the sumo stays on the ring to answer.
        run.StepUntil(() => ForceScale.SectorIndex(run.Scale.Value) == 1, 10f, "the needle in the second sector");
        run.Tap();

        Assert.Equal(HumanState.AttackHuman, StateOf(run.Player));
        Assert.True(run.Referee.IsWasPlayerAttack);
        Assert.False(run.Referee.CanPlayerAttack());
        // The sumo's own attack clears the flag again, which hands the turn back to the player.
        run.StepUntil(() => StateOf(run.Sumo) == HumanState.AttackHuman, 10f, "the sumo's answer");
        Assert.False(run.Referee.IsWasPlayerAttack);
    }

    [Fact]
    public void The_confirm_key_taps_the_gauge_as_the_pointer_does()
    {
        var run = new DuelRun(playerLevel: 3);
        run.StepUntil(() => run.Scale.IsShown, 5f, "the gauge");

        // Press and release both arrive before the next frame, so the tap must count even though
        // the key is already up when that frame runs.
        run.Game.Host.Pointer.ReportConfirm(true);
        run.Game.Host.Pointer.ReportConfirm(false);
        run.Game.Step();

        Assert.Equal(HumanState.AttackHuman, StateOf(run.Player));
    }

    [Fact]
    public void A_player_at_size_0_gives_the_sumo_the_first_turn_and_taps_do_nothing_until_the_sumo_has_attacked()
    {
        var run = new DuelRun(playerLevel: 0);
        run.Game.Step();

        // One frame is enough: the sumo attacks at once and the gauge stays hidden.
        Assert.Equal(HumanState.AttackHuman, StateOf(run.Sumo));
        Assert.False(run.Scale.IsShown);
        run.Seconds(0.3f);
        run.Tap();
        Assert.NotEqual(HumanState.AttackHuman, StateOf(run.Player));
        Assert.False(run.Scale.IsShown);
    }

    [Fact]
    public void While_the_sumo_is_knocked_out_the_player_may_not_attack_even_on_its_turn()
    {
        var run = new DuelRun(playerLevel: 3);
        run.Seconds(2f);
        // Confirms that the player could attack just before, so the refusal below can only come
        // from the knock-out.
        Assert.True(run.Referee.CanPlayerAttack());

        run.Sumo.DollTime = 2f;
        run.Sumo.SetDollState(run.Player);

        Assert.Equal(HumanState.Doll, StateOf(run.Sumo));
        // The turn has not moved and is still the player's; the sumo's Doll state alone is what
        // forbids the attack.
        Assert.False(run.Referee.IsWasPlayerAttack);
        Assert.False(run.Referee.CanPlayerAttack());
        run.Tap();
        Assert.Equal(HumanState.Idle, StateOf(run.Player));
    }

    [Fact]
    public void Each_duellist_is_the_others_target_and_the_runner_player_is_shown_the_end_game_player()
    {
        var run = new DuelRun();
        run.Game.Step();

        Assert.Same(run.Sumo, run.Referee.GetTarget(run.Player));
        Assert.Same(run.Player, run.Referee.GetTarget(run.Sumo));
        // The runner is a third fighter besides the two duellists, and its target is the end-game
        // player, not the sumo.
        Assert.Same(run.Player, run.Referee.GetTarget(run.Runner));
    }

    [Fact]
    public void Registering_the_same_side_twice_keeps_the_turn_and_other_game_states_change_nothing()
    {
        var run = new DuelRun(playerLevel: 3);
        run.Game.Step();

        // The flag is set from who attacked, not flipped. Flipping would bring it back to false
        // after the player's two calls, where true is expected.
        run.Referee.RegisterAttack(run.Sumo);
        run.Referee.RegisterAttack(run.Sumo);
        Assert.False(run.Referee.IsWasPlayerAttack);
        run.Referee.RegisterAttack(run.Player);
        run.Referee.RegisterAttack(run.Player);
        Assert.True(run.Referee.IsWasPlayerAttack);
    }

    [Fact]
    public void Once_the_sumo_is_gone_neither_side_may_attack_and_the_gauge_and_the_players_idle_go_on_without_a_fault()
    {
        var run = new DuelRun(playerLevel: 3);
        run.Seconds(2f);

        run.Game.Scene.Destroy(run.Sumo.SceneObject);
        run.Game.Step();

        Assert.False(SceneComponent.Exists(run.Sumo));
        Assert.False(run.Referee.CanPlayerAttack());
        Assert.False(run.Referee.CanEnemyAttack());
        // Taken before the tap and compared three seconds later, to show that the needle stands
        // still once there is no opponent.
        float needle = run.Scale.Value;
        run.Tap();
        run.Seconds(3f);
        Assert.Equal(HumanState.Idle, StateOf(run.Player));
        Assert.Equal(needle, run.Scale.Value);
    }

    [Fact]
    public void Once_the_player_is_gone_the_sumo_may_not_attack_even_on_its_turn()
    {
        var run = new DuelRun(playerLevel: 3);
        run.Seconds(1f);

        run.Game.Scene.Destroy(run.Player.SceneObject);
        run.Game.Step();
        // Registers an attack for the player who is already gone, which makes it the sumo's turn.
        // Only the missing opponent is then left to hold the sumo back.
        run.Referee.RegisterAttack(run.Player);
        run.Seconds(2f);

        Assert.True(run.Referee.IsWasPlayerAttack);
        Assert.False(run.Referee.CanEnemyAttack());
        Assert.Equal(HumanState.Idle, StateOf(run.Sumo));
    }

    [Fact]
    public void An_attacker_whose_opponent_leaves_before_the_push_starts_goes_back_to_idle()
    {
        var run = new DuelRun(playerLevel: 3);
        run.Seconds(2f);
        run.Tap();
        Assert.Equal(HumanState.AttackHuman, StateOf(run.Player));

        // The player is already in AttackHuman when its target goes, so the state itself has to
        // notice the loss and return to Idle.
        run.Game.Scene.Destroy(run.Sumo.SceneObject);
        run.Seconds(2f);

        Assert.Equal(HumanState.Idle, StateOf(run.Player));
    }

    [Fact]
    public void The_referee_is_forgotten_when_it_is_destroyed_but_not_when_a_newer_one_has_taken_its_place()
    {
        var first = new DuelRun();
        BattleSystem old = first.Referee;
        Assert.Same(old, BattleSystem.Instance);
        first.Game.Scene.Destroy(old.SceneObject);
        first.Game.Step();
        Assert.Null(BattleSystem.Instance);

        var second = new DuelRun();
        // Building the third run replaces the second's referee as Instance, so destroying the
        // second must not clear a reference that is no longer its own.
        var third = new DuelRun();
        Assert.Same(third.Referee, BattleSystem.Instance);
        second.Game.Scene.Destroy(second.Referee.SceneObject);
        second.Game.Step();
        Assert.Same(third.Referee, BattleSystem.Instance);
    }
}
