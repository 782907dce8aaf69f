using BellyBrawl.Analytics;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Game;
using BellyBrawl.Testing;
using BellyBrawl.Tests.Analytics;

namespace BellyBrawl.Tests.Game;

[Collection(StaticStoresCollection.Name)]
public sealed class GameSettingsTests : IDisposable
{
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
        Assert.False(first.Host.Audio.SoundOn);
        Assert.False(first.Host.Audio.MusicOn);
        first.Step(); // the frame writes the preferences
        first.Host.Shutdown();

        HeadlessGame second = Run();
        GameSettings again = GameSettings.Of(second.Host);
        Assert.Equal((false, false, true, false), (again.Sound.Value, again.Music.Value, again.ReducedShake.Value, again.Analytics.Value));
        Assert.Equal(GameSettings.ReducedShakeFactor, again.ShakeScale);
        Assert.False(second.Host.Audio.SoundOn);
        Assert.False(second.Host.Audio.MusicOn);
        second.Host.Audio.PlayMusic("loop");
        Assert.Null(second.Host.Audio.AudibleMusic);
    }

    [Theory]
    [InlineData(GameSettings.SoundKey, 2)]
    [InlineData(GameSettings.MusicKey, -1)]
    [InlineData(GameSettings.ReducedShakeKey, 7)]
    [InlineData(GameSettings.AnalyticsKey, int.MaxValue)]
    public void A_damaged_setting_falls_back_to_its_default_and_the_level_progress_beside_it_stays_as_saved(string key, int damaged)
    {
        string saved = $$"""{"{{LevelManager.GameLevelKey}}": 4, "{{LevelManager.AnalyticLevelKey}}": 11, "{{LevelManager.CircleKey}}": 1, "{{LevelManager.CircleCountKey}}": 2, "{{key}}": {{damaged}}}""";
        File.WriteAllText(PreferencesPath, saved);

        HeadlessGame game = Run();
        GameSettings settings = GameSettings.Of(game.Host);
        Assert.Equal((true, true, false, true), (settings.Sound.Value, settings.Music.Value, settings.ReducedShake.Value, settings.Analytics.Value));
        Assert.Contains(game.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(key, StringComparison.Ordinal));
        Assert.True(game.Host.Audio.SoundOn && game.Host.Audio.MusicOn);

        // Playing on and switching another setting writes the file again: the progress keys keep their values.
        settings.SetReducedShake(!settings.ReducedShake.Value);
        game.Step();
        game.Host.Shutdown();
        var reread = new PreferencesStore(PreferencesPath, new GameLog());
        Assert.Equal((4, 11, 1, 2), (reread.GetInt(LevelManager.GameLevelKey), reread.GetInt(LevelManager.AnalyticLevelKey),
            reread.GetInt(LevelManager.CircleKey), reread.GetInt(LevelManager.CircleCountKey)));
    }

    [Fact]
    public void With_analytics_off_nothing_more_is_written_and_switched_on_again_the_reports_go_out()
    {
        using var analytics = new AnalyticsGame();
        analytics.Game.Step(3); // the services start
        GameSettings settings = GameSettings.Of(analytics.Game.Host);
        int before = analytics.Lines().Count;
        Assert.True(before > 0);

        settings.SetAnalytics(false);
        AnalyticManager.LevelStartEvent();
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
        Assert.DoesNotContain(lines, l => l.Contains("Complete", StringComparison.Ordinal) || l.Contains("No focus", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("Fail Level 1", StringComparison.Ordinal));
    }
}
