/*
 * Starts the whole game through GameLaunch.Start and checks the order of its steps: the content is
 * checked, the front end gets it through a callback, and the named scene runs on the host. One
 * test goes on to Shutdown, the other makes Start throw. Both keep their data in a temporary
 * directory of their own, since xUnit makes a new instance for each test and calls Dispose after
 * it.
 */
using BellyBrawl.Engine.Data;
using BellyBrawl.Launch;
using BellyBrawl.Scenes;
using BellyBrawl.Shows.Duel;

namespace BellyBrawl.Tests.Launch;

[Collection(StaticStoresCollection.Name)]
public sealed class GameLaunchTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("bb-launch").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Starts_the_scene_asked_for_on_a_host_of_its_own_after_the_front_end_checked_its_content()
    {
        var log = new StringWriter();
        GameContent? checkedByFrontEnd = null;

        GameLaunch game = GameLaunch.Start(TestContent.Shipped, new LaunchSettings { SceneName = DuelScene.SceneName, Seed = 7, DataDirectory = _data, Verbose = true },
            log, content => checkedByFrontEnd = content);
        // Shutdown runs even when an assertion fails, and before Dispose deletes the directory
        // named for the preferences. It also gets the log, which the last assertion reads.
        try
        {
            Assert.Same(TestContent.Shipped, checkedByFrontEnd);
            Assert.Equal(DuelScene.SceneName, game.Host.ActiveScene!.Name);
            Assert.StartsWith($"belly-brawl: scene duel, seed 7, preferences in {Path.Combine(_data, "preferences.json")}", log.ToString());
            // Every scene of the catalog is on the host: the run can go from one to another.
            game.Host.LoadScene(SceneCatalog.Find(SceneCatalog.Create(TestContent.Shipped), GameScene.SceneName)!.Index);
            game.Host.RunFrame(1f / 60f);
            Assert.Equal(GameScene.SceneName, game.Host.ActiveScene!.Name);
        }
        finally
        {
            game.Shutdown(TimeSpan.FromSeconds(10), log);
        }
        Assert.DoesNotContain("were not written", log.ToString());
    }

    [Fact]
    public void Bad_content_stops_the_start_before_the_front_end_reads_its_own_and_an_unknown_scene_names_itself()
    {
        bool frontEnd = false;
        var settings = new LaunchSettings { Seed = 1, DataDirectory = _data };

        // The folder does not exist, so the first content file read fails, and the flag shows that
        // the callback was not reached.
        var bad = Assert.Throws<DataFileException>(() => GameLaunch.Start(new GameContent(Path.Combine(_data, "no content")), settings, TextWriter.Null, _ => frontEnd = true));
        Assert.StartsWith("content/tuning/input.json: ", bad.Message);
        Assert.False(frontEnd);

        var unknown = Assert.Throws<InvalidOperationException>(() => GameLaunch.Start(TestContent.Shipped, settings with { SceneName = "nowhere" }, TextWriter.Null));
        Assert.Equal("No scene is named 'nowhere'.", unknown.Message);
    }
}
