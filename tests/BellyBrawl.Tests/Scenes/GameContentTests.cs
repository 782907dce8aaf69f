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
    private readonly string _folder = Directory.CreateTempSubdirectory("bb-content").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Every_scene_of_the_catalog_builds_from_the_one_content_without_reading_a_file_again()
    {
        CopyTree(ContentFolder.Find(), _folder);
        var content = new GameContent(_folder);
        content.Check();
        // What the content object read is all the scenes get: a scene that reads a tuning, level or clip file itself fails here.
        foreach (string read in new[] { GameTuning.Folder, LevelsData.Folder, Path.GetDirectoryName(FighterAnimationTable.ContentFile)! })
        {
            Directory.Delete(Path.Combine(_folder, read), recursive: true);
        }

        foreach (SceneBuilder scene in SceneCatalog.Create(content))
        {
            var game = new HeadlessGame(new HostOptions { ThrowOnError = true }, host => GameStartup.Attach(host, null), scene);
            game.Step(2);
            Assert.Equal(scene.Name, game.Scene.Name);
        }
    }

    [Fact]
    public void Reads_nothing_until_asked_and_then_fails_every_use_with_the_line_of_the_first_fault()
    {
        CopyTree(ContentFolder.Find(), _folder);
        var content = new GameContent(_folder);
        File.Delete(Path.Combine(_folder, GameTuning.Folder, "input.json"));
        File.Delete(Path.Combine(_folder, FighterAnimationTable.ContentFile));
        File.WriteAllText(Path.Combine(_folder, LevelsData.Folder, "level_1.json"), "{");

        // The tuning comes first, then the clips, then the levels: the first of them at fault is the line a start shows.
        var check = Assert.Throws<DataFileException>(content.Check);
        Assert.StartsWith("content/tuning/input.json: ", check.Message);
        Assert.Equal(check.Message, Assert.Throws<DataFileException>(content.Check).Message);
        Assert.Equal(check.Message, Assert.Throws<DataFileException>(() => content.Tuning).Message);
        Assert.StartsWith("content/animation/fighter.json", Assert.ThrowsAny<Exception>(() => content.Clips).Message);
    }

    [Fact]
    public void A_level_naming_a_template_the_game_lacks_fails_the_check_but_not_the_tuning()
    {
        CopyTree(ContentFolder.Find(), _folder);
        string level = Path.Combine(_folder, LevelsData.Folder, "level_2.json");
        File.WriteAllText(level, File.ReadAllText(level).Replace("\"wall 2\"", "\"wal 2\"", StringComparison.Ordinal));
        var content = new GameContent(_folder);

        Assert.Equal(12, content.Tuning.Levels.Levels.Length);
        var error = Assert.Throws<DataFileException>(content.Check);
        Assert.StartsWith("content/levels/level_2.json: $.levelSectors[3]: no template named \"wal 2\"", error.Message);
        // The game scene checks before it builds, so a level it cannot lay out never starts.
        SceneBuilder main = SceneCatalog.Find(SceneCatalog.Create(content), GameScene.SceneName)!;
        Assert.Throws<DataFileException>(() => new HeadlessGame(new HostOptions { ThrowOnError = true }, host => GameStartup.Attach(host, null), main));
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
        Assert.Equal(content, GameLaunch.IsContentFault(error));
    }

    private static void CopyTree(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
        }
    }
}
