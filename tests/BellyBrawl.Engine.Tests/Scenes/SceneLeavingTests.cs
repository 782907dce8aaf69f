/*
 * Checks the order in which a scene announces its leaving and takes down its objects, and when a
 * replaced scene comes into use. In the first two tests the probe's lifecycle calls and the
 * leaving signal write into one shared journal, cleared after start-up, so its entries give the
 * order of what follows. The third test looks objects up by name to tell which version is running.
 */
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Scenes;

public class SceneLeavingTests
{
    private readonly List<string> _journal = new();

    [Fact]
    public void Leaving_fires_once_when_a_load_is_asked_for_before_anything_is_torn_down()
    {
        var game = new HeadlessGame(scene => scene.CreateObject("thing").AddComponent(new LifecycleProbe { Journal = _journal, Label = "thing" }));
        Scene first = game.Scene;
        first.Leaving.Subscribe(_ => _journal.Add($"leaving, live {first.IsLive}"));
        _journal.Clear();

        game.Host.ReloadActiveScene();
        Assert.Equal(["leaving, live True"], _journal);
        Assert.True(first.IsLeaving);
        game.Host.ReloadActiveScene();
        game.Step();
        // The second request adds no second leaving entry. The old scene still runs its frame,
        // hence its first step, before teardown; the same Step then builds the new scene, whose
        // probe is only created and enabled.
        Assert.Equal(["leaving, live True", "thing:first", "thing:disable", "thing:destroy", "thing:create", "thing:enable"], _journal);
        Assert.False(game.Scene.IsLeaving);
    }

    [Fact]
    public void A_scene_torn_down_without_a_load_leaves_before_its_objects_are_disabled()
    {
        var game = new HeadlessGame(scene => scene.CreateObject("thing").AddComponent(new LifecycleProbe { Journal = _journal, Label = "thing" }));
        game.Scene.Leaving.Subscribe(_ => _journal.Add("leaving"));
        _journal.Clear();
        game.Host.Shutdown();
        Assert.Equal(["leaving", "thing:disable", "thing:destroy"], _journal);
    }

    [Fact]
    public void A_replaced_scene_is_built_by_the_next_load_while_the_running_one_goes_on_until_then()
    {
        var host = new GameHost();
        host.AddScene(new SceneFromCode(0, scene => scene.CreateObject("old")));
        host.Start(0);
        host.ReplaceScene(new SceneFromCode(0, scene => scene.CreateObject("new")));
        host.RunFrame(1f / 60f);
        Assert.NotNull(host.ActiveScene!.Find("old"));

        host.ReloadActiveScene();
        host.RunFrame(1f / 60f);
        Assert.Null(host.ActiveScene!.Find("old"));
        Assert.NotNull(host.ActiveScene!.Find("new"));
        // Only index 0 was added, so a replacement for 7 has nothing to replace.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.ReplaceScene(new SceneFromCode(7, _ => { })));
    }
}
