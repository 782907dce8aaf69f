/*
 * Tests a game started on a content pack, from the merging of its files with the shipped ones to
 * the progress it saves. Each test writes files into a temporary pack folder with Put, often
 * shipped text altered by Edited, then builds a GameContent over both folders and checks it
 * directly or through GameLaunch.Start. A second temporary folder stands for the player's data, so
 * the tests can see what a start, a run and a shutdown leave on disk. Level progress is reached
 * through LevelManager's static members, so the class belongs to a collection, whose tests xUnit
 * runs one after another.
 */
using BellyBrawl.Data;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Launch;
using BellyBrawl.Replays;
using BellyBrawl.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Tests.Launch;

// A pack is a small folder of a few files laid over the repository's content.
[Collection(StaticStoresCollection.Name)]
public sealed class ContentPackTests : IDisposable
{
    private static readonly string Shipped = ContentFolder.Find();

    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so every case begins with an
    /// empty pack and an empty data folder.
    /// </summary>
    private readonly string _pack = Directory.CreateTempSubdirectory("bb-pack").FullName;
    private readonly string _data = Directory.CreateTempSubdirectory("bb-pack-data").FullName;

    public void Dispose()
    {
        Directory.Delete(_pack, recursive: true);
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_pack_replaces_the_files_it_holds_and_its_level_files_are_the_whole_list()
    {
        Put("tuning/runner.json", Edited("tuning/runner.json", "\"forwardSpeed\": 6.5", "\"forwardSpeed\": 9.25"));
        // The levels are put in another order than the shipped one, level 3 first and level 1
        // second, so the assertions on LevelSectors can tell the pack's list from the first two
        // shipped levels.
        Put("levels/level_1.json", File.ReadAllText(Path.Combine(Shipped, "levels", "level_3.json")));
        Put("levels/level_2.json", File.ReadAllText(Path.Combine(Shipped, "levels", "level_1.json")));

        var content = new GameContent(new ContentFiles(Shipped, _pack));
        content.Check();

        Assert.Equal(9.25f, content.Tuning.Runner.ForwardSpeed);
        // What the pack does not hold is the game's own.
        Assert.Equal(TestContent.Shipped.Tuning.Input, content.Tuning.Input);
        // Tuning files are merged one by one, but levels are not: two level files in the pack make
        // a list of two, with no shipped levels after them.
        Assert.Equal(2, content.Tuning.Levels.Levels.Length);
        Assert.Equal(TestContent.Shipped.Tuning.Levels.Levels[2].LevelSectors, content.Tuning.Levels.Levels[0].LevelSectors);
        Assert.Equal(TestContent.Shipped.Tuning.Levels.Levels[0].LevelSectors, content.Tuning.Levels.Levels[1].LevelSectors);
        Assert.Equal([$"{_pack}/levels/level_1.json", $"{_pack}/levels/level_2.json"], content.Tuning.Levels.FileNames);
    }

    // The file the pack holds, what it holds, and how the line goes on after the pack's path; a level beyond a gap comes after a sound level_1.json.
    public static TheoryData<string, string, string> BrokenPackFiles() => new()
    {
        { "tuning/runner.json", Edited("tuning/runner.json", "\"fallDuration\": 0.6", "\"fallDuration\": -1"), "tuning/runner.json: $.fallDuration: must be greater than 0, not -1" },
        { "tuning/input.json", "{", "tuning/input.json: not valid JSON" },
        { "levels/level_1.json", Edited("levels/level_1.json", "\"meat line\"", "\"no such sector\""), "levels/level_1.json: " },
        { "levels/level_3.json", File.ReadAllText(Path.Combine(Shipped, "levels", "level_1.json")), "levels/level_3.json: not in the level list, which runs from level_1.json without a gap (level_2.json is missing)" },
        { "levels/shows/runner.json", "[]", "levels/shows/runner.json: $: " },
        { "animation/fighter.json", "{}", "animation/fighter.json" },
    };

    [Theory]
    [MemberData(nameof(BrokenPackFiles))]
    public void A_broken_file_of_a_pack_stops_the_start_with_the_usual_one_line_naming_the_packs_copy(string relative, string text, string expected)
    {
        Put(relative, text);
        // This row's text is a sound copy of the shipped level 1, so writing it as level_1.json
        // too leaves the missing level_2.json as the only thing wrong.
        if (relative == "levels/level_3.json")
        {
            Put("levels/level_1.json", text);
        }

        // The exception's type is left open because the rows break different things;
        // IsContentFault below decides whether it counts as a content fault.
        Exception error = Assert.ThrowsAny<Exception>(() => GameLaunch.Start(new GameContent(new ContentFiles(Shipped, _pack)), new LaunchSettings { Seed = 1, DataDirectory = _data }, TextWriter.Null));

        Assert.True(GameLaunch.IsContentFault(error), error.ToString());
        Assert.StartsWith($"{_pack}/{expected}", error.Message);
        Assert.DoesNotContain('\n', error.Message);
        // A start that bad content stops writes nothing.
        Assert.Empty(Directory.GetFileSystemEntries(_data));
    }

    [Fact]
    public void A_pack_goes_round_its_own_list_in_a_data_folder_of_its_own_and_the_games_progress_stays_as_it_was()
    {
        Put("levels/level_1.json", File.ReadAllText(Path.Combine(Shipped, "levels", "level_2.json")));
        Put("levels/level_2.json", File.ReadAllText(Path.Combine(Shipped, "levels", "level_5.json")));
        string own = Path.Combine(_data, PreferencesStore.FileName);
        // Progress of the game itself, with values far from those the pack will reach: if the pack
        // read this file, the first index below would not be 0.
        File.WriteAllText(own, $$"""{"{{LevelManager.GameLevelKey}}": 7, "{{LevelManager.AnalyticLevelKey}}": 30}""");
        // Kept as bytes so that the comparison after shutdown catches any rewriting, even one that
        // leaves the same values.
        byte[] before = File.ReadAllBytes(own);

        GameLaunch game = GameLaunch.Start(new GameContent(new ContentFiles(Shipped, _pack)), new LaunchSettings { Seed = 1, DataDirectory = _data }, TextWriter.Null);
        try
        {
            // The game's level 8 is nothing to the pack: it starts at its own first level.
            Assert.Equal(0, LevelManager.GetLevelIndex());
            Assert.Equal(0, LevelManager.GetAnalyticLevelIndex());
            LevelManager.NextLevel();
            Assert.Equal(1, LevelManager.GetLevelIndex());
            // The list has two levels, so the index goes 0, 1, 0 while the analytic index goes on
            // counting to 2; coming back to the start sets IsCircle.
            LevelManager.NextLevel();
            Assert.Equal(0, LevelManager.GetLevelIndex());
            Assert.True(LevelManager.IsCircle);
            game.Host.RunFrame(1f / 60f);
        }
        finally
        {
            // In a finally block so that a failed assertion does not leave the game running into
            // the next test. The saved files are read only after this.
            game.Shutdown(TimeSpan.FromSeconds(10), TextWriter.Null);
        }

        Assert.Equal(before, File.ReadAllBytes(own));
        string packData = PackData.Folder(_data, _pack);
        // Only the start of the path is checked: the pack's folder name and a dash, followed by an
        // ending that PackData.Folder chooses.
        Assert.StartsWith(Path.Combine(_data, PackData.FolderName, Path.GetFileName(_pack) + "-"), packData);
        var saved = new PreferencesStore(Path.Combine(packData, PreferencesStore.FileName), new GameLog());
        // The default of -1 tells a missing key from a saved 0, which is the value expected here.
        Assert.Equal(0, saved.GetInt(LevelManager.GameLevelKey, -1));
        Assert.Equal(2, saved.GetInt(LevelManager.AnalyticLevelKey, -1));
        Assert.Equal(1, saved.GetInt(LevelManager.CircleKey, -1));
    }

    [Fact]
    public void The_fingerprint_covers_the_pack_so_a_replay_of_other_content_is_refused()
    {
        Put("tuning/runner.json", Edited("tuning/runner.json", "\"forwardSpeed\": 6.5", "\"forwardSpeed\": 7"));
        string alone = ReplayIdentity.ContentFingerprint(Shipped);
        string packed = ReplayIdentity.ContentFingerprint(Shipped, _pack);
        Assert.NotEqual(alone, packed);
        // The same file is written again with another number, so this second difference shows that
        // the contents of the pack's files count, not just the presence of a pack.
        Put("tuning/runner.json", Edited("tuning/runner.json", "\"forwardSpeed\": 6.5", "\"forwardSpeed\": 7.5"));
        Assert.NotEqual(packed, ReplayIdentity.ContentFingerprint(Shipped, _pack));

        string path = Path.Combine(_data, "shipped.bbreplay");
        // The version is the running game's and the fingerprint is that of the shipped content
        // alone, so the content is what sets this replay apart from the start below.
        var header = new ReplayHeader { GameVersion = ReplayIdentity.GameVersion, ContentFingerprint = alone, SceneName = GameScene.SceneName, Seed = 1, RandomState = 1, FixedDeltaTime = 0.02f };
        File.WriteAllBytes(path, ReplayFile.Encode(new Replay(header, [], [])));
        var refused = Assert.Throws<ReplayFileException>(() => GameLaunch.Start(new GameContent(new ContentFiles(Shipped, _pack)), new LaunchSettings { Seed = 1, DataDirectory = _data, ReplayPath = path }, TextWriter.Null));
        Assert.StartsWith($"{path}: recorded with other content", refused.Message);
    }

    /// <summary>
    /// Creates the subfolders on the way and overwrites an existing file, which the fingerprint
    /// test relies on when it writes runner.json twice.
    /// </summary>
    private void Put(string relative, string text)
    {
        string path = Path.Combine(_pack, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Returns the shipped file's text with each occurrence of one piece replaced; the shipped file
    /// itself is not touched.
    /// </summary>
    private static string Edited(string relative, string good, string bad)
    {
        string text = File.ReadAllText(Path.Combine(Shipped, relative));
        // Replace gives back the text unchanged when nothing matches, so without this check a
        // change to the shipped file would let a test run on content that was never edited.
        Assert.Contains(good, text);
        return text.Replace(good, bad, StringComparison.Ordinal);
    }
}
