using System.Numerics;
using BellyBrawl.Engine.UI;
using BellyBrawl.Tests.Runner;
using BellyBrawl.Types;
using BellyBrawl.UI;

namespace BellyBrawl.Tests.UI;

/// <summary>What the end screens say about the level just played, and when their buttons start taking presses.</summary>
[Collection(StaticStoresCollection.Name)]
public class EndScreenReportTests
{
    public enum Run
    {
        WallTooHigh,
        HeavyOnGlass,
        FallWhileRunning,
        KnockedDownAndUp,
    }

    public static TheoryData<Run, LossCause, string> Losses() => new()
    {
        { Run.WallTooHigh, LossCause.WallTooHigh, EndScreenReport.WallTooHighText },
        { Run.HeavyOnGlass, LossCause.GlassBroke, EndScreenReport.GlassBrokeText },
        { Run.FallWhileRunning, LossCause.FellOff, EndScreenReport.FellOffText },
        // Floored and up again: that fall lost nothing, so the screen names no cause it cannot know.
        { Run.KnockedDownAndUp, LossCause.None, string.Empty },
    };

    // Scripted runs on a bare track, each ending the way a level is lost in the run; the report watches the runner.
    [Theory]
    [MemberData(nameof(Losses))]
    public void The_fail_screen_names_how_the_run_was_lost(Run run, LossCause cause, string words)
    {
        var track = new RunnerTrack();
        TestRunner runner;
        switch (run)
        {
            case Run.WallTooHigh:
                track.PlaceWall(3, 6f);
                runner = track.AddRunner(0, Vector3.Zero);
                break;
            case Run.HeavyOnGlass:
                track.PlaceGlass(brakeLevel: 1, brakeDelay: 0.3f, gapZ: 2f);
                runner = track.AddRunner(2, new Vector3(0f, 0f, -2f));
                break;
            default:
                // The track's sides hold a runner in; the arena walk's edges do not. A plain fall off the ground
                // while running stands for it here.
                runner = track.AddRunner(0, new Vector3(0f, 0f, -15f));
                break;
        }
        runner.Input.Direction = Vector3.UnitZ;
        runner.Input.Hold();
        var screen = track.Scene.CreateObject("fail screen");
        EndScreenReport report = screen.AddComponent(new EndScreenReport
        {
            Runner = runner,
            FailLabel = screen.AddComponent(new ScreenLabel()),
            FailRunLabel = screen.AddComponent(new ScreenLabel()),
            WinLabel = screen.AddComponent(new ScreenLabel()),
            WinRunLabel = screen.AddComponent(new ScreenLabel()),
        });
        track.Fighters.Humans.Register(runner, enemy: false);
        if (run is Run.FallWhileRunning or Run.KnockedDownAndUp)
        {
            track.Step(30);
            Assert.Equal(HumanState.Runner, runner.StateMachine.CurrentStateType);
            runner.SetFallState();
        }
        if (run == Run.KnockedDownAndUp)
        {
            track.Step(5);
            runner.StateMachine.ChangeState(HumanState.Runner);
        }
        track.StepUntil(() => run == Run.KnockedDownAndUp || runner.StateMachine.CurrentStateType is HumanState.Fall or HumanState.Dead, 60 * 12, $"the runner's fall in {run}");
        track.Step(30);
        // The lost runner leaves the registry, and with no player left the level is lost.
        if (track.Fighters.Manager.CurrentGameState.Value != GameState.Fail)
        {
            track.Fighters.Humans.Delete(runner, enemy: false);
        }
        track.Step();
        Assert.Equal(GameState.Fail, track.Fighters.Manager.CurrentGameState.Value);
        Assert.Equal(cause, report.Cause);
        Assert.Equal(words, report.FailLabel.Text);
        Assert.Equal("Run 0%", report.FailRunLabel.Text);
        Assert.Equal(string.Empty, report.WinLabel.Text);
    }

    [Theory]
    [InlineData(0f, "Run 0%")]
    [InlineData(0.624f, "Run 62%")]
    [InlineData(0.999f, "Run 99%")]
    [InlineData(1f, "Run 100%")]
    public void The_run_reads_as_the_progress_bars_share_only_a_finished_run_reading_whole(float progress, string text) =>
        Assert.Equal(text, EndScreenReport.RunText(progress));

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_press_in_the_end_screens_first_half_second_is_ignored_and_one_after_it_is_taken(bool win, bool confirmKey)
    {
        var s = new ScreensFixture(debriefingDelay: 1f, failDelay: 1f);
        if (win)
        {
            s.Win();
        }
        else
        {
            s.Lose();
        }
        s.Wait(1.1f);
        Assert.True(win ? s.Debriefing.ActiveSelf : s.Fail.ActiveSelf);
        ScreenButton button = win ? s.NextButton : s.RestartButton;
        // 0.1 s in: the press meant for the game clicks nothing.
        Press(s, button, confirmKey);
        Assert.Equal(1, s.Builds);
        Assert.False(s.Screens.IsReloading);
        // 0.6 s in: it is taken.
        s.Wait(0.5f);
        Press(s, button, confirmKey);
        Assert.Equal(2, s.Builds);
    }

    private static void Press(ScreensFixture s, ScreenButton button, bool confirmKey)
    {
        if (confirmKey)
        {
            s.Confirm();
        }
        else
        {
            s.Tap(button);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_held_from_before_the_end_screen_never_clicks_its_button(bool confirmKey)
    {
        var s = new ScreensFixture(debriefingDelay: 1f, failDelay: 1f);
        Vector2 at = s.NextButton.Rect.Centre;
        s.Win();
        s.Wait(0.5f);
        if (confirmKey)
        {
            s.Level.Game.Host.Pointer.ReportConfirm(true);
        }
        else
        {
            s.Level.Game.Touch(true, at);
        }
        // Held through the screen's coming up and well past its lockout, then let go on the button.
        s.Wait(2f);
        Assert.True(s.Debriefing.ActiveSelf);
        if (confirmKey)
        {
            s.Level.Game.Host.Pointer.ReportConfirm(false);
        }
        else
        {
            s.Level.Game.Touch(false, at);
        }
        s.Wait(0.2f);
        Assert.Equal(1, s.Builds);
        // A fresh tap then goes through.
        s.Tap(s.NextButton);
        Assert.Equal(2, s.Builds);
    }
}
