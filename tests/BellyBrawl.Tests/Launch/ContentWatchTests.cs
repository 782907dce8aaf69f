/*
 * Tests how a running game takes up edits to its pack's files: sound ones rebuild the level,
 * broken ones leave the old scene running with an error shown. A test writes the file first, then
 * calls Write on the fake watcher, then uses Run to let frame time pass, because the watch acts
 * only after a quiet spell counted in ticks. The outcome is read from the active scene and from
 * the watch's Rebuilds and Error. Progress goes through LevelManager's static members, so each
 * test shuts its game down in a finally block and the class shares a collection with others that
 * use such state.
 */
using BellyBrawl.Data;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Launch;
using BellyBrawl.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Tests.Launch;

// Live editing on the headless host: the test writes the pack's file and says so through a fake watcher, as an editor's save would.
[Collection(StaticStoresCollection.Name)]
public sealed class ContentWatchTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private static readonly string Shipped = ContentFolder.Find();

    private readonly string _pack = Directory.CreateTempSubdirectory("bb-watch-pack").FullName;
    private readonly string _data = Directory.CreateTempSubdirectory("bb-watch-data").FullName;
    private readonly FakeWatcher _watcher = new();
    private readonly string _runner;
    private readonly string _sound;

    /// <summary>
    /// Puts an unedited copy of runner.json into the pack before each test, so the first start is
    /// sound and later edits change a file that is already there.
    /// </summary>
    public ContentWatchTests()
    {
        _runner = Path.Combine(_pack, "tuning", "runner.json");
        Directory.CreateDirectory(Path.GetDirectoryName(_runner)!);
        _sound = File.ReadAllText(Path.Combine(Shipped, "tuning", "runner.json"));
        // The edits below are plain text replacements that do nothing when the text is not found,
        // so the value they look for is checked first.
        Assert.Contains("\"forwardSpeed\": 6.5", _sound);
        File.WriteAllText(_runner, _sound);
    }

    public void Dispose()
    {
        Directory.Delete(_pack, recursive: true);
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_sound_edit_starts_the_level_again_on_the_new_content_once_a_burst_of_writes_has_settled()
    {
        GameLaunch game = Start();
        try
        {
            // Kept so that a rebuild can be told by identity: Same means the scene was left alone,
            // NotSame that a new one took its place.
            Scene first = game.Host.ActiveScene!;
            Assert.Equal(6.5f, first.Container.Resolve<RunnerData>().ForwardSpeed);

            File.WriteAllText(_runner, _sound.Replace("\"forwardSpeed\": 6.5", "\"forwardSpeed\": 8", StringComparison.Ordinal));
            // An editor writes twice: the second write, a little later, starts the wait again.
            _watcher.Write();
            Run(game, 0.2f);
            _watcher.Write();
            // By now more than QuietSeconds have passed since the first write (0.2 + QuietSeconds
            // - 0.05) but not since the second, so a rebuild here would mean that the second write
            // did not restart the wait. The 0.05 is about three frames, which leaves room for the
            // part of a frame Run may overshoot.
            Run(game, ContentWatch.QuietSeconds - 0.05f);
            Assert.Same(first, game.Host.ActiveScene);
            Assert.Equal(0, game.Watch!.Rebuilds);

            // Brings the time since the second write to about QuietSeconds + 0.15, past the wait,
            // and the two writes together give one rebuild.
            Run(game, 0.2f);
            Assert.Equal(1, game.Watch.Rebuilds);
            Assert.Null(game.Watch.Error);
            Assert.NotSame(first, game.Host.ActiveScene);
            Assert.Equal(GameScene.SceneName, game.Host.ActiveScene!.Name);
            Assert.Equal(8f, game.Host.ActiveScene.Container.Resolve<RunnerData>().ForwardSpeed);
        }
        finally
        {
            game.Shutdown(TimeSpan.FromSeconds(10), TextWriter.Null);
        }
    }

    [Fact]
    public void A_broken_edit_keeps_the_last_good_level_running_and_shows_its_line_until_the_file_is_fixed()
    {
        var log = new StringWriter();
        GameLaunch game = Start(log);
        try
        {
            Scene running = game.Host.ActiveScene!;
            File.WriteAllText(_runner, _sound.Replace("\"fallDuration\": 0.6", "\"fallDuration\": -1", StringComparison.Ordinal));
            _watcher.Write();
            // One second has to outlast QuietSeconds, here and in the tests below; with a longer
            // wait the edit would not have been looked at yet.
            Run(game, 1f);

            Assert.Equal($"{_pack}/tuning/runner.json: $.fallDuration: must be greater than 0, not -1", game.Watch!.Error);
            Assert.Same(running, game.Host.ActiveScene);
            Assert.True(running.IsLive);
            Assert.Equal(0, game.Watch.Rebuilds);
            Assert.Contains($"Warning: The edited content is not used: {game.Watch.Error}", log.ToString());

            // Another broken save says what is wrong now.
            File.WriteAllText(_runner, "{");
            _watcher.Write();
            Run(game, 1f);
            Assert.StartsWith($"{_pack}/tuning/runner.json: not valid JSON", game.Watch.Error);
            Assert.Same(running, game.Host.ActiveScene);

            File.WriteAllText(_runner, _sound);
            _watcher.Write();
            Run(game, 1f);
            Assert.Null(game.Watch.Error);
            // Counts rebuilds that went through, so the two broken saves add nothing. The file now
            // holds the same text as at the start, and still a new scene is made.
            Assert.Equal(1, game.Watch.Rebuilds);
            Assert.NotSame(running, game.Host.ActiveScene);
        }
        finally
        {
            game.Shutdown(TimeSpan.FromSeconds(10), TextWriter.Null);
        }
    }

    [Fact]
    public void Nothing_of_a_watched_run_is_written_however_far_it_plays()
    {
        string own = Path.Combine(_data, PreferencesStore.FileName);
        File.WriteAllText(own, $$"""{"{{LevelManager.GameLevelKey}}": 3}""");
        // Worked out before the start, so the end of the test can check that the pack's own data
        // folder was never left on disk.
        string packData = PackData.Folder(_data, _pack);
        GameLaunch game = Start();
        try
        {
            LevelManager.NextLevel();
            game.Host.Preferences.SetInt("Anything", 1);
            Run(game, 1f);
            // One step from the first level: the 3 in the game's own preferences played no part in
            // where the run began.
            Assert.Equal(1, LevelManager.GetLevelIndex());
            // A rebuild keeps the run's progress, which lives in memory.
            File.WriteAllText(_runner, _sound.Replace("\"forwardSpeed\": 6.5", "\"forwardSpeed\": 7", StringComparison.Ordinal));
            _watcher.Write();
            Run(game, 1f);
            Assert.Equal(1, game.Watch!.Rebuilds);
            Assert.Equal(1, LevelManager.GetLevelIndex());
        }
        finally
        {
            game.Shutdown(TimeSpan.FromSeconds(10), TextWriter.Null);
        }

        // Checked after shutdown, so that a save made while closing would be seen as well. The
        // preferences file written above must be the only entry, with its text unchanged.
        Assert.Equal([own], Directory.GetFileSystemEntries(_data));
        Assert.Equal($$"""{"{{LevelManager.GameLevelKey}}": 3}""", File.ReadAllText(own));
        Assert.False(Directory.Exists(packData));
    }

    [Fact]
    public void A_pack_list_edited_shorter_goes_round_its_new_length_and_an_index_past_it_reads_as_the_first_level()
    {
        string levels = Path.Combine(_pack, "levels");
        Directory.CreateDirectory(levels);
        File.Copy(Path.Combine(Shipped, "levels", "level_1.json"), Path.Combine(levels, "level_1.json"));
        File.Copy(Path.Combine(Shipped, "levels", "level_2.json"), Path.Combine(levels, "level_2.json"));
        GameLaunch game = Start();
        try
        {
            Assert.Equal(2, LevelManager.ListLength);
            LevelManager.NextLevel();
            Assert.Equal(1, LevelManager.GetLevelIndex());

            // Only the last level goes, so the list that remains still runs from level_1.json
            // without a gap and the edit counts as sound.
            File.Delete(Path.Combine(levels, "level_2.json"));
            _watcher.Write();
            Run(game, 1f);

            Assert.Equal(1, game.Watch!.Rebuilds);
            Assert.Equal(1, LevelManager.ListLength);
            // The run stood at index 1, which a list of one level no longer has, so it reads as 0.
            // The analytic index is not bound to the list's length and stays at 1.
            Assert.Equal(0, LevelManager.GetLevelIndex());
            Assert.Equal(1, LevelManager.GetAnalyticLevelIndex());
        }
        finally
        {
            game.Shutdown(TimeSpan.FromSeconds(10), TextWriter.Null);
        }
    }

    /// <summary>
    /// Watch has to be on, since the tests and Run use game.Watch without a null check. Without a
    /// log, the output is thrown away.
    /// </summary>
    private GameLaunch Start(TextWriter? log = null) =>
        GameLaunch.Start(new GameContent(new ContentFiles(Shipped, _pack)), new LaunchSettings { Seed = 1, DataDirectory = _data, Watch = true }, log ?? TextWriter.Null, watcher: _watcher);

    // As the window does: the watch hears the real time of each frame, then the frame runs.
    private static void Run(GameLaunch game, float seconds)
    {
        // Runs whole frames until the time is reached, so it may go over by up to one frame: 0.05
        // seconds takes at least 3 frames of 1/60, and zero or less takes none.
        for (float t = 0f; t < seconds; t += Frame)
        {
            game.Watch!.Tick(Frame);
            game.Host.RunFrame(Frame);
        }
    }

    private sealed class FakeWatcher : IContentWatcher
    {
        public event Action? Changed;

        /// <summary>
        /// Raises the event at once on the test's own thread, so the notice has arrived before the
        /// next Run; with no subscriber it does nothing.
        /// </summary>
        public void Write() => Changed?.Invoke();

        /// <summary>
        /// Empty because the fake holds no system resources; IContentWatcher asks for the method.
        /// </summary>
        public void Dispose()
        {
        }
    }
}
