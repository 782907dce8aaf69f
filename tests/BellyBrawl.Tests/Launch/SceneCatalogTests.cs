using BellyBrawl.Engine.Scenes;
using BellyBrawl.Launch;

namespace BellyBrawl.Tests.Launch;

public class SceneCatalogTests
{
    [Fact]
    public void Every_scene_has_its_own_name_and_index_and_main_comes_first()
    {
        IReadOnlyList<SceneBuilder> scenes = SceneCatalog.CreateAll();

        Assert.Equal(scenes.Count, scenes.Select(s => s.Name).Distinct().Count());
        Assert.Equal(scenes.Count, scenes.Select(s => s.Index).Distinct().Count());
        SceneBuilder main = SceneCatalog.Find(scenes, "main")!;
        Assert.Equal(0, main.Index);
        Assert.Null(SceneCatalog.Find(scenes, "nowhere"));
        Assert.Equal(scenes.Select(s => s.Name), SceneCatalog.Names(scenes));
        // The command line is checked against the names before any scene is made: they must be the scenes' own.
        Assert.Equal(SceneCatalog.SceneNames, SceneCatalog.Names(scenes));
    }
}
