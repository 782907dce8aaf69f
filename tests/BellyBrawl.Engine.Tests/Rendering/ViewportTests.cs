using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Rendering;

// The window reports the size of the world's view with the pointer and never writes the render model.
public class ViewportTests
{
    private static readonly Vector2 Portrait = new(540, 960);
    private static readonly Vector2 Wide = new(1280, 720);

    [Fact]
    public void A_reported_viewport_reaches_the_render_world_at_the_next_frame_and_a_scene_loaded_after_starts_with_it()
    {
        Camera camera = null!;
        var game = new HeadlessGame(scene =>
        {
            camera = scene.CreateObject("camera").AddComponent(new Camera { FieldOfView = 90f });
        });
        RenderWorld world = game.Scene.GetSystem<RenderWorld>();
        Assert.Equal(Portrait, world.ViewportSize); // headless, nobody reports: the portrait screen
        game.Step();
        Assert.Equal(Portrait, world.ViewportSize);

        game.Host.Pointer.ReportViewport(Wide);
        Assert.Equal(Portrait, world.ViewportSize); // not before the frame samples it
        game.Step();
        Assert.Equal(Wide, world.ViewportSize);
        Assert.Equal(Wide, game.Host.Pointer.ViewportSize);
        // The camera projects with it: straight ahead lands in the middle of the wide view.
        Assert.Equal(new Vector2(640, 360), camera.WorldToScreenPoint(new Vector3(0, 0, 10)));

        game.Host.ReloadActiveScene();
        game.Step();
        Assert.NotSame(world, game.Scene.GetSystem<RenderWorld>());
        Assert.Equal(Wide, game.Scene.GetSystem<RenderWorld>().ViewportSize);
    }
}
