/*
 * Checks how the gameplay, debriefing and fail screens follow a level's outcome, and how their
 * buttons reload the level and move the saved progress. Each test builds its own ScreensFixture,
 * ends the level with Win or Lose, runs frames of 1/60 s until the end screen is due, then presses
 * a button by touch, by key or by direct call. A reload runs the fixture's build callback again,
 * which replaces Screens, Player and Enemy, so the same fixture then reads the new level.
 */
using BellyBrawl.Data;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.UI;

/// <summary>
/// The fixture attaches its own preferences to the static LevelManager, so these tests share state
/// with whatever else uses it. Tests in one xUnit collection do not run in parallel, which keeps
/// that state from changing midway.
/// </summary>
[Collection(StaticStoresCollection.Name)]
public sealed class UIManagerTests
{
    /// <summary>
    /// The label is the completed count plus one: 4 completed gives "Level 5" even though the level
    /// index is 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Level 1")] // first start of the app
    [InlineData(1, 4, "Level 5")] // the running count, not the index into the loop
    public void The_gameplay_screen_alone_shows_at_the_start_with_the_running_level_number(int index, int completed, string text)
    {
        var s = new ScreensFixture(levelIndex: index, completed: completed);
        Assert.Equal((true, false, false), s.Showing);
        Assert.Equal(text, s.LevelText);
        s.Wait(1f);
        Assert.Empty(s.Sounds); // neither end screen's jingle plays at the start
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 1f)]
    public void Each_end_screen_follows_its_phase_after_its_own_delay_and_then_alone(bool win, float delay)
    {
        var s = new ScreensFixture(debriefingDelay: 2f, failDelay: 1f);
        s.Wait(0.5f);
        if (win)
        {
            s.Win();
        }
        else
        {
            s.Lose();
        }
        // No frame has run since Win or Lose, so the phase must change inside that call; only the
        // screen waits.
        Assert.Equal(win ? GameState.Debriefing : GameState.Fail, s.Level.Manager.CurrentGameState.Value);
        // The two waits bracket the delay by three frames: for 2 s, 117 frames leave the screen
        // pending and 6 more, 123 in all, pass the 120 it needs.
        s.Wait(delay - 0.05f);
        Assert.Equal((true, false, false), s.Showing);
        Assert.True(s.Screens.IsScreenPending);
        s.Wait(0.1f);
        Assert.Equal((false, win, !win), s.Showing);
        Assert.False(s.Screens.IsScreenPending);
        SceneObject shown = win ? s.Debriefing : s.Fail;
        Assert.Equal("Level 1", shown.Transform.Find("level")!.SceneObject.GetComponent<ScreenLabel>()!.Text);
        Assert.Equal([win ? GameSounds.Win : GameSounds.Fail], s.Sounds);
        // The end screen stays until a button reloads the scene.
        s.Wait(5f);
        Assert.Equal((false, win, !win), s.Showing);
        Assert.Equal(1, s.Builds);
    }

    [Fact]
    public void A_win_within_the_fail_delay_cancels_the_fail_screen_and_shows_the_debriefing_after_its_own_delay()
    {
        var s = new ScreensFixture(debriefingDelay: 2f, failDelay: 1f);
        s.Lose();
        s.Wait(0.5f);
        s.Win();
        // The fail screen would have been due at 1 s: it never comes.
        s.Wait(1.9f);
        // By now 144 frames (2.4 s) have passed since the loss but only 114 since the win, so
        // neither end screen may show. The next 12 frames take the win past its 120.
        Assert.Equal((true, false, false), s.Showing);
        s.Wait(0.2f);
        Assert.Equal((false, true, false), s.Showing);
        s.Wait(3f);
        Assert.Equal((false, true, false), s.Showing);
        Assert.Equal([GameSounds.Win], s.Sounds);
    }

    [Fact]
    public void Tapping_next_advances_the_progress_once_and_the_rebuilt_level_shows_the_next_number()
    {
        var s = new ScreensFixture();
        s.Win();
        // Past the screen's first half second, when its button takes presses.
        s.Wait(2.6f);
        s.Tap(s.NextButton);
        Assert.Equal(2, s.Builds);
        Assert.Equal(1, LevelManager.GetLevelIndex());
        Assert.Equal(1, LevelManager.GetAnalyticLevelIndex());
        Assert.Equal(1, s.Preferences.GetInt(LevelManager.AnalyticLevelKey));
        Assert.Equal((true, false, false), s.Showing);
        Assert.Equal("Level 2", s.LevelText);
        Assert.Equal(GameState.Runner, s.Level.Manager.CurrentGameState.Value);
    }

    [Fact]
    public void Tapping_retry_rebuilds_the_level_and_leaves_the_saved_progress_alone()
    {
        var s = new ScreensFixture(levelIndex: 1, completed: 1);
        s.Lose();
        s.Wait(1.6f);
        s.Tap(s.RestartButton);
        // The label reads "Level 2" before and after a retry, so the build count is what proves
        // the reload happened.
        Assert.Equal(2, s.Builds);
        Assert.Equal(1, s.Preferences.GetInt(LevelManager.GameLevelKey));
        Assert.Equal(1, s.Preferences.GetInt(LevelManager.AnalyticLevelKey));
        Assert.Equal("Level 2", s.LevelText);
    }

    [Fact]
    public void Next_from_the_last_level_of_the_loop_goes_back_to_the_first_and_shows_the_running_count()
    {
        var s = new ScreensFixture(levelIndex: 2, completed: 2);
        s.Win();
        s.Wait(2.6f);
        s.Tap(s.NextButton);
        // The index wraps from 2 to 0 while the completed count goes on from 2 to 3, hence "Level
        // 4".
        Assert.Equal(0, LevelManager.GetLevelIndex());
        Assert.True(LevelManager.IsCircle);
        Assert.Equal("Level 4", s.LevelText);
    }

    [Fact]
    public void Presses_after_the_first_are_ignored_until_the_level_is_rebuilt()
    {
        var s = new ScreensFixture();
        s.Win();
        // Just past the 2 s delay is enough here, because the calls below go straight to the
        // manager and not through the on-screen button, which takes presses only later.
        s.Wait(2.1f);
        // A double press, then a retry, all before the reload at the end of the frame.
        s.Screens.NextLevelButton();
        s.Screens.NextLevelButton();
        s.Screens.RestartButton();
        Assert.True(s.Screens.IsReloading);
        s.Level.Step();
        Assert.Equal(2, s.Builds);
        Assert.Equal(1, LevelManager.GetAnalyticLevelIndex());
        // The new level's screens take presses again.
        Assert.False(s.Screens.IsReloading);
        s.Win();
        s.Wait(2.1f);
        s.Screens.NextLevelButton();
        s.Level.Step();
        Assert.Equal(3, s.Builds);
        Assert.Equal(2, LevelManager.GetAnalyticLevelIndex());
    }

    [Fact]
    public void A_finger_and_the_confirm_key_on_next_in_one_frame_advance_once()
    {
        var s = new ScreensFixture();
        s.Win();
        s.Wait(2.6f);
        // The finger goes down in one frame; its release and the key press then both land in the
        // frame that Confirm runs.
        s.Level.Game.Touch(true, s.NextButton.Rect.Centre);
        s.Level.Step();
        s.Level.Game.Touch(false, s.NextButton.Rect.Centre);
        s.Confirm();
        Assert.Equal(2, s.Builds);
        Assert.Equal(1, LevelManager.GetAnalyticLevelIndex());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Enter_or_Space_presses_the_button_of_the_end_screen_shown(bool win)
    {
        var s = new ScreensFixture(debriefingDelay: 2f, failDelay: 1f);
        if (win)
        {
            s.Win();
        }
        else
        {
            s.Lose();
        }
        // While the gameplay screen still shows there is no button for the key.
        s.Wait(0.5f);
        s.Confirm();
        s.Level.Step();
        Assert.Equal(1, s.Builds);
        // With the 32 frames already run this makes 152 since the win, 32 past the debriefing's
        // delay and so just beyond the half second before its button takes presses. A shorter wait
        // would break the win case first.
        s.Wait(2f);
        s.Confirm();
        s.Level.Step();
        Assert.Equal(2, s.Builds);
        Assert.Equal(win ? 1 : 0, LevelManager.GetAnalyticLevelIndex());
    }

    [Fact]
    public void The_end_screens_buttons_are_big_and_default_and_lie_inside_the_screen()
    {
        var s = new ScreensFixture();
        foreach (var button in new[] { s.NextButton, s.RestartButton })
        {
            Assert.True(button.IsDefault);
            Assert.NotEmpty(button.Label);
            Assert.NotEmpty(button.Icon);
            Assert.True(button.Rect.Height >= 100 && button.Rect.Width >= 300, $"{button.Label} is {button.Rect}");
            Assert.True(button.Rect.X >= 0 && button.Rect.X + button.Rect.Width <= 540 && button.Rect.Y + button.Rect.Height <= 960);
        }
    }
}
