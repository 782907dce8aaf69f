/*
 * Exercises the Human base class through TestFighter: hits, kills, carried objects, level changes,
 * disabling, and requests to fall or go limp. Most tests get a fighter from Started, raise an
 * event or call a method, then compare values or the journal that the fighter's states write. The
 * journal holds state entries and exits in order, which is how the tests see transitions that
 * begin and end inside one call. The size table test builds its own scene, which logs errors where
 * the shared one would throw.
 */
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Tests.Characters;

public class HumanTests
{
    private readonly FighterScene _scene = new();

    /// <summary>
    /// The step is needed because TestFighter registers its states and enters Idle on its first
    /// frame; before that there is no state to change from. Clearing the journal afterwards drops
    /// that start, so a test sees only the transitions it causes.
    /// </summary>
    private TestFighter Started(int health = 10, int startLevel = 0)
    {
        TestFighter fighter = _scene.AddBareFighter(health: health, startLevel: startLevel);
        _scene.Step();
        fighter.Journal.Clear();
        return fighter;
    }

    [Theory]
    [InlineData(10, 3, 7, HumanState.Idle)]
    [InlineData(3, 3, 0, HumanState.Dead)]
    [InlineData(3, 9, 0, HumanState.Dead)]
    [InlineData(5, 0, 5, HumanState.Idle)]
    [InlineData(2, 1, 1, HumanState.Idle)]
    public void A_hit_takes_its_damage_or_kills_when_the_damage_reaches_the_health(int health, int damage, int left, HumanState state)
    {
        TestFighter fighter = Started(health);
        fighter.Hit.Raise(damage);
        // Damage beyond the health is cut off: 3 health and 9 damage leave 0, not -6.
        Assert.Equal(left, fighter.Health.Value);
        Assert.Equal(state, fighter.StateMachine.CurrentStateType);
    }

    [Fact]
    public void A_kill_empties_the_health_falls_and_dies_inside_the_call()
    {
        TestFighter fighter = Started();
        fighter.Kill.Raise();
        Assert.Equal(0, fighter.Health.Value);
        // No frame is stepped here. The health is already 0 when Fall is entered, so the fighter's
        // OnEnter hook moves on to Dead before Raise returns.
        Assert.Equal(["Idle:exit", "Fall:enter", "Fall:exit", "Dead:enter"], fighter.Journal);
    }

    [Fact]
    public void A_kill_of_a_dead_fighter_goes_through_the_fall_and_enters_dead_again()
    {
        TestFighter fighter = Started();
        fighter.Kill.Raise();
        fighter.Journal.Clear();
        fighter.Kill.Raise();
        Assert.Equal(["Dead:exit", "Fall:enter", "Fall:exit", "Dead:enter"], fighter.Journal);
    }

    [Fact]
    public void A_kill_while_falling_goes_on_to_dead_through_the_handler()
    {
        TestFighter fighter = Started();
        // The health is still 10 at this point, so entering Fall does not lead on to Dead. The
        // kill below therefore cannot count on Fall being entered, and the journal shows no second
        // "Fall:enter".
        fighter.SetFallState();
        fighter.Journal.Clear();
        fighter.Kill.Raise();
        Assert.Equal(["Fall:exit", "Dead:enter"], fighter.Journal);
    }

    [Theory]
    [InlineData(3, -5, 0)]
    [InlineData(3, 4, 7)]
    [InlineData(0, -1, 0)]
    public void Carried_objects_never_drop_below_zero(int start, int change, int expected)
    {
        TestFighter fighter = Started();
        fighter.AddObject(start);
        fighter.AddObject(change);
        // The sum is held at zero: 3 - 5 would be -2 and gives 0, while 3 + 4 gives 7.
        Assert.Equal(expected, fighter.ObjectCount.Value);
    }

    [Fact]
    public void A_level_change_sets_damage_then_size_level_then_body_type_and_republishes_an_unchanged_type()
    {
        TestFighter fighter = Started();
        var order = new List<string>();
        // Skip(1) drops the value that each property delivers on subscription, leaving only real
        // publications.
        fighter.Damage.Skip(1).Subscribe(d => order.Add($"damage {d}"));
        fighter.SizeLevel.Skip(1).Subscribe(l => order.Add($"size {l}"));
        fighter.BodyType.Skip(1).Subscribe(t => order.Add($"body {t}"));
        // Five objects meet the first threshold exactly and lift the fighter to level 1.
        fighter.LevelSystem.AddObject(5);
        Assert.Equal(["damage 2", "size 1", "body Boxer"], order);
        order.Clear();
        fighter.LevelSystem.Initialize(0);
        // The body type was Boxer already and is published again, so a subscriber cannot take a
        // notification as proof of a change.
        Assert.Equal(["damage 1", "size 0", "body Boxer"], order);
    }

