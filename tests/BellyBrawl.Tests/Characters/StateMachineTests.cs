/*
 * Pins the order in which StateMachine exits, notifies and enters, for immediate and delayed
 * changes. The constructor registers three JournalStates that write into one shared journal, and
 * the machine runs on the headless game's clock and log. Tests must call Initialize before
 * changing state, then step the game to let delays run out. The journal gives the order of calls,
 * while HaveDelay and CurrentStateType show what the machine holds meanwhile.
 */
using BellyBrawl.Characters;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Testing;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Tests.Characters;

public class StateMachineTests
{
    private readonly HeadlessGame _game = new(_ => { });
    private readonly List<string> _journal = new();
    private readonly StateMachine _machine;

    public StateMachineTests()
    {
        _machine = new StateMachine(_game.Scene.Time, _game.Scene.Log);
        // Dead is left out, and the test for an unregistered type relies on that.
        foreach (HumanState type in new[] { HumanState.Idle, HumanState.Movement, HumanState.Fall })
        {
            _machine.AddState(type, new JournalState(type.ToString(), _journal));
        }
    }

    private int Warnings => _game.Scene.Log.Count(LogLevel.Warning, "Attempt to enter the same state");

    [Fact]
    public void Initialize_in_idle_enters_it_without_a_change_notification()
    {
        var heard = new List<HumanState>();
        _machine.CurrentStateObservable.Skip(1).Subscribe(heard.Add);
        _machine.Initialize(HumanState.Idle);
        Assert.Equal(["Idle:enter"], _journal);
        Assert.Empty(heard);
    }

    [Fact]
    public void A_change_exits_the_old_state_tells_subscribers_then_enters_the_new_one()
    {
        _machine.Initialize(HumanState.Idle);
        // The subscriber writes into the same journal as the states, which fixes its place between
        // exit and enter. Code that reads the current state from such a notification finds one
        // that is not active.
        _machine.CurrentStateObservable.Skip(1).Subscribe(type =>
            _journal.Add($"heard {type}, current is {(_machine.CurrentState as JournalState)?.IsActive switch { true => "entered", _ => "not entered" }}"));
        _machine.ChangeState(HumanState.Movement);
        Assert.Equal(["Idle:enter", "Idle:exit", "heard Movement, current is not entered", "Movement:enter"], _journal);
        Assert.Equal(HumanState.Movement, _machine.CurrentStateType);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_change_to_the_current_state_is_refused_with_a_warning(bool delayed)
    {
        _machine.Initialize(HumanState.Idle);
        if (delayed)
        {
            _machine.ChangeState(HumanState.Idle, 0.5f);
        }
        else
        {
            _machine.ChangeState(HumanState.Idle);
        }
        // Sixty steps last longer than the half second delay, so a change that was wrongly
        // scheduled would show in the journal.
        _game.Step(60);
        Assert.Equal(["Idle:enter"], _journal);
        Assert.Equal(1, Warnings);
        Assert.False(_machine.HaveDelay);
    }

    [Fact]
    public void A_delayed_change_exits_at_once_and_enters_when_its_timer_fires()
    {
        _machine.Initialize(HumanState.Idle);
        _machine.ChangeState(HumanState.Movement, 0.5f);
        Assert.True(_machine.HaveDelay);
        // During the delay the old state is still reported as current although its Exit has run.
        Assert.Equal(HumanState.Idle, _machine.CurrentStateType);
        Assert.Equal(["Idle:enter", "Idle:exit"], _journal);
        // 25 steps end before the half second is up, and the 10 below carry the clock past it.
        _game.Step(25);
        Assert.True(_machine.HaveDelay);
        _game.Step(10);
        Assert.False(_machine.HaveDelay);
        Assert.Equal(HumanState.Movement, _machine.CurrentStateType);
        Assert.Equal(["Idle:enter", "Idle:exit", "Movement:enter"], _journal);
    }

    [Fact]
    public void An_immediate_change_during_a_delay_cancels_it_and_exits_the_old_state_again()
    {
        _machine.Initialize(HumanState.Idle);
        _machine.ChangeState(HumanState.Movement, 0.5f);
        _machine.ChangeState(HumanState.Fall);
        _game.Step(60);
        // Idle is exited twice: once when the delayed change began, and again because it was still
        // current when Fall was asked for. A state's Exit must therefore cope with a second call
        // without an Enter between.
        Assert.Equal(["Idle:enter", "Idle:exit", "Idle:exit", "Fall:enter"], _journal);
        Assert.Equal(HumanState.Fall, _machine.CurrentStateType);
        Assert.False(_machine.HaveDelay);
    }

    [Fact]
    public void A_pending_change_that_is_called_off_leaves_the_exited_state_current()
    {
        _machine.Initialize(HumanState.Idle);
        _machine.ChangeState(HumanState.Movement, 0.5f);
        _machine.DeleteDelayChanging();
        _game.Step(60);
        Assert.Equal(["Idle:enter", "Idle:exit"], _journal);
        Assert.Equal(HumanState.Idle, _machine.CurrentStateType);
        // Calling off the change does not enter Idle again, so the machine is left with a current
        // state that is inactive until another change is made.
        Assert.False(((JournalState)_machine.CurrentState!).IsActive);
    }

    [Fact]
    public void Registering_a_type_twice_or_changing_to_an_unregistered_one_fails_like_the_map_does()
    {
        _machine.Initialize(HumanState.Idle);
        Assert.Throws<ArgumentException>(() => _machine.AddState(HumanState.Idle, new JournalState("again", _journal)));
        Assert.Throws<KeyNotFoundException>(() => _machine.ChangeState(HumanState.Dead));
        // The failed change had already run Idle's Exit before the lookup threw, so the error does
        // not leave the state untouched.
        Assert.Equal(["Idle:enter", "Idle:exit"], _journal);
        _machine.ReplaceState(HumanState.Idle, new JournalState("Replaced", _journal));
        // Goes through Fall first, because a change from Idle to Idle would be refused and the
        // replacement never entered.
        _machine.ChangeState(HumanState.Fall);
        _machine.ChangeState(HumanState.Idle);
        Assert.Equal("Replaced:enter", _journal[^1]);
    }
}
