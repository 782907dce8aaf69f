/*
 * Checks that destroying a component is put off to the end of the frame, happens once, and leaves
 * its object and the sibling component alive.
 */
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Scenes;

public class ComponentDestroyTests
{
    [Fact]
    public void Destroying_a_component_disables_and_destroys_it_at_the_end_of_the_frame_and_keeps_its_object()
    {
        var journal = new List<string>();
        SceneObject obj = null!;
        LifecycleProbe doomed = null!;
        var game = new HeadlessGame(scene =>
        {
            obj = scene.CreateObject("holder");
            doomed = obj.AddComponent(new LifecycleProbe { Journal = journal, Label = "doomed" });
            obj.AddComponent(new LifecycleProbe { Journal = journal, Label = "kept" });
        });
        game.Step();
        // Drops the entries from start-up so that the journal holds just the teardown.
        journal.Clear();

        game.Scene.Destroy(doomed);
        // A second request in the same frame must not repeat the disable and destroy calls.
        game.Scene.Destroy(doomed);
        // Until the frame runs, the component is still attached and found first.
        Assert.Same(doomed, obj.GetComponent<LifecycleProbe>());
        game.Step();

        Assert.Equal(new[] { "doomed:disable", "doomed:destroy" }, journal);
        Assert.Equal("kept", obj.GetComponent<LifecycleProbe>()!.Label);
        Assert.Single(obj.Components);
        Assert.False(obj.IsDestroyed);
    }
}
