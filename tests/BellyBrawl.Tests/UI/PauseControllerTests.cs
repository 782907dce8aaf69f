/*
 * Exercises the pause from the player's side: the ways into it and out of it, the settings
 * switches and volume sliders on its screen, and how those are laid out. Each test builds its own
 * ScreensFixture, reports an event or touches the screen, lets frames pass, and then reads the
 * pause controller, the game clock, the audio and the stored preferences. Frames go on while the
 * game clock stands still, which is what lets the screen be used during a pause. A reported event
 * needs a step before its effect is checked.
 */
using System.Numerics;
using BellyBrawl.Data;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.UI;

namespace BellyBrawl.Tests.UI;

[Collection(StaticStoresCollection.Name)]
public sealed class PauseControllerTests
{
    /// <summary>
    /// Slow motion also works on the speed of time, so the fixture is given real values for it, and
    /// the checks on TimeScale are made with it present.
    /// </summary>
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
        // The wait runs a second's worth of frames, yet the clock must read exactly the same,
        // without tolerance: a pause that only slowed time would fail.
        Assert.Equal(time, s.Level.Game.Host.Time.Time);
        Assert.Equal(0f, s.Scene.Time.TimeScale);
    }

    [Fact]
    public void An_unattended_run_is_paused_neither_by_escape_nor_by_a_lost_focus_and_its_time_goes_on()
    {
        ScreensFixture s = Level();
        // Set before any event is reported, since it decides whether a request is acted on.
        s.Pause.Unattended = true;
        s.Wait(0.5f);
        AppEvents app = s.Level.Game.Host.AppEvents;
        double time = s.Level.Game.Host.Time.Time;

        app.ReportPauseRequest();
        s.Step();
        app.ReportFocus(false);
        s.Step();
        // Asked once more after the focus is gone, so that a lost focus does not open the way for
        // the next request.
        app.ReportPauseRequest();
        s.Step();

        Assert.False(s.Pause.IsPaused);
        Assert.False(s.Pause.PauseScreen.ActiveSelf);
        Assert.True(s.Level.Joystick.Enabled);
        // Three steps at 60 frames a second must add 3/60 = 0.05 s, so none of the three reports
        // cost even one frame of game time.
        Assert.Equal(time + 3 / 60.0, s.Level.Game.Host.Time.Time, 6);
        Assert.Equal(1f, s.Scene.Time.TimeScale);
    }

    [Fact]
    public void The_focus_coming_back_keeps_the_pause_until_the_player_resumes_and_then_the_game_goes_on_where_it_was()
    {
        ScreensFixture s = Level();
        s.Wait(0.5f);
        AppEvents app = s.Level.Game.Host.AppEvents;
        app.ReportFocus(false);
        s.Step();
        // Read once the pause holds; both later checks of the clock are made against this value.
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
        // One step after the resume the clock is just 1/60 s past the paused reading, so neither
        // the half second of waiting nor the frames of the tap are caught up.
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
        // The same request now finds the game paused and resumes it. The third one pauses again,
        // so that the confirm key has something to resume.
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
        // The first build of the scene counts as 1, so 2 means one restart. The pause had set the
        // time scale to 0, and the new level would stand still if that carried over.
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
        // Makes sure the end screen is really up before the request. Without this, a refusal could
        // not be put down to the end screen.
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
        // One tap turns each switch round from its default. The shake setting is worded the other
        // way, as reduced shake, so it goes from off to on while the other three go off.
        Assert.Equal((false, false, true, false), (settings.Sound.Value, settings.Music.Value, settings.ReducedShake.Value, settings.Analytics.Value));
        Assert.Equal("Calm camera on", s.Pause.ShakeButton.Label);
        // Switches are stored as whole numbers, 1 for on and 0 for off, and are already written
        // while the pause is still open.
        Assert.Equal(1, s.Level.Game.Host.Preferences.GetInt(GameSettings.ReducedShakeKey));
        Assert.Equal(0, s.Level.Game.Host.Preferences.GetInt(GameSettings.SoundKey));
        // Switching settings is no resume.
        Assert.True(s.Pause.IsPaused);
    }

    /// <summary>
    /// Gives a fixture that is already paused, for tests that are about the controls and not about
    /// how the pause began.
    /// </summary>
    private static ScreensFixture Paused()
    {
        ScreensFixture s = Level();
        s.Level.Game.Host.AppEvents.ReportPauseRequest();
        s.Step();
        return s;
    }

    // The pointer held at a fraction of the way along the volume slider (below 0 or above 1 runs off its ends).
    private static void HoldVolume(ScreensFixture s, float along)
    {
        ScreenRect r = s.Pause.MusicVolumeSlider.Rect;
        // The touch is left down, so several calls in a row make one drag and the caller has to
        // lift the finger. A slider 200 wide starting at x 100, held at 0.3, would be touched at x
        // 160. Shares outside 0 to 1 land beside the slider on purpose.
        s.Level.Game.Touch(true, new Vector2(r.X + r.Width * along, r.Centre.Y));
        s.Step();
    }

    [Fact]
    public void The_music_volume_is_heard_as_its_slider_moves_held_at_the_ends_and_kept_once_when_it_lets_go()
    {
        ScreensFixture s = Paused();
        GameHost host = s.Level.Game.Host;
        ScreenSlider slider = s.Pause.MusicVolumeSlider;
        ScreenLabel shown = slider.SceneObject.GetComponent<ScreenLabel>()!;
        Assert.Equal("1.00", shown.Text);

        HoldVolume(s, 0.3f);
        Assert.Equal(0.3f, host.Audio.MusicVolume, 4);
        // The setting is kept in whole percent while the audio and the label use a share of 1, so
        // 0.3 is 30 here and "0.30" on the screen.
        Assert.Equal(30, s.Pause.Settings.MusicVolume.Value);
        Assert.Equal("0.30", shown.Text);
        // Past either end the drag goes on and the value stops at the limit: 1.8 gives 1 and -0.5
        // gives 0.
        HoldVolume(s, 1.8f);
        Assert.Equal(1f, host.Audio.MusicVolume);
        HoldVolume(s, -0.5f);
        Assert.Equal(0f, host.Audio.MusicVolume);
        Assert.Equal("0.00", shown.Text);
        HoldVolume(s, 0.45f);
        // Nothing is written while the slider moves.
        Assert.False(host.Preferences.HasKey(GameSettings.MusicVolumeKey));

        s.Level.Game.Touch(false);
        s.Step();
        // Only the value at the moment of letting go is written, 45, and none of the 30, 100 or 0
        // passed on the way.
        Assert.Equal(45, host.Preferences.GetInt(GameSettings.MusicVolumeKey));
        Assert.Equal(0.45f, host.Audio.MusicVolume, 4);
        Assert.True(s.Pause.IsPaused);
        // The finger was on the slider, so the joystick must not have taken the same touch as
        // steering.
        Assert.False(s.Level.Joystick.IsPressed);
    }

    [Fact]
    public void The_slow_gauge_switch_and_the_effects_volume_change_their_settings_and_a_kept_effects_volume_is_heard()
    {
        ScreensFixture s = Paused();
        GameHost host = s.Level.Game.Host;
        Assert.Equal(("Slow gauge off", PauseController.OffIcon), (s.Pause.SlowGaugeButton.Label, s.Pause.SlowGaugeButton.Icon));
        s.Tap(s.Pause.SlowGaugeButton);
        Assert.Equal(("Slow gauge on", PauseController.OnIcon), (s.Pause.SlowGaugeButton.Label, s.Pause.SlowGaugeButton.Icon));
        Assert.Equal(GameSettings.SlowGaugeFactor, s.Pause.Settings.GaugePace);
        Assert.Equal(1, host.Preferences.GetInt(GameSettings.SlowGaugeKey));

        ScreenRect r = s.Pause.EffectsVolumeSlider.Rect;
        // Touched by hand because HoldVolume always aims at the music slider.
        s.Level.Game.Touch(true, new Vector2(r.X + r.Width * 0.25f, r.Centre.Y));
        s.Step();
        Assert.Equal(0.25f, host.Audio.EffectsVolume, 4);
        Assert.False(host.Preferences.HasKey(GameSettings.EffectsVolumeKey));
        // The music's volume is the other slider's.
        Assert.Equal(1f, host.Audio.MusicVolume);
        s.Level.Game.Touch(false);
        s.Step();
        Assert.Equal(25, host.Preferences.GetInt(GameSettings.EffectsVolumeKey));
        // After the release the pickup sound must be waiting to play, at 0.2 and not at the
        // slider's 0.25. Volumes are compared within 0.0001 because they are floats.
        Assert.Contains(host.Audio.Pending.ToArray(), q => q.Name == BellyBrawl.Types.GameSounds.PickupEaten && Math.Abs(q.Volume - 0.2f) < 1e-4f);
        Assert.True(s.Pause.IsPaused);
    }

    [Fact]
    public void A_drag_cut_short_by_the_resume_keeps_its_volume_and_the_next_pause_shows_it()
    {
        ScreensFixture s = Paused();
        GameHost host = s.Level.Game.Host;
        HoldVolume(s, 0.6f);
        host.AppEvents.ReportPauseRequest(); // Esc while the finger is still on the slider
        s.Step();
        Assert.False(s.Pause.IsPaused);
        // The finger is still down, so closing the pause itself has to end the drag and store its
        // value, 60. Waiting for the release would lose it, as the slider is gone by then.
        Assert.Equal(60, host.Preferences.GetInt(GameSettings.MusicVolumeKey));
        s.Level.Game.Touch(false);
        s.Step();

        s.Tap(s.Pause.PauseButton);
        // The next pause must open with the slider at the kept volume, not back at its full
        // default.
        Assert.Equal(0.6f, s.Pause.MusicVolumeSlider.Value, 4);
        // A pause and resume that never touch the slider write nothing new.
        s.Tap(s.Pause.ResumeButton);
        Assert.Equal(60, host.Preferences.GetInt(GameSettings.MusicVolumeKey));
    }

    [Fact]
    public void Opening_and_closing_the_pause_without_touching_the_volume_leaves_the_stored_settings_alone()
    {
        ScreensFixture s = Level();
        s.Tap(s.Pause.PauseButton);
        s.Tap(s.Pause.ResumeButton);
        // Asks whether the key exists at all, because writing the unchanged default would leave
        // the same volume and go unseen in a check of the value.
        Assert.False(s.Level.Game.Host.Preferences.HasKey(GameSettings.MusicVolumeKey));
    }

    [Fact]
    public void The_pause_screens_controls_lie_on_the_screen_and_none_overlaps_another()
    {
        ScreensFixture s = Level();
        s.Tap(s.Pause.PauseButton);
        var rects = new List<(string Name, ScreenRect Rect)>();
        foreach (ScreenButton b in s.Scene.GetSystem<RenderWorld>().Items<ScreenButton>())
        {
            rects.Add((b.SceneObject.Name, b.Rect));
        }
        rects.Add(("volume", s.Pause.MusicVolumeSlider.Rect));
        rects.Add(("effects volume", s.Pause.EffectsVolumeSlider.Rect));
        // The count keeps the checks below honest: a control that was missing from the list could
        // not be found off the screen or overlapping.
        Assert.Equal(11, rects.Count); // resume, play again, seven switches and the two sliders; the pause button is hidden
        foreach ((string name, ScreenRect r) in rects)
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= 540 && r.Y + r.Height <= 960, $"{name} lies off the screen");
        }
        for (int i = 0; i < rects.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a control with itself; 11
            // controls make 55 pairs.
            for (int j = i + 1; j < rects.Count; j++)
            {
                ScreenRect a = rects[i].Rect;
                ScreenRect b = rects[j].Rect;
                // Two rectangles are apart when one ends before the other begins, across or down.
                // Touching edges are allowed: one from 0 to 100 and the next from 100 to 200 pass,
                // since 100 <= 100.
                bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"{rects[i].Name} overlaps {rects[j].Name}");
            }
        }
    }
}
