/*
 * Builds the crowd show headless and checks its make-up by counting renderers by the name of their
 * scene object, against the scene's own constants, so a change of those constants needs no change
 * here. It then steps the game to tell moving objects from still ones, and looks the scene up in
 * the catalog.
 */
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Launch;
using BellyBrawl.Shows.Crowd;
using BellyBrawl.Testing;

namespace BellyBrawl.Tests.Shows;

public class CrowdSceneTests
{
    [Fact]
    public void Holds_a_level_of_tiles_snacks_bricks_and_glass_and_the_snacks_bob_while_the_rest_stands_still()
    {
        var game = new HeadlessGame(new HostOptions(), new CrowdScene());
        IReadOnlyList<MeshRenderer> renderers = game.Scene.GetSystem<RenderWorld>().Renderers;
        int Count(string name) => renderers.Count(r => r.SceneObject.Name == name);

        Assert.Equal(CrowdScene.TileColumns * CrowdScene.TileRows, Count("Tile"));
        Assert.Equal(CrowdScene.PickupCount, Count("Snack"));
        Assert.Equal(CrowdScene.WallCount * CrowdScene.BricksPerWall, Count("Brick"));
        Assert.Equal(CrowdScene.PaneCount, Count("Pane"));
        Assert.Equal(CrowdScene.FighterCount, Count("Body"));
        Assert.All(renderers.Where(r => r.SceneObject.Name == "Pane"), r => Assert.True(r.Material!.Color.A < 1f, "glass is see-through"));

        MeshRenderer tile = renderers.First(r => r.SceneObject.Name == "Tile");
        MeshRenderer snack = renderers.First(r => r.SceneObject.Name == "Snack");
        // The tile is compared by its transform's version and the snack by its height. Both are
        // sampled before the 20 steps, and the snack must not be back at exactly its starting
        // height on the twentieth.
        int tileVersion = tile.Transform.Version;
        float snackHeight = snack.Transform.Position.Y;
        game.Step(20);

        Assert.Equal(tileVersion, tile.Transform.Version);
        Assert.NotEqual(snackHeight, snack.Transform.Position.Y);
    }

    [Fact]
    public void Is_listed_in_the_catalog_under_its_name()
    {
        SceneBuilder? crowd = SceneCatalog.Find(SceneCatalog.CreateAll(), CrowdScene.SceneName);

        Assert.IsType<CrowdScene>(crowd);
    }
}
