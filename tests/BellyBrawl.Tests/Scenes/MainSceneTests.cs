/*
 * Checks the main scene headless: its tick subscriptions and music across a reload, its title,
 * what its camera frames and whether its renderers can draw. Each test starts its own game through
 * a shared helper, so none sees another's reload or stopped music. The layout tests read the scene
 * straight after it is built, without stepping it.
 */
using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Scenes;
using BellyBrawl.Testing;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Scenes;

public class MainSceneTests
{
    /// <summary>
    /// Width over height, 0.5625, for an upright screen.
    /// </summary>
    private const float PortraitAspect = 9f / 16f;

    private static HeadlessGame Start() => new(new HostOptions(), new MainScene());

    [Fact]
    public void Runs_headless_for_two_seconds_and_reloads_without_leaving_a_tick_behind()
    {
        HeadlessGame game = Start();
        int ticks = game.Scene.Time.TickSubscriptions;
        Assert.True(ticks > 0, "something in the scene moves");

        game.Step(120);
        game.Host.ReloadActiveScene();
        game.Step(1);

        // The count is taken from the scene that is current after the reload, so one surplus or
        // missing subscription breaks the equality.
        Assert.Equal(ticks, game.Scene.Time.TickSubscriptions);
    }

    [Fact]
    public void Plays_the_music_loop_and_asks_for_it_again_on_a_reload()
    {
        HeadlessGame game = Start();
        Assert.Equal(GameSounds.MusicLoop, game.Host.Audio.AudibleMusic);

        // With the loop silenced first, the last check can pass only if the reloaded scene asks
        // for it again; otherwise music still playing from the first start would satisfy it.
        game.Host.Audio.StopMusic();
        game.Host.ReloadActiveScene();
        game.Step(1);

        Assert.Equal(GameSounds.MusicLoop, game.Host.Audio.AudibleMusic);
    }

    [Fact]
    public void Shows_the_title_at_the_top()
    {
        HeadlessGame game = Start();

        // Single also fails when a second screen label appears, so adding one to the scene means
        // changing this test.
        ScreenLabel title = Assert.Single(game.Scene.GetSystem<RenderWorld>().Items<ScreenLabel>());

        Assert.Equal("Belly Brawl", title.Text);
        Assert.True(title.Anchor.Y < 0.15f);
    }

    [Theory]
    [InlineData("Brawler")]
    [InlineData("Pickup 0")]
    [InlineData("Drum")]
    [InlineData("Capsule")]
    [InlineData("Crate")]
    [InlineData("Gate Banner")]
    public void The_main_camera_looks_down_the_track_and_frames_it_on_a_portrait_screen(string thing)
    {
        HeadlessGame game = Start();
        Camera camera = game.Scene.GetSystem<RenderWorld>().MainCamera!;
        Assert.True(camera.Transform.Forward.Z > 0 && camera.Transform.Forward.Y < 0, "the camera looks forward and down");

        Vector3 seen = camera.WorldToViewportPoint(game.Scene.Find(thing)!.Transform.Position, PortraitAspect);

        Assert.InRange(seen.X, 0.05f, 0.95f);
        Assert.InRange(seen.Y, 0.05f, 0.9f);
        // The third component is the depth in front of the camera; X and Y alone could look right
        // for a point behind it.
        Assert.True(seen.Z > camera.NearClip);
    }

    [Fact]
    public void Every_renderer_has_a_mesh_and_an_opaque_or_see_through_material()
    {
        HeadlessGame game = Start();
        IReadOnlyList<MeshRenderer> renderers = game.Scene.GetSystem<RenderWorld>().Renderers;

        Assert.NotEmpty(renderers);
        foreach (MeshRenderer r in renderers)
        {
            // The pattern fails for a null mesh as well as for one without triangles.
            Assert.True(r.Mesh is { TriangleCount: > 0 }, $"{r.SceneObject.Name} has no mesh to draw");
            Assert.NotNull(r.Material);
        }
    }
}
