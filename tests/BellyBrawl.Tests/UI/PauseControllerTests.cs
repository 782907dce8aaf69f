using BellyBrawl.Data;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Game;
using BellyBrawl.UI;

namespace BellyBrawl.Tests.UI;

[Collection(StaticStoresCollection.Name)]
public sealed class PauseControllerTests
{
    private static SlowdownData Slow() => new() { SlowdownIntensity = 0.25f, SlowdownDelay = 0.1f, SlowdownTime = 0.5f, SlowdownExitTime = 0.5f };

    private static ScreensFixture Level() => new(slowMotion: Slow());

    [Theory]
    [InlineData("escape")]
    [InlineData("button")]
    [InlineData("focus")]
    public void Each_way_of_pausing_stops_the_game_time_and_shows_the_pause_screen_over_the_gameplay_screen(string how)
    {
        ScreensFixture s = Level();
        s.Wait(0.5f);
        AppEvents app = s.Level.Game.Host.AppEvents;
        switch (how)
        {
            case "escape":
                app.ReportPauseRequest();
                s.Step();
                break;
            case "button":
                s.Tap(s.Pause.PauseButton);
                break;
            default:
                app.ReportFocus(false);
                s.Step();
                break;
        }
        Assert.True(s.Pause.IsPaused);
        Assert.True(s.Pause.PauseScreen.ActiveSelf);
        Assert.False(s.Pause.PauseButton.SceneObject.ActiveSelf);
        Assert.False(s.Level.Joystick.Enabled);
        double time = s.Level.Game.Host.Time.Time;
        s.Wait(1f);
        Assert.Equal(time, s.Level.Game.Host.Time.Time);
        Assert.Equal(0f, s.Scene.Time.TimeScale);
    }

    [Fact]
    public void The_focus_coming_back_keeps_the_pause_until_the_player_resumes_and_then_the_game_goes_on_where_it_was()
    {
        ScreensFixture s = Level();
        s.Wait(0.5f);
        AppEvents app = s.Level.Game.Host.AppEvents;
        app.ReportFocus(false);
        s.Step();
        double time = s.Level.Game.Host.Time.Time;
        app.ReportFocus(true);
        s.Wait(0.5f);
        Assert.True(s.Pause.IsPaused);
        Assert.Equal(time, s.Level.Game.Host.Time.Time);

        s.Tap(s.Pause.ResumeButton);
        Assert.False(s.Pause.IsPaused);
        Assert.False(s.Pause.PauseScreen.ActiveSelf);
        Assert.True(s.Pause.PauseButton.SceneObject.ActiveSelf);
        Assert.True(s.Level.Joystick.Enabled);
        Assert.Equal(1f, s.Scene.Time.TimeScale);
        s.Step();
        Assert.Equal(time + 1 / 60.0, s.Level.Game.Host.Time.Time, 6);
    }

    [Fact]
    public void Escape_toggles_the_pause_and_the_confirm_key_resumes()
    {
        ScreensFixture s = Level();
        AppEvents app = s.Level.Game.Host.AppEvents;
        app.ReportPauseRequest();
        s.Step();
        Assert.True(s.Pause.IsPaused);
        app.ReportPauseRequest();
        s.Step();
        Assert.False(s.Pause.IsPaused);
        app.ReportPauseRequest();
        s.Step();
        s.Confirm();
        Assert.False(s.Pause.IsPaused);
        Assert.Equal(1f, s.Scene.Time.TimeScale);
    }

    [Fact]
    public void Play_again_from_the_pause_restarts_the_level_at_full_speed()
    {
        ScreensFixture s = Level();
        s.Level.Game.Host.AppEvents.ReportPauseRequest();
        s.Step();
        s.Tap(s.Pause.PlayAgainButton);
        s.Step();
        Assert.Equal(2, s.Builds);
        Assert.False(s.Pause.IsPaused);
        Assert.False(s.Pause.PauseScreen.ActiveSelf);
        Assert.Equal(1f, s.Scene.Time.TimeScale);
    }

    [Fact]
    public void An_end_screen_is_not_paused_over()
    {
        ScreensFixture s = Level();
        s.Lose();
        s.Wait(1.5f);
        Assert.Equal((false, false, true), s.Showing);
        s.Level.Game.Host.AppEvents.ReportPauseRequest();
        s.Step();
        Assert.False(s.Pause.IsPaused);
        Assert.False(s.Pause.PauseScreen.ActiveSelf);
    }

    [Fact]
    public void The_switches_say_their_state_in_words_and_marks_and_change_the_settings()
    {
        ScreensFixture s = Level();
        s.Level.Game.Host.AppEvents.ReportPauseRequest();
        s.Step();
        GameSettings settings = s.Pause.Settings;
        Assert.Equal("Sound on", s.Pause.SoundButton.Label);
        Assert.Equal(PauseController.OnIcon, s.Pause.SoundButton.Icon);
        s.Tap(s.Pause.SoundButton);
        Assert.False(settings.Sound.Value);
        Assert.False(s.Level.Game.Host.Audio.SoundOn);
        Assert.Equal("Sound off", s.Pause.SoundButton.Label);
        Assert.Equal(PauseController.OffIcon, s.Pause.SoundButton.Icon);
        s.Tap(s.Pause.MusicButton);
        s.Tap(s.Pause.ShakeButton);
        s.Tap(s.Pause.AnalyticsButton);
        Assert.Equal((false, false, true, false), (settings.Sound.Value, settings.Music.Value, settings.ReducedShake.Value, settings.Analytics.Value));
        Assert.Equal("Less shake on", s.Pause.ShakeButton.Label);
        Assert.Equal(1, s.Level.Game.Host.Preferences.GetInt(GameSettings.ReducedShakeKey));
        Assert.Equal(0, s.Level.Game.Host.Preferences.GetInt(GameSettings.SoundKey));
        // Switching settings is no resume.
        Assert.True(s.Pause.IsPaused);
    }
}
