/*
 * Checks the saved progress, meaning level index, running count, loop flag and loop count, which
 * the static LevelManager keeps over an attached PreferencesStore. AttachFresh puts a new store on
 * the same file and so acts as the next start of the game, while Stored reads the disk past the
 * manager's memory. Tests of old or damaged saves call WriteFile before attaching. Most checks end
 * with the log, where a repair or a failed save may appear once and normal play leaves nothing.
 */
using BellyBrawl.Data;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Testing;

namespace BellyBrawl.Tests.Game;

/// <summary>
/// LevelManager is static, so its attached store outlives a test; xUnit does not run tests of one
/// collection in parallel, which keeps them from swapping it under each other.
/// </summary>
[Collection(StaticStoresCollection.Name)]
public sealed class LevelManagerTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-progress-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Shared by all stores that AttachFresh makes in a test, so counting its entries also covers
    /// restarts.
    /// </summary>
    private readonly GameLog _log = new();

    public LevelManagerTests() => Directory.CreateDirectory(_dir);

    private string PreferencesPath => Path.Combine(_dir, PreferencesStore.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private PreferencesStore AttachFresh()
    {
        var store = new PreferencesStore(PreferencesPath, _log);
        LevelManager.Attach(store, _log);
        return store;
    }

    // What the disk holds right now, read as the next start of the game would.
    private (int Level, int Analytic, int Circle, int CircleCount) Stored()
    {
        // Uses a log of its own, so that looking at the disk cannot add entries to the one under
        // test.
        var store = new PreferencesStore(PreferencesPath, new GameLog());
        // Tells a saved 0 from a level index that was never saved.
        Assert.True(store.HasKey(LevelManager.GameLevelKey), "the level index is on the disk");
        return (store.GetInt(LevelManager.GameLevelKey), store.GetInt(LevelManager.AnalyticLevelKey),
            store.GetInt(LevelManager.CircleKey), store.GetInt(LevelManager.CircleCountKey));
    }

    private void WriteFile(string json) => File.WriteAllText(PreferencesPath, json);

    [Fact]
    public void A_fresh_install_plays_level_0_with_a_count_of_0_and_writes_nothing_yet()
    {
        AttachFresh();

        Assert.Equal(0, LevelManager.GetLevelIndex());
        Assert.Equal(0, LevelManager.GetAnalyticLevelIndex());
        Assert.False(LevelManager.IsCircle);
        // Reading progress must not create the file; the first win does that.
        Assert.False(File.Exists(PreferencesPath));
    }

    [Fact]
    public void Progress_runs_through_the_loop_and_back_to_zero_on_reset_and_every_step_is_on_the_disk_at_once()
    {
        AttachFresh();
        // Twice round the loop: the index wraps to 0 at the list's length, the running count goes on.
        int n = LevelManager.LevelCount;
        (int Level, int Analytic, int Circle, int CircleCount)[] expected = Enumerable.Range(1, 2 * n)
            .Select(k => (k % n, k, k >= n ? 1 : 0, k / n)).ToArray();

        // With 12 levels, win 11 expects (11, 11, 0, 0), win 12 wraps to (0, 12, 1, 1) and win 24
        // gives (0, 24, 1, 2).
        foreach (var step in expected)
        {
            LevelManager.NextLevel();
            // No game is running here to write at the end of a frame, so NextLevel itself must
            // have saved.
            Assert.Equal(step, Stored());
            Assert.Equal(step.Level, LevelManager.GetLevelIndex());
            Assert.Equal(step.Analytic, LevelManager.GetAnalyticLevelIndex());
            Assert.Equal(step.Circle == 1, LevelManager.IsCircle);
            Assert.Equal(step.CircleCount, LevelManager.CircleCount);
        }

        LevelManager.Reset();
        Assert.Equal((0, 0, 0, 0), Stored());
        Assert.Equal(0, LevelManager.GetLevelIndex());
        Assert.Equal(0, LevelManager.GetAnalyticLevelIndex());
        Assert.False(LevelManager.IsCircle);
        Assert.Equal(0, LevelManager.CircleCount);
        // A temporary file still lying there would point to a save that did not finish.
        Assert.False(File.Exists(PreferencesPath + ".tmp"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Progress_comes_back_on_the_next_start_of_the_game()
    {
        AttachFresh();
        // One win more than there are levels: the index wraps to 0 and moves on to 1, with one
        // loop counted.
        for (int i = 0; i < LevelManager.LevelCount + 1; i++)
        {
            LevelManager.NextLevel();
        }

        AttachFresh(); // a new process: a new store over the same file

        Assert.Equal(1, LevelManager.GetLevelIndex());
        Assert.Equal(LevelManager.LevelCount + 1, LevelManager.GetAnalyticLevelIndex());
        Assert.True(LevelManager.IsCircle);
        Assert.Equal(1, LevelManager.CircleCount);
    }

    [Fact]
    public void The_loop_flag_and_count_read_false_and_0_until_something_loads_the_store()
    {
        // The keys are spelled out instead of taken from the constants, so changing a stored name,
        // which would lose players' progress, fails here.
        WriteFile("""{ "LevelGame": 2, "LevelAnalytic": 8, "Circle": 1, "CircleCount": 2 }""");
        AttachFresh();

        // These two do not load the store themselves. GetLevelIndex does, so code that needs the
        // loop flag early has to read the level index first.
        Assert.False(LevelManager.IsCircle);
        Assert.Equal(0, LevelManager.CircleCount);

        Assert.Equal(2, LevelManager.GetLevelIndex());
        Assert.True(LevelManager.IsCircle);
        Assert.Equal(2, LevelManager.CircleCount);
    }

    [Fact]
    public void Attaching_the_same_store_again_keeps_the_progress_and_another_store_starts_clean()
    {
        PreferencesStore store = AttachFresh();
        LevelManager.NextLevel();

        // The same store keeps what is in memory; a different one drops it, and the empty
        // in-memory store then reads as level 0.
        LevelManager.Attach(store, _log);
        Assert.Equal(1, LevelManager.GetLevelIndex());

        LevelManager.Attach(PreferencesStore.InMemory(_log), _log);
        Assert.Equal(0, LevelManager.GetLevelIndex());
    }

    /// <summary>
    /// With 12 levels the valid indices are 0 to 11: 12 is the first one past the end, 17 lies
    /// further out and -1 is below.
    /// </summary>
    [Theory]
    [InlineData(12, "level index 12 is outside 0..11")]
    [InlineData(17, "level index 17 is outside 0..11")]
    [InlineData(-1, "level index -1 is outside 0..11")]
    public void A_stored_level_index_outside_the_list_reads_as_0_is_saved_back_and_is_reported_once(int stored, string report)
    {
        WriteFile($$"""{ "LevelGame": {{stored}}, "LevelAnalytic": 5, "Circle": 1, "CircleCount": 1 }""");
        PreferencesStore store = AttachFresh();

        Assert.Equal(0, LevelManager.GetLevelIndex());
        Assert.Equal(5, LevelManager.GetAnalyticLevelIndex());
        // Only the index is replaced; the running count 5 and the loop values stay as they were
        // saved.
        Assert.Equal((0, 5, 1, 1), Stored());
        LogEntry warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(report, warning.Message);

        // Attaching again and playing on must not repeat the warning. The win counts from the
        // repaired values: 0 becomes 1 and 5 becomes 6.
        LevelManager.Attach(store, _log);
        Assert.Equal(0, LevelManager.GetLevelIndex());
        LevelManager.NextLevel();
        Assert.Equal((1, 6, 1, 1), Stored());
        Assert.Single(_log.Entries);
    }

    [Fact]
    public void Negative_stored_counts_read_as_0_and_are_saved_back()
    {
        WriteFile("""{ "LevelGame": 1, "LevelAnalytic": -4, "Circle": 0, "CircleCount": -2 }""");
        AttachFresh();

        Assert.Equal(0, LevelManager.GetAnalyticLevelIndex());
        Assert.Equal(1, LevelManager.GetLevelIndex());
        Assert.Equal((1, 0, 0, 0), Stored());
        // Both -4 and -2 are repaired in one load, and a single warning covers them.
        Assert.Contains("negative", Assert.Single(_log.Entries).Message);
    }

    [Fact]
    public void A_damaged_preferences_file_starts_from_level_0_and_the_game_plays_and_saves_on()
    {
        // The text breaks off inside the second key. The 2 before the break is not salvaged: the
        // index reads 0.
        WriteFile("{ \"LevelGame\": 2, \"LevelAnal");
        var game = new HeadlessGame(_ => { }, preferencesPath: PreferencesPath);
        LevelManager.Attach(game.Host.Preferences, game.Host.Log);

        Assert.Equal(0, LevelManager.GetLevelIndex());
        game.Step(3);
        LevelManager.NextLevel();
        game.Step(3);

        Assert.Equal((1, 1, 0, 0), Stored());
        Assert.True(File.Exists(PreferencesPath + ".damaged"), "the damaged file is kept aside");
        Assert.Single(game.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("damaged"));
    }

    [Fact]
    public void A_refused_write_is_reported_once_and_play_goes_on_with_the_progress_in_memory()
    {
        // A plain file standing where a folder is needed makes every save fail without changing
        // any permissions.
        string blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var game = new HeadlessGame(_ => { }, preferencesPath: Path.Combine(blocker, PreferencesStore.FileName));
        LevelManager.Attach(game.Host.Preferences, game.Host.Log);

        LevelManager.NextLevel();
        game.Step(5);
        LevelManager.NextLevel();
        game.Step(5);

        Assert.Equal(2, LevelManager.GetLevelIndex());
        Assert.Equal(2, LevelManager.GetAnalyticLevelIndex());
        // Two wins and ten frames give several occasions to save, yet the failure is logged once.
        Assert.Single(game.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Could not save progress"));
    }

    /// <summary>
    /// A count at int.MaxValue stays there; wrapping would make it negative, and the next start
    /// would reset it to 0. In the second row the loop count stays 5 because level 0 is not the
    /// last, and in the fourth MaxValue - 1 still rises by one.
    /// </summary>
    [Theory]
    [InlineData(11, int.MaxValue, int.MaxValue, 0, int.MaxValue, int.MaxValue)] // the last level: both counts at the top
    [InlineData(0, int.MaxValue, 5, 1, int.MaxValue, 5)]
    [InlineData(11, 7, int.MaxValue, 0, 8, int.MaxValue)]
    [InlineData(1, int.MaxValue - 1, 0, 2, int.MaxValue, 0)]
    public void Counts_at_the_top_of_their_range_stay_there_through_a_win_and_are_saved_so(int level, int analytic, int loops,
        int nextLevel, int nextAnalytic, int nextLoops)
    {
        WriteFile($$"""{ "LevelGame": {{level}}, "LevelAnalytic": {{analytic}}, "Circle": 1, "CircleCount": {{loops}} }""");
        AttachFresh();

        LevelManager.NextLevel();

        Assert.Equal((nextLevel, nextAnalytic, 1, nextLoops), Stored());
        AttachFresh(); // the next start reads them as they are: nothing wrapped, nothing to repair
        Assert.Equal(nextAnalytic, LevelManager.GetAnalyticLevelIndex());
        Assert.Equal(nextLoops, LevelManager.CircleCount);
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// The loop count decides the repair, not the bad flag: 5 becomes 1 with two loops and 0 with
    /// none.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 1)]
    [InlineData(-1, 2, 1)]
    [InlineData(5, 0, 0)]
    [InlineData(2, 0, 0)]
    public void A_loop_flag_other_than_0_or_1_is_repaired_from_the_loop_count_saved_back_and_reported_once(int stored, int loops, int repaired)
    {
        WriteFile($$"""{ "LevelGame": 1, "LevelAnalytic": 4, "Circle": {{stored}}, "CircleCount": {{loops}} }""");
        AttachFresh();

        Assert.Equal(1, LevelManager.GetLevelIndex()); // the store is read on first use
        Assert.Equal(repaired == 1, LevelManager.IsCircle);
        Assert.Equal((1, 4, repaired, loops), Stored());
        Assert.Contains($"loop flag {stored} is not 0 or 1", Assert.Single(_log.Entries).Message);

        AttachFresh();
        Assert.Equal(1, LevelManager.GetLevelIndex());
        // Still one entry after a second start on the same log, so the repaired flag was read back
        // and not repaired again.
        Assert.Single(_log.Entries);
    }
}
