/*
 * Checks that the player's settings are saved, applied to the audio at start-up, held in range and
 * reset when damaged, and that the analytics switch silences the reports. Run starts a game on the
 * preferences file in the test's own folder, so calling it twice acts as a restart. Tests change
 * values through GameSettings.Of(host) and read the effects from the host's Audio, Preferences and
 * Log. The analytics test works on an AnalyticsGame instead of that folder.
 */
using BellyBrawl.Analytics;
using BellyBrawl.Data;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Game;
using BellyBrawl.Testing;
using BellyBrawl.Tests.Analytics;

namespace BellyBrawl.Tests.Game;

[Collection(StaticStoresCollection.Name)]
public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so the random name gives
    /// every case a folder of its own, with no preferences left from another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-settings-" + Guid.NewGuid().ToString("N"));

    public GameSettingsTests() => Directory.CreateDirectory(_dir);

    private string PreferencesPath => Path.Combine(_dir, PreferencesStore.FileName);

    // A run of the game on this folder's preferences, as start-up binds it.
    private HeadlessGame Run()
    {
        var game = new HeadlessGame(_ => { }, preferencesPath: PreferencesPath);
        GameStartup.Attach(game.Host, _dir);
        return game;
    }

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Settings_survive_a_restart_and_switch_the_sound_and_the_music_from_the_start()
    {
        HeadlessGame first = Run();
        GameSettings settings = GameSettings.Of(first.Host);
        Assert.Equal((true, true, false, true), (settings.Sound.Value, settings.Music.Value, settings.ReducedShake.Value, settings.Analytics.Value));
        Assert.Equal(1f, settings.ShakeScale);
        settings.SetSound(false);
        settings.SetMusic(false);
        settings.SetReducedShake(true);
        settings.SetAnalytics(false);
        Assert.Equal(GameSettings.DefaultMusicVolume, settings.MusicVolume.Value);
        settings.SetMusicVolume(35);
        // The setting is a whole percentage and the audio takes a fraction: 35 is heard as 0.35.
        Assert.Equal(0.35f, first.Host.Audio.MusicVolume, 4);
        // Read before they are set, to show that the changes above left the gauge and the effects
        // volume at their defaults.
        Assert.Equal((false, GameSettings.DefaultMusicVolume, 1f), (settings.SlowGauge.Value, settings.EffectsVolume.Value, settings.GaugePace));
        settings.SetSlowGauge(true);
        settings.SetEffectsVolume(40);
        Assert.Equal(0.4f, first.Host.Audio.EffectsVolume, 4);
        Assert.False(first.Host.Audio.SoundOn);
        Assert.False(first.Host.Audio.MusicOn);
        first.Step(); // the frame writes the preferences
        // The first game ends before the second opens the same file, in the order of a real
        // restart.
        first.Host.Shutdown();

        HeadlessGame second = Run();
        GameSettings again = GameSettings.Of(second.Host);
        Assert.Equal((false, false, true, false), (again.Sound.Value, again.Music.Value, again.ReducedShake.Value, again.Analytics.Value));
        // ShakeScale and GaugePace follow from their switches: 1 while off, the named factor while
        // on.
        Assert.Equal(GameSettings.ReducedShakeFactor, again.ShakeScale);
        Assert.False(second.Host.Audio.SoundOn);
        Assert.False(second.Host.Audio.MusicOn);
        Assert.Equal(35, again.MusicVolume.Value);
        Assert.Equal(0.35f, second.Host.Audio.MusicVolume, 4);
        Assert.Equal((true, GameSettings.SlowGaugeFactor, 40), (again.SlowGauge.Value, again.GaugePace, again.EffectsVolume.Value));
        Assert.Equal(0.4f, second.Host.Audio.EffectsVolume, 4);
        // Asking for a track with the music off must leave nothing audible, although the stored
        // volume is 35.
        second.Host.Audio.PlayMusic("loop");
        Assert.Null(second.Host.Audio.AudibleMusic);
    }

    /// <summary>
    /// Each row spoils one key: a switch gets a number other than 0 and 1, a volume gets one
    /// outside 0 to 100.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.SoundKey, 2)]
    [InlineData(GameSettings.MusicKey, -1)]
    [InlineData(GameSettings.ReducedShakeKey, 7)]
    [InlineData(GameSettings.AnalyticsKey, int.MaxValue)]
    [InlineData(GameSettings.MusicVolumeKey, 101)]
    [InlineData(GameSettings.MusicVolumeKey, -1)]
    [InlineData(GameSettings.SlowGaugeKey, 3)]
    [InlineData(GameSettings.EffectsVolumeKey, 250)]
    public void A_damaged_setting_falls_back_to_its_default_and_the_level_progress_beside_it_stays_as_saved(string key, int damaged)
    {
        // In a $$ raw string only doubled braces are holes and single ones are plain JSON braces,
        // so the last of the three closing braces ends the object.
        string saved = $$"""{"{{LevelManager.GameLevelKey}}": 4, "{{LevelManager.AnalyticLevelKey}}": 11, "{{LevelManager.CircleKey}}": 1, "{{LevelManager.CircleCountKey}}": 2, "{{key}}": {{damaged}}}""";
        File.WriteAllText(PreferencesPath, saved);

        HeadlessGame game = Run();
        GameSettings settings = GameSettings.Of(game.Host);
        // All settings must read as their defaults: one key is damaged and the others are absent
        // from the file.
        Assert.Equal((true, true, false, true), (settings.Sound.Value, settings.Music.Value, settings.ReducedShake.Value, settings.Analytics.Value));
        // The warning has to name the damaged key, so that the log tells which setting was reset.
        Assert.Contains(game.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(key, StringComparison.Ordinal));
        Assert.True(game.Host.Audio.SoundOn && game.Host.Audio.MusicOn);
        Assert.Equal(GameSettings.DefaultMusicVolume, settings.MusicVolume.Value);
        Assert.Equal(1f, game.Host.Audio.MusicVolume);
        Assert.Equal((false, GameSettings.DefaultMusicVolume, 1f), (settings.SlowGauge.Value, settings.EffectsVolume.Value, game.Host.Audio.EffectsVolume));

        // Playing on and switching another setting writes the file again: the progress keys keep their values.
        settings.SetReducedShake(!settings.ReducedShake.Value);
        game.Step();
        game.Host.Shutdown();
        // A new store over the same path shows what reached the disk, not what the game held in
        // memory.
        var reread = new PreferencesStore(PreferencesPath, new GameLog());
        Assert.Equal((4, 11, 1, 2), (reread.GetInt(LevelManager.GameLevelKey), reread.GetInt(LevelManager.AnalyticLevelKey),
            reread.GetInt(LevelManager.CircleKey), reread.GetInt(LevelManager.CircleCountKey)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 100)]
    [InlineData(140, 100)]
    [InlineData(-20, 0)]
    public void A_music_volume_is_held_to_0_to_100_percent_heard_at_once_by_a_preview_and_written_only_when_kept(int asked, int kept)
    {
        HeadlessGame game = Run();
        GameSettings settings = GameSettings.Of(game.Host);
        // The preview holds the value in range too: 140 is heard as 100 percent and -20 as 0.
        settings.PreviewMusicVolume(asked);
        Assert.Equal(kept, settings.MusicVolume.Value);
        Assert.Equal(kept / 100f, game.Host.Audio.MusicVolume);
        // No key may appear yet; otherwise a volume that was only tried out would come back at the
        // next start.
        Assert.False(game.Host.Preferences.HasKey(GameSettings.MusicVolumeKey));

        // Keeping the volume stores the held value, not the one asked for: 140 is written as 100.
        settings.SetMusicVolume(asked);
        Assert.Equal(kept, game.Host.Preferences.GetInt(GameSettings.MusicVolumeKey));
    }

    [Fact]
    public void With_analytics_off_nothing_more_is_written_and_switched_on_again_the_reports_go_out()
    {
        using var analytics = new AnalyticsGame();
        analytics.Game.Step(3); // the services start
        GameSettings settings = GameSettings.Of(analytics.Game.Host);
        int before = analytics.Lines().Count;
        // Some lines must exist already, or an unchanged count further down would prove nothing.
        Assert.True(before > 0);

        settings.SetAnalytics(false);
        AnalyticManager.LevelStartEvent();
        // Losing focus is reported as well as level events, so the switch has to silence both
        // kinds.
        analytics.Game.Host.AppEvents.ReportFocus(false);
        analytics.Game.Step(3);
        AnalyticManager.LevelCompleteEvent();
        analytics.Game.Step();
        Assert.Equal(before, analytics.Lines().Count);

        settings.SetAnalytics(true);
        AnalyticManager.LevelFailEvent();
        analytics.Game.Step();
        List<string> lines = analytics.Lines();
        Assert.True(lines.Count > before);
        // Events raised while analytics was off are dropped, not queued: neither may come out once
        // it is on again.
        Assert.DoesNotContain(lines, l => l.Contains("Complete", StringComparison.Ordinal) || l.Contains("No focus", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("Fail Level 1", StringComparison.Ordinal));
    }
}
