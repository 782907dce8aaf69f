/*
 * Checks how the render world of a scene keeps its drawables: one list per concrete type, filled
 * and emptied as components are enabled and disabled. The tests build scenes in a headless game,
 * fetch the RenderWorld system and compare its lists after switching objects, reloading the scene
 * or unregistering a stranger.
 */
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void Each_drawable_sits_in_the_list_of_its_own_type_while_enabled_in_the_order_enabled()
    {
        MeshRenderer first = null!, second = null!;
        ScreenLabel label = null!;
        SceneObject holder = null!;
        var game = new HeadlessGame(scene =>
        {
            first = scene.CreateObject("a").AddComponent<MeshRenderer>();
            // The holder carries a renderer and a label, so one SetActive call has to change two
            // lists.
            holder = scene.CreateObject("b");
            second = holder.AddComponent<MeshRenderer>();
            label = holder.AddComponent<ScreenLabel>();
        });
        RenderWorld world = game.Scene.GetSystem<RenderWorld>();
        Assert.Equal([first, second], world.Items<MeshRenderer>());
        Assert.Same(world.Renderers, world.Items<MeshRenderer>());
        Assert.Equal([label], world.Items<ScreenLabel>());
        // Kinds nobody registered read as empty, and a subtype is not its base type's list.
        Assert.Empty(world.Items<ScreenButton>());
        Assert.Empty(world.Items<Renderer>());

        holder.SetActive(false);
        Assert.Equal([first], world.Items<MeshRenderer>());
        Assert.Empty(world.Items<ScreenLabel>());
        holder.SetActive(true);
        // Enabling again appends at the end, so the order is that of the latest enabling and not
        // of creation.
        first.Enabled = false;
        first.Enabled = true;
        Assert.Equal([second, first], world.Items<MeshRenderer>());
    }

    [Fact]
    public void Two_scenes_keep_separate_lists_and_a_reload_leaves_nothing_of_the_old_one()
    {
        var game = new HeadlessGame(scene => scene.CreateObject("label").AddComponent<ScreenLabel>());
        RenderWorld old = game.Scene.GetSystem<RenderWorld>();
        ScreenLabel oldLabel = old.Items<ScreenLabel>()[0];
        game.Host.ReloadActiveScene();
        // The reload is asked for between frames; after this step the new scene is in place.
        game.Step();
        RenderWorld fresh = game.Scene.GetSystem<RenderWorld>();
        Assert.NotSame(old, fresh);
        Assert.NotSame(oldLabel, Assert.Single(fresh.Items<ScreenLabel>()));
        // The old world can still be read, and its list is empty because the old label left it.
        Assert.Empty(old.Items<ScreenLabel>());
    }

    [Fact]
    public void Unregistering_what_is_not_there_changes_nothing()
    {
        var game = new HeadlessGame(scene => scene.CreateObject("a").AddComponent<MeshRenderer>());
        RenderWorld world = game.Scene.GetSystem<RenderWorld>();
        // This renderer was never attached to an object, and the registered one must survive the
        // call.
        world.Unregister(new MeshRenderer());
        Assert.Single(world.Items<MeshRenderer>());
    }
}
