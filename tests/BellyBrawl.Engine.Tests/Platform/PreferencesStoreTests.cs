/*
 * Tests the preferences store against real files: what it does with damaged, unreadable and
 * unwritable ones, and that values survive a restart. Each test case gets its own temporary
 * folder, made in the constructor and deleted in Dispose, and a shared log whose entries are
 * counted to show that a problem is reported once. A restart is played by building a second store
 * on the same path. FlakyDisk stands between store and disk where a failure has to be forced, and
 * counts the attempts to move or replace. The last theory covers how the data directory is chosen.
 */
using System.Text;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Platform;

public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name keeps cases and parallel
    /// runs out of each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Given to the store under test. Stores that merely check the result on disk mostly get a log
    /// of their own, so they cannot disturb the count of reports.
    /// </summary>
    private readonly GameLog _log = new();

    public PreferencesStoreTests() => Directory.CreateDirectory(_dir);

    private string PrefsPath => Path.Combine(_dir, PreferencesStore.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The names must match the cases in PlaceDamaged. A misspelt one would place nothing, and the
    /// store would then see a fresh install and log no warning.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "empty", "blank", "truncated", "not json", "binary", "bad UTF-8 in a key", "lone surrogate escape in a key",
        "array at the root", "text value", "fraction", "number too large", "file too large", "a FIFO", "an endless device", "a folder",
        "a doubled key",
    };

    // What each damage puts in the file's place; returns the bytes a kept copy must hold (null: not a file).
    private byte[]? PlaceDamaged(string what)
    {
        byte[] Text(string s) => Encoding.UTF8.GetBytes(s);
        // Several rows hold a valid "Circle": 3 before the damage, to show that the readable part
        // is not salvaged. The oversized file is well-formed JSON, 13 bytes over the limit, so its
        // size is the one thing wrong with it. 99999999999 does not fit an int, whose largest
        // value is 2147483647.
        byte[]? content = what switch
        {
            "empty" => [],
            "blank" => Text("  \n\t "),
            "truncated" => Text("{\"LevelGame\": 2, \"LevelAnal"),
            "not json" => Text("level=2"),
            "binary" => [0xFF, 0x00, 0x13, 0x7B, 0x80],
            // One corrupted byte in the middle of a key: the keys before it must not survive on their own.
            "bad UTF-8 in a key" => [.. Text("{\"Circle\": 3, \"Level"), 0xC3, 0x28, .. Text("Game\": 2}")],
            "lone surrogate escape in a key" => Text("{\"Circle\": 3, \"Level\\ud800Game\": 2}"),
            "array at the root" => Text("[1, 2, 3]"),
            "text value" => Text("{\"Circle\": 3, \"LevelGame\": \"2\"}"),
            "fraction" => Text("{\"LevelGame\": 2.5}"),
            "number too large" => Text("{\"LevelGame\": 99999999999}"),
            // Which copy counts is anybody's guess: the file is damaged, not read for its last copy.
            "a doubled key" => Text("{\"Circle\": 3, \"LevelGame\": 1, \"LevelGame\": 2}"),
            "file too large" => Text("{\"Circle\": 3" + new string(' ', PreferencesStore.MaxFileBytes) + "}"),
            _ => null,
        };
        if (content != null)
        {
            File.WriteAllBytes(PrefsPath, content);
        }
        else if (what == "a folder")
        {
            // The subfolder makes the folder non-empty, so a plain delete could not clear it away;
            // it has to be moved whole.
            Directory.CreateDirectory(Path.Combine(PrefsPath, "inside"));
        }
        else if (what == "an endless device")
        {
            // Reading this device never reaches an end, so a store that read first and checked the
            // size afterwards would not return.
            File.CreateSymbolicLink(PrefsPath, "/dev/zero");
        }
        else if (what == "a FIFO")
        {
            // Opening a FIFO for reading normally blocks until a writer appears, so a store that
            // just opened the path would hang here. The exit code is checked so that a failed
            // setup is not taken for a result of the store.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", PrefsPath);
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        return content;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_gives_defaults_is_kept_aside_and_reported_once(string what)
    {
        // These two need Unix devices and tools; on Windows the rows pass without checking
        // anything.
        if (what is "a FIFO" or "an endless device" && OperatingSystem.IsWindows())
        {
            return;
        }
        byte[]? content = PlaceDamaged(what);
        var store = new PreferencesStore(PrefsPath, _log);

        Assert.Equal(0, store.GetInt("LevelGame"));
        // The fallback 4 must come back even in rows where the file says 3 before the damaged
        // spot: a damaged file counts for nothing, not for its first half.
        Assert.Equal(4, store.GetInt("Circle", 4));
        Assert.False(store.HasKey("Circle"));
        LogEntry report = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, report.Level);
        Assert.Contains(PrefsPath, report.Message);
        Assert.Contains("damaged", report.Message);

        // The damaged thing is kept whole under the new name, and the way is clear for a good file.
        Assert.Equal(PrefsPath + ".damaged", store.KeptAsidePath);
        if (content != null)
        {
            // Byte for byte, so the kept copy can still be examined or repaired by hand.
            Assert.Equal(content, File.ReadAllBytes(store.KeptAsidePath!));
        }
        else
        {
            // There are no bytes to compare for a device, a FIFO or a folder; existence under the
            // new name is enough, and a folder is seen by Directory.Exists alone.
            Assert.True(File.Exists(store.KeptAsidePath) || Directory.Exists(store.KeptAsidePath), what);
        }
        Assert.False(store.KeepsFileUntouched);

        // Moving the damaged file away must leave the store fully usable: this save succeeds, a
        // new store reads it back, and the log still holds the single warning from loading.
        store.SetInt("LevelGame", 1);
        Assert.True(store.Save(), what);
        var reread = new PreferencesStore(PrefsPath, new GameLog());
        Assert.Equal(1, reread.GetInt("LevelGame"));
        Assert.False(reread.HasKey("Circle"));
        Assert.Single(_log.Entries);
    }

    /// <summary>
    /// An unreadable file is treated differently from a damaged one. Its content may be fine, so it
    /// is neither moved aside nor replaced, and the store refuses to save for the rest of its life.
    /// </summary>
    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_over_and_the_run_keeps_its_values_in_memory()
    {
        var good = new PreferencesStore(PrefsPath, new GameLog());
        good.SetInt("LevelGame", 7);
        good.SetInt("Circle", 2);
        Assert.True(good.Save());
        byte[] before = File.ReadAllBytes(PrefsPath);

        var disk = new FlakyDisk { ReadFailures = 1 }; // a passing read error: the next read would work
        var store = new PreferencesStore(PrefsPath, _log, disk);
        Assert.Equal(0, store.GetInt("LevelGame"));
        store.SetInt("LevelGame", 8);
        // Saved twice on purpose: the disk works again after its one failure, and a store that
        // tried afresh here would replace 7 with 8 and lose Circle.
        Assert.False(store.Save());
        Assert.False(store.Save());

        Assert.Equal(8, store.GetInt("LevelGame"));
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.KeepsFileUntouched);
        // FlakyDisk counts attempts before they can fail, so zero means the store did not even
        // try.
        Assert.Equal(0, disk.Replaces);
        Assert.Equal(0, disk.Moves);
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        LogEntry report = Assert.Single(_log.Entries);
        Assert.Contains(PrefsPath, report.Message);
        // "boom" comes from the exception FlakyDisk throws, so the report has to pass on the cause
        // as well as the path.
        Assert.Contains("boom", report.Message);

        // The next run finds the old values, 7 and 2; the 8 lived in memory and ended with the
        // run.
        var next = new PreferencesStore(PrefsPath, new GameLog());
        Assert.Equal(7, next.GetInt("LevelGame"));
        Assert.Equal(2, next.GetInt("Circle"));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_not_written_over()
    {
        File.WriteAllText(PrefsPath, "{\"LevelGame\": 3, \"Circ");
        // Reading works and shows the damage, but the move that would keep the file fails. Saving
        // would then destroy the only copy, so the store must hold back as it does for an
        // unreadable file.
        var disk = new FlakyDisk { MoveFails = true };
        var store = new PreferencesStore(PrefsPath, _log, disk);

        Assert.Equal(0, store.GetInt("LevelGame"));
        store.SetInt("LevelGame", 1);
        Assert.False(store.Save());
        Assert.False(store.Save());

        Assert.Null(store.KeptAsidePath);
        Assert.True(store.KeepsFileUntouched);
        Assert.Equal(1, store.GetInt("LevelGame"));
        Assert.Equal("{\"LevelGame\": 3, \"Circ", File.ReadAllText(PrefsPath));
        Assert.Equal(0, disk.Replaces);
        LogEntry report = Assert.Single(_log.Entries);
        Assert.Contains("could not be moved aside", report.Message);
    }

    /// <summary>The real disk with single steps that fail on demand.</summary>
    private sealed class FlakyDisk : PreferencesFile
    {
        /// <summary>
        /// Counts down: that many reads throw, and later ones go to the real disk.
        /// </summary>
        public int ReadFailures { get; set; }
        public bool MoveFails { get; set; }
        public int Replaces { get; private set; }
        public int Moves { get; private set; }

        public override byte[]? Read(string path, int maxBytes)
        {
            if (ReadFailures > 0)
            {
                ReadFailures--;
                throw new IOException("boom: input/output error");
            }
            return base.Read(path, maxBytes);
        }

        public override void Move(string from, string to)
        {
            // Counted before the failure, so a refused move is still recorded as an attempt.
            Moves++;
            if (MoveFails)
            {
                throw new IOException("read-only file system");
            }
            base.Move(from, to);
        }

        public override void Replace(string path, byte[] bytes)
        {
            Replaces++;
            base.Replace(path, bytes);
        }
    }

    [Fact]
    public void Values_survive_a_restart_and_a_fresh_install_reads_defaults_without_a_warning()
    {
        var first = new PreferencesStore(PrefsPath, _log);
        Assert.Equal(0, first.GetInt("LevelAnalytic"));
        first.SetInt("LevelAnalytic", 41);
        first.SetInt("Circle", 1);
        Assert.True(first.Save());

        // Uses the same log as the first store, so the empty log at the end covers both the
        // missing file and the good one.
        var second = new PreferencesStore(PrefsPath, _log);
        Assert.Equal(41, second.GetInt("LevelAnalytic"));
        Assert.Equal(1, second.GetInt("Circle"));
        Assert.False(second.HasKey("CircleCount"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_write_that_fails_keeps_the_previous_good_file_and_the_values_in_memory()
    {
        var store = new PreferencesStore(PrefsPath, _log);
        store.SetInt("LevelGame", 2);
        Assert.True(store.Save());
        // A folder of that name blocks the temporary file while the preferences file itself stays
        // writable. The save must fail without falling back to writing the good file directly.
        Directory.CreateDirectory(PrefsPath + ".tmp"); // the temporary file cannot be created

        store.SetInt("LevelGame", 3);
        Assert.False(store.Save());
        Assert.False(store.Save());

        Assert.Equal(3, store.GetInt("LevelGame"));
        Assert.Equal(2, new PreferencesStore(PrefsPath, new GameLog()).GetInt("LevelGame"));
        Assert.Single(_log.Entries); // reported once, not on every retry
        Assert.True(store.HasUnsavedChanges);
    }

    /// <summary>
    /// The missing target matters as much as the existing one: creating a file through a dangling
    /// link would make the target appear.
    /// </summary>
    [Theory]
    [InlineData("a file outside the data folder")]
    [InlineData("a missing file outside the data folder")]
    public void A_link_in_the_place_of_the_temporary_file_is_never_written_through_and_its_target_is_left_untouched(string target)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // Lies outside the test's own folder, where Dispose does not reach, hence the clean-up in
        // the finally block.
        string outside = Path.Combine(Directory.CreateTempSubdirectory("bb-prefs-outside-").FullName, "target.txt");
        try
        {
            if (target == "a file outside the data folder")
            {
                File.WriteAllText(outside, "someone else's file");
            }
            var store = new PreferencesStore(PrefsPath, _log);
            store.SetInt("LevelGame", 2);
            Assert.True(store.Save());
            // Placed after a first successful save, so there is a good file with the value 2 that
            // the refused save must leave alone.
            File.CreateSymbolicLink(PrefsPath + ".tmp", outside);

            store.SetInt("LevelGame", 3);
            Assert.False(store.Save());

            if (target == "a file outside the data folder")
            {
                Assert.Equal("someone else's file", File.ReadAllText(outside));
            }
            else
            {
                Assert.False(File.Exists(outside), "nothing is made at the link's target");
            }
            Assert.Equal(2, new PreferencesStore(PrefsPath, new GameLog()).GetInt("LevelGame"));
            Assert.Contains("link", Assert.Single(_log.Entries).Message);
            // The link itself must still be there: the store neither deletes it nor puts a file in
            // its place.
            Assert.NotNull(new FileInfo(PrefsPath + ".tmp").LinkTarget);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(outside)!, recursive: true);
        }
    }

    [Fact]
    public void A_temporary_file_left_by_a_save_cut_short_is_replaced_by_the_next_save()
    {
        // In contrast to a link or a folder, an ordinary leftover under the temporary name is no
        // obstacle; its 9 must not be read, and it is gone after the save.
        File.WriteAllText(PrefsPath + ".tmp", "{\"LevelGame\": 9, \"Lev");
        var store = new PreferencesStore(PrefsPath, _log);
        store.SetInt("LevelGame", 1);

        Assert.True(store.Save());

        Assert.Equal(1, new PreferencesStore(PrefsPath, new GameLog()).GetInt("LevelGame"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_one_kept_aside()
    {
        File.WriteAllText(PrefsPath, "first damage");
        // The first store has to meet its damaged file and move it before the second is written,
        // otherwise "second damage" would simply overwrite "first damage".
        new PreferencesStore(PrefsPath, _log).GetInt("x");
        File.WriteAllText(PrefsPath, "second damage");
        var store = new PreferencesStore(PrefsPath, _log);
        store.GetInt("x");

        Assert.Equal("first damage", File.ReadAllText(PrefsPath + ".damaged"));
        Assert.Equal("second damage", File.ReadAllText(PrefsPath + ".damaged-2"));
        Assert.Equal(PrefsPath + ".damaged-2", store.KeptAsidePath);
    }

    [Fact]
    public void Changes_made_during_a_frame_are_on_disk_at_the_end_of_that_frame()
    {
        var game = new HeadlessGame(_ => { }, preferencesPath: PrefsPath);
        game.Host.Preferences.SetInt("LevelGame", 2);
        // SetInt alone does not touch the disk. No Save is called here: running one frame writes
        // the change.
        Assert.False(File.Exists(PrefsPath));
        game.Step();
        Assert.Equal(2, new PreferencesStore(PrefsPath, new GameLog()).GetInt("LevelGame"));
    }

    /// <summary>
    /// The override is used as it stands, while the other two get the game's folder appended. The
    /// last row shows that an empty override counts as unset and that a relative XDG path is passed
    /// over in favour of home.
    /// </summary>
    [Theory]
    [InlineData("/override", "/xdg", "/home/p", "/override")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/belly-brawl")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/belly-brawl")]
    [InlineData("", "relative/xdg", "/home/p", "/home/p/.local/share/belly-brawl")]
    public void The_data_directory_follows_the_override_then_xdg_then_home(string? overrideDir, string? xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var env = new Dictionary<string, string?>
        {
            [DataDirectory.OverrideVariable] = overrideDir,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };
        // The variables come from a lookup passed in, so the test does not depend on the process's
        // real environment or alter it.
        Assert.Equal(expected, DataDirectory.Resolve(k => env.TryGetValue(k, out string? v) ? v : null));
    }
}
