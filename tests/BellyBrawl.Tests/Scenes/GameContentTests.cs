/*
 * Checks that GameContent reads the data files on first use, keeps what it read and reports the
 * first damaged file in a single line. Tests that touch files work on a copy of the content in a
 * temporary folder, damage or delete something there, and then call Check or read a property.
 * Messages are compared by their start, which holds the file and often the place in it. Scenes are
 * built on the same object, so a bad level is shown to stop a game start as well.
 */
using BellyBrawl.Launch;
using BellyBrawl.Body;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Tests.Scenes;

[Collection(StaticStoresCollection.Name)]
public sealed class GameContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own folder
    /// and may damage it freely.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("bb-content").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Every_scene_of_the_catalog_builds_from_the_one_content_without_reading_a_file_again()
    {
        TestContent.CopyTo(_folder);
        var content = new GameContent(_folder);
        // Check has to run before the folders are deleted below, since content is read on first
        // use and kept from then on.
        content.Check();
        // What the content object read is all the scenes get: a scene that reads a tuning, level or clip file itself fails here.
        foreach (string read in new[] { GameTuning.Folder, LevelsData.Folder, Path.GetDirectoryName(FighterAnimationTable.ContentFile)! })
        {
            Directory.Delete(Path.Combine(_folder, read), recursive: true);
        }

        foreach (SceneBuilder scene in SceneCatalog.Create(content))
        {
            var game = new HeadlessGame(new HostOptions { ThrowOnError = true }, host => GameStartup.Attach(host, null), scene);
            // Two frames are stepped so that a read delayed until an update would fail here too.
            game.Step(2);
            Assert.Equal(scene.Name, game.Scene.Name);
        }
    }

    [Fact]
    public void Reads_nothing_until_asked_and_then_fails_every_use_with_the_line_of_the_first_fault()
    {
        TestContent.CopyTo(_folder);
        var content = new GameContent(_folder);
        // Three faults at once, one for each kind of content, show which of them Check reports
        // first.
        File.Delete(Path.Combine(_folder, GameTuning.Folder, "input.json"));
        File.Delete(Path.Combine(_folder, FighterAnimationTable.ContentFile));
        File.WriteAllText(Path.Combine(_folder, LevelsData.Folder, "level_1.json"), "{");

        // The tuning comes first, then the clips, then the levels: the first of them at fault is the line a start shows.
        var check = Assert.Throws<DataFileException>(content.Check);
        Assert.StartsWith("content/tuning/input.json: ", check.Message);
        Assert.Equal(check.Message, Assert.Throws<DataFileException>(content.Check).Message);
        Assert.Equal(check.Message, Assert.Throws<DataFileException>(() => content.Tuning).Message);
        // Clips reports its own fault, so the broken tuning does not hide it.
        Assert.StartsWith("content/animation/fighter.json", Assert.ThrowsAny<Exception>(() => content.Clips).Message);
    }

    [Fact]
    public void A_level_naming_a_template_the_game_lacks_fails_the_check_but_not_the_tuning()
    {
        TestContent.CopyTo(_folder);
        string level = Path.Combine(_folder, LevelsData.Folder, "level_2.json");
        // Changes entry 3 of the second level's sectors, the zero-based index that the expected
        // message names.
        File.WriteAllText(level, File.ReadAllText(level).Replace("\"wall 2\"", "\"wal 2\"", StringComparison.Ordinal));
        var content = new GameContent(_folder);

        // The file is still valid JSON, so the tuning loads its 12 levels; template names are
        // compared with the catalog in Check.
        Assert.Equal(12, content.Tuning.Levels.Levels.Length);
        var error = Assert.Throws<DataFileException>(content.Check);
        Assert.StartsWith("content/levels/level_2.json: $.levelSectors[3]: no template named \"wal 2\"", error.Message);
        // The game scene checks before it builds, so a level it cannot lay out never starts.
        SceneBuilder main = SceneCatalog.Find(SceneCatalog.Create(content), GameScene.SceneName)!;
        Assert.Throws<DataFileException>(() => new HeadlessGame(new HostOptions { ThrowOnError = true }, host => GameStartup.Attach(host, null), main));
    }

    // The runner show's track is a level file like the numbered ones: read by the same loader, checked against the same catalog.
    [Theory]
    [InlineData("\"wall 4\"", "\"wal 4\"", "content/levels/shows/runner.json: $.levelSectors[8]: no template named \"wal 4\" (known: start, ")]
    [InlineData("\"finish\"", "\"sumo ring\"", "content/levels/shows/runner.json: $.battleTemplate: no template named \"sumo ring\"")]
    [InlineData("\"battleTemplate\"", "\"battle\"", "content/levels/shows/runner.json: $")]
    [InlineData("-2\n", "-12\n", "content/levels/shows/runner.json: $.playerSpawnPoint: [0, 0, -12] is off the first sector \"start\"")]
    public void A_damaged_show_level_fails_the_check_with_one_line_naming_it(string good, string bad, string expected)
    {
        TestContent.CopyTo(_folder);
        string file = Path.Combine(_folder, LevelsData.Folder, ShowLevels.Folder, ShowLevels.Runner + ".json");
        string text = File.ReadAllText(file);
        // Replace leaves the text as it is when nothing matches, so without this guard a case
        // could run on an undamaged file.
        Assert.Contains(good, text, StringComparison.Ordinal);
        File.WriteAllText(file, text.Replace(good, bad, StringComparison.Ordinal));
        var content = new GameContent(_folder);

        var error = Assert.Throws<DataFileException>(content.Check);
        // In the last case, for example, turning -2 into -12 moves the spawn point's z, and the
        // message shows the result as [0, 0, -12].
        Assert.StartsWith(expected, error.Message);
        Assert.DoesNotContain('\n', error.Message);
        // The numbered levels are not the show's: the game's own list still reads.
        Assert.Equal(LevelsData.LevelCount, content.Tuning.Levels.Levels.Length);
    }

    [Fact]
    public void A_missing_show_level_fails_the_check_with_one_line_naming_it()
    {
        TestContent.CopyTo(_folder);
        File.Delete(Path.Combine(_folder, LevelsData.Folder, ShowLevels.Folder, ShowLevels.Runner + ".json"));
        // The constructor runs before Assert.Throws is entered, so the exception has to come from
        // Check itself.
        var error = Assert.Throws<DataFileException>(new GameContent(_folder).Check);
        Assert.StartsWith("content/levels/shows/runner.json: ", error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Theory]
    [InlineData("data", true)]
    [InlineData("animation", true)]
    [InlineData("other", false)]
    public void A_content_fault_is_told_apart_from_a_fault_of_the_game(string kind, bool content)
    {
        Exception error = kind switch
        {
            "data" => new DataFileException("content/tuning/input.json", "$", "bad"),
            "animation" => new AnimationDataException("no clip"),
            _ => new InvalidOperationException("No scene is named 'x'."),
        };
        // The two data exceptions count as content faults; the InvalidOperationException stands
        // for an error of the game.
        Assert.Equal(content, GameLaunch.IsContentFault(error));
    }
}