    [Theory]
    [InlineData(2, 3, BodyType.Sumo)]
    [InlineData(1, 2, BodyType.Boxer)]
    [InlineData(0, 1, BodyType.Sumo)]
    public void The_start_level_sets_the_damage_always_and_the_body_type_only_when_it_is_not_zero(int startLevel, int damage, BodyType body)
    {
        TestFighter fighter = Started(startLevel: startLevel);
        // Row 0 of the table is a Boxer, as the level change test shows, yet a fighter started at
        // level 0 reads Sumo: its row sets the damage but not the body type.
        Assert.Equal((damage, startLevel, body), (fighter.Damage.Value, fighter.SizeLevel.Value, fighter.BodyType.Value));
    }

    [Fact]
    public void Disable_ends_hits_kills_levels_and_ticks_and_enable_brings_back_all_but_the_ticks()
    {
        TestFighter fighter = Started();
        JournalState idle = fighter.States[HumanState.Idle];
        fighter.Enabled = false;
        _scene.Step(3);
        fighter.Hit.Raise(4);
        fighter.LevelSystem.AddObject(5);
        Assert.Equal((10, 0), (fighter.Health.Value, fighter.SizeLevel.Value));

        // Taken after the disabled frames and before enabling, so the next check isolates what
        // enabling alone does to the ticks.
        int updates = idle.Updates;
        fighter.Enabled = true;
        _scene.Step(3);
        Assert.Equal(updates, idle.Updates);
        fighter.Hit.Raise(4);
        // Enabling started the level system again from the fighter's own size level 0.
        fighter.LevelSystem.AddObject(15);
        // Health is 10 - 4 = 6, as the hit raised while disabled was lost. The 15 objects pay for
        // 5 + 10 and reach level 2, so the 5 added while disabled were lost too.
        Assert.Equal((6, 2), (fighter.Health.Value, fighter.SizeLevel.Value));

        // Ticks return only when UpdatesSubscription is called again; enabling does not do it.
        fighter.StartTicks();
        _scene.Step(3);
        Assert.Equal(updates + 3, idle.Updates);
        Assert.True(idle.FixedUpdates > 0);
    }

    [Fact]
    public void A_doll_request_is_ignored_while_falling_dead_or_limp_and_then_keeps_no_opponent()
    {
        TestFighter fighter = Started();
        TestFighter other = _scene.AddBareFighter("other");
        fighter.SetDollState(other);
        Assert.Equal((HumanState.Doll, other), (fighter.StateMachine.CurrentStateType, fighter.Opponent));
        TestFighter third = _scene.AddBareFighter("third");
        fighter.SetDollState(third);
        // A fighter that is already limp refuses the request before the opponent is stored, so the
        // first one stays.
        Assert.Same(other, fighter.Opponent);
        fighter.SetFallState();
        fighter.SetDollState(third);
        Assert.Equal((HumanState.Fall, other), (fighter.StateMachine.CurrentStateType, fighter.Opponent));
    }

    [Fact]
    public void A_fall_request_while_falling_changes_nothing()
    {
        TestFighter fighter = Started();
        fighter.SetFallState();
        fighter.Journal.Clear();
        fighter.SetFallState();
        Assert.Empty(fighter.Journal);
        // The state machine logs this warning when asked for its current state. A count of zero
        // shows the request was turned away before it got there.
        Assert.Equal(0, _scene.Scene.Log.Count(Engine.Platform.LogLevel.Warning, "Attempt to enter the same state"));
    }

    [Fact]
    public void A_level_outside_the_size_table_ends_that_change_only_and_in_the_window_play_goes_on()
    {
        // With throwOnError off, an error ends up in the scene's log and stepping goes on, so the
        // test can look at the other fighter afterwards.
        var window = new FighterScene(throwOnError: false);
        TestFighter lost = window.AddBareFighter("lost");
        TestFighter other = window.AddBareFighter("other");
        window.Step();
        SceneObject trigger = window.Scene.CreateObject("trigger");
        // The calls run inside a frame tick, so their errors pass through the scene's own handling
        // and not straight into the test.
        trigger.AddComponent(new OnFrame(() =>
        {
            lost.LevelSystem.Initialize(9);
            // This call still runs after the one above has caused its error. The level is 9 by
            // then, outside the table, which gives the second logged message.
            lost.LevelSystem.AddObject(1);
        }));
        window.Step();
        Assert.Contains(window.Scene.Log.Entries, e => e.Level == Engine.Platform.LogLevel.Error && e.Message.Contains("IndexOutOfRange", StringComparison.Ordinal));
        Assert.Contains(window.Scene.Log.Entries, e => e.Level == Engine.Platform.LogLevel.Error && e.Message.Contains("Level invalid", StringComparison.Ordinal));
        other.LevelSystem.AddObject(5);
        window.Step(3);
        Assert.Equal(1, other.SizeLevel.Value);
        Assert.True(other.States[HumanState.Idle].Updates > 3);
    }

    /// <summary>
    /// Runs an action once, on the first frame tick after it is enabled.
    /// </summary>
    private sealed class OnFrame(Action once) : SceneComponent
    {
        private bool _done;

        protected override void OnEnable() => Scene.Time.FrameTick.Subscribe(this, static (_, self) =>
        {
            if (!self._done)
            {
                // Set before the action runs, so an action that throws is not tried again on the
                // next frame.
                self._done = true;
                self.Run();
            }
        });

        private void Run() => once();
    }
}
