using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Launch;
using BellyBrawl.Scenes;

namespace BellyBrawl.Desktop.Tests;

// The game starts on a worker while the window opens; these run the start without a window.
public sealed class GameStartTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("belly-brawl-start-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private LaunchSettings Play => new() { Seed = 1, DataDirectory = _folder };

    public static TheoryData<string, int?> SavedFiles => new()
    {
        // A whole file: the window opens at the size it was left at.
        { "whole", 700 },
        // A damaged one: the window opens at its default, and the file stays for the game's own store to deal with.
        { "damaged", null },
    };

    [Theory]
    [MemberData(nameof(SavedFiles))]
    public void The_window_reads_the_saved_settings_without_moving_or_writing_the_file(string kind, int? width)
    {
        string path = GameLaunch.PreferencesPath(Play, pack: null)!;
        if (kind == "whole")
        {
            var store = new PreferencesStore(path, new GameLog());
            store.SetInt(WindowMemory.WidthKey, 700);
            Assert.True(store.Save());
        }
        else
        {
            File.WriteAllText(path, "{\"WindowWidth\": 7");
        }
        byte[] before = File.ReadAllBytes(path);

        PreferencesStore saved = GameStart.SavedPreferences(Play)!;

        Assert.Equal(width, saved.HasKey(WindowMemory.WidthKey) ? saved.GetInt(WindowMemory.WidthKey) : null);
        // Even a change made through it never reaches the disk: the game's own store owns the file.
        saved.SetInt(WindowMemory.HeightKey, 600);
        Assert.False(saved.Save());
        Assert.Equal([path], Directory.GetFiles(_folder));
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_replay_opens_the_window_on_the_settings_it_recorded_not_the_players()
    {
        Assert.Null(GameStart.SavedPreferences(Play with { ReplayPath = Path.Combine(_folder, "run.replay") }));
    }

    [Fact]
    public void A_start_that_fails_on_the_worker_hands_its_own_error_to_the_window_and_a_good_one_its_game()
    {
        string content = Path.Combine(_folder, "content");
        ProgramTests.CopyTree(Path.Combine(AppContext.BaseDirectory, "content"), content);
        File.Delete(Path.Combine(content, "tuning", "runner.json"));
        var log = new StringWriter();

        GameStart failed = GameStart.Begin(new GameContent(content), Play, TextWriter.Synchronized(log));

        // Thrown as it was thrown (not wrapped), so the window's caller tells a content fault by its type.
        DataFileException error = Assert.Throws<DataFileException>(() => failed.Wait());
        Assert.StartsWith("content/tuning/runner.json: ", error.Message);
        Assert.Null(failed.Finished());

        GameStart good = GameStart.Begin(GameContent.Shipped, Play, TextWriter.Synchronized(log));
        GameLaunch game = good.Finished()!;
        try
        {
            Assert.Same(game, good.Wait().Game);
            Assert.NotNull(game.Host.ActiveScene);
            Assert.NotNull(good.Wait().Sounds);
        }
        finally
        {
            game.Shutdown(TimeSpan.FromSeconds(2), log);
        }
        Assert.Equal(string.Empty, log.ToString());
    }
}
