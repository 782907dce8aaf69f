using System.Text;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Platform;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog _log = new();

    public PreferencesStoreTests() => Directory.CreateDirectory(_dir);

    private string PrefsPath => Path.Combine(_dir, PreferencesStore.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "blank", Encoding.UTF8.GetBytes("  \n\t ") },
        { "truncated", Encoding.UTF8.GetBytes("{\"LevelGame\": 2, \"LevelAnal") },
        { "not json", Encoding.UTF8.GetBytes("level=2") },
        { "binary", new byte[] { 0xFF, 0x00, 0x13, 0x7B, 0x80 } },
        { "array at the root", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "text value", Encoding.UTF8.GetBytes("{\"LevelGame\": \"2\"}") },
        { "fraction", Encoding.UTF8.GetBytes("{\"LevelGame\": 2.5}") },
        { "too large", Encoding.UTF8.GetBytes("{\"LevelGame\": 99999999999}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_gives_defaults_is_kept_aside_and_reported_once(string what, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);
        var store = new PreferencesStore(PrefsPath, _log);

        Assert.Equal(0, store.GetInt("LevelGame"));
        Assert.Equal(4, store.GetInt("Circle", 4));
        Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, _log.Entries[0].Level);
        Assert.Contains(PrefsPath, _log.Entries[0].Message);

        Assert.Equal(PrefsPath + ".damaged", store.KeptAsidePath);
        Assert.Equal(content, File.ReadAllBytes(store.KeptAsidePath!));

        store.SetInt("LevelGame", 1);
        Assert.True(store.Save(), what);
        Assert.Equal(1, new PreferencesStore(PrefsPath, new GameLog()).GetInt("LevelGame"));
        Assert.Single(_log.Entries);
    }

    [Fact]
    public void Values_survive_a_restart_and_a_fresh_install_reads_defaults_without_a_warning()
    {
        var first = new PreferencesStore(PrefsPath, _log);
        Assert.Equal(0, first.GetInt("LevelAnalytic"));
        first.SetInt("LevelAnalytic", 41);
        first.SetInt("Circle", 1);
        Assert.True(first.Save());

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
        Directory.CreateDirectory(PrefsPath + ".tmp"); // the temporary file cannot be created

        store.SetInt("LevelGame", 3);
        Assert.False(store.Save());
        Assert.False(store.Save());

        Assert.Equal(3, store.GetInt("LevelGame"));
        Assert.Equal(2, new PreferencesStore(PrefsPath, new GameLog()).GetInt("LevelGame"));
        Assert.Single(_log.Entries); // reported once, not on every retry
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_one_kept_aside()
    {
        File.WriteAllText(PrefsPath, "first damage");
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
        Assert.False(File.Exists(PrefsPath));
        game.Step();
        Assert.Equal(2, new PreferencesStore(PrefsPath, new GameLog()).GetInt("LevelGame"));
    }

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
        Assert.Equal(expected, DataDirectory.Resolve(k => env.TryGetValue(k, out string? v) ? v : null));
    }
}
