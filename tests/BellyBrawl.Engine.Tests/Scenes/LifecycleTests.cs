/*
 * Pins the order of the lifecycle steps create, enable, first frame, disable and destroy, as
 * probes write them into a shared journal. The HeadlessGame constructor builds and starts the
 * scene, so create and enable are already in the journal when it returns, while first-frame steps
 * need a Step. The tests then switch, destroy or reload objects between steps and compare the
 * whole journal, which makes a missing, repeated or misplaced entry fail. The last tests cover
 * component lookups and work begun inside a physics tick.
 */
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Scenes;

public class LifecycleTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the journal starts empty every
    /// time.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>
    /// Entries read "label:step", so one journal can show how the steps of several components
    /// interleave.
    /// </summary>
    private LifecycleProbe Probe(SceneObject obj, string label) =>
        obj.AddComponent(new LifecycleProbe { Journal = _journal, Label = label });

    [Fact]
    public void Scene_start_creates_everything_then_enables_and_runs_first_frames_on_the_first_frame()
    {
        var game = new HeadlessGame(scene =>
        {
            SceneObject root = scene.CreateObject("root");
            Probe(root, "a");
            Probe(scene.CreateObject("child", root), "b");
        });
        // Start makes two passes over the scene: both creates come before the first enable, so an
        // enable step can count on the other component being created.
        Assert.Equal(new[] { "a:create", "b:create", "a:enable", "b:enable" }, _journal);

        game.Step();
        Assert.Equal(new[] { "a:create", "b:create", "a:enable", "b:enable", "a:first", "b:first" }, _journal);
        game.Step(3);
        // Three more frames add nothing to the six entries: the first-frame step is not repeated.
        Assert.Equal(6, _journal.Count);
    }

    [Fact]
    public void An_object_inactive_at_start_is_created_only_when_first_activated_and_first_frame_runs_once()
    {
        SceneObject hidden = null!;
        var game = new HeadlessGame(scene =>
        {
            hidden = scene.CreateObject("hidden");
            hidden.SetActive(false);
            Probe(hidden, "h");
        });
        game.Step();
        Assert.Empty(_journal);

        hidden.SetActive(true);
        Assert.Equal(new[] { "h:create", "h:enable" }, _journal);
        game.Step();
        // Switching off and on again repeats disable and enable but not create or first frame,
        // which belong to the component's life and not to each activation.
        hidden.SetActive(false);
        hidden.SetActive(true);
        game.Step();
        Assert.Equal(new[] { "h:create", "h:enable", "h:first", "h:disable", "h:enable" }, _journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_every_component_below_and_reactivating_enables_them_again()
    {
        SceneObject parent = null!;
        SceneObject child = null!;
        var game = new HeadlessGame(scene =>
        {
            parent = scene.CreateObject("parent");
            child = scene.CreateObject("child", parent);
            Probe(scene.CreateObject("grandchild", child), "g");
        });
        game.Step();
        _journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the object's own flag and ignores its parents; ActiveInHierarchy also
        // needs the parents to be active.
        Assert.True(child.ActiveSelf);
        Assert.Equal(new[] { "g:disable" }, _journal);

        // The grandchild is already disabled through the parent, so switching off the child as
        // well must not add a second disable.
        child.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "g:disable" }, _journal); // child still off: nothing below wakes

        child.SetActive(true);
        Assert.Equal(new[] { "g:disable", "g:enable" }, _journal);
    }

    [Fact]
    public void A_disabled_component_is_created_with_its_object_but_enabled_and_started_only_when_switched_on()
    {
        LifecycleProbe probe = null!;
        var game = new HeadlessGame(scene =>
        {
            probe = Probe(scene.CreateObject("o"), "p");
            // Set while the scene is still being built, before the start passes, so create runs
            // and enable is skipped.
            probe.Enabled = false;
        });
        game.Step();
        Assert.Equal(new[] { "p:create" }, _journal);

        probe.Enabled = true;
        game.Step();
        Assert.Equal(new[] { "p:create", "p:enable", "p:first" }, _journal);
    }

    [Fact]
    public void Destroy_completes_at_the_end_of_the_frame_disabling_first_and_children_go_with_it()
    {
        SceneObject root = null!;
        SceneObject child = null!;
        var game = new HeadlessGame(scene =>
        {
            root = scene.CreateObject("root");
            Probe(root, "r");
            child = scene.CreateObject("child", root);
            Probe(child, "c");
        });
        game.Step();
        _journal.Clear();

        // Destroy only marks the object here; its steps and the removal wait for the end of the
        // next stepped frame.
        game.Scene.Destroy(root);
        Assert.Empty(_journal);
        Assert.False(root.IsDestroyed);
        Assert.True(root.IsDestroying);

        game.Step();
        // Teardown also makes two passes, parent before child: everything is disabled before
        // anything is destroyed.
        Assert.Equal(new[] { "r:disable", "c:disable", "r:destroy", "c:destroy" }, _journal);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(root, game.Scene.RootObjects);
        Assert.Null(game.Scene.Find("child"));
    }

    [Fact]
    public void Destroy_with_a_delay_waits_that_many_scaled_seconds()
    {
        SceneObject target = null!;
        var game = new HeadlessGame(scene => target = scene.CreateObject("target"));
        game.Scene.Destroy(target, 0.5f);
        // Set after Destroy was called and still counts, so the delay is measured in game time as
        // it passes. A default frame gives 1/120 s at half speed, so 60 frames make up the 0.5 s.
        game.Host.Time.TimeScale = 0.5f;

        game.Step(59);
        Assert.False(target.IsDestroyed); // 59 frames at half speed: 0.49 s of game time
        game.Step(1);
        Assert.True(target.IsDestroyed);
    }

    [Fact]
    public void An_object_that_was_never_active_is_destroyed_without_lifecycle_steps()
    {
        SceneObject hidden = null!;
        var game = new HeadlessGame(scene =>
        {
            hidden = scene.CreateObject("hidden");
            hidden.SetActive(false);
            Probe(hidden, "h");
        });
        // The probe was never created, so destroying its object must not produce a disable or
        // destroy step without a matching create.
        game.Scene.Destroy(hidden);
        game.Step();
        Assert.Empty(_journal);
        Assert.True(hidden.IsDestroyed);
    }

    [Fact]
    public void Adding_a_component_to_an_active_object_creates_and_enables_it_at_once()
    {
        SceneObject obj = null!;
        var game = new HeadlessGame(scene => obj = scene.CreateObject("o"));
        game.Step();
        // Create and enable happen inside this call, without a step; only the first-frame step
        // waits for the next frame.
        Probe(obj, "late");
        Assert.Equal(new[] { "late:create", "late:enable" }, _journal);
        game.Step();
        Assert.Equal("late:first", _journal[^1]);
    }

    [Fact]
    public void First_frame_runs_before_the_first_tick_even_for_a_component_made_in_a_physics_tick()
    {
        var order = new List<string>();
        var game = new HeadlessGame(scene =>
        {
            scene.CreateObject("spawner").AddComponent(new SpawnInPhysicsTick { Order = order });
        });
        game.Step(3);
        // Only the first two entries matter, as the recorder goes on ticking in later frames.
        Assert.Equal(new[] { "first", "tick" }, order.Take(2));
    }

    [Fact]
    public void Reloading_the_active_scene_tears_everything_down_at_the_end_of_the_frame_and_rebuilds_it()
    {
        int builds = 0;
        var journal = _journal;
        var game = new HeadlessGame(scene =>
        {
            // The counter goes into the label, so b1 entries come from the old scene and b2
            // entries from the rebuilt one.
            builds++;
            Probe(scene.CreateObject("o"), $"b{builds}");
            // Deliberately never disposed: the old scene's clock can only get down to zero
            // subscriptions if the teardown drops them.
            scene.Time.FrameTick.Subscribe(_ => { });
        });
        Scene first = game.Scene;
        game.Step();
        game.Host.ReloadActiveScene();
        // Until the next step ends, the old scene remains the active one.
        Assert.Same(first, game.Scene);

        game.Step();
        Assert.NotSame(first, game.Scene);
        Assert.True(first.IsUnloaded);
        Assert.Equal(0, first.Time.TickSubscriptions);
        // The old scene is fully destroyed before the new one is created. There is no b2:first,
        // because the swap comes at the end of the frame and the new scene has not had a frame
        // yet.
        Assert.Equal(new[] { "b1:create", "b1:enable", "b1:first", "b1:disable", "b1:destroy", "b2:create", "b2:enable" }, journal);
    }

    [Fact]
    public void Component_lookups_search_own_object_then_parents_nearest_first_then_children_depth_first()
    {
        SceneObject top = null!;
        SceneObject middle = null!;
        SceneObject leaf = null!;
        _ = new HeadlessGame(scene =>
        {
            top = scene.CreateObject("top");
            top.AddComponent(new LifecycleProbe { Label = "top" });
            middle = scene.CreateObject("middle", top);
            middle.AddComponent(new LifecycleProbe { Label = "middle" });
            leaf = scene.CreateObject("leaf", middle);
            scene.CreateObject("deep", leaf).AddComponent(new LifecycleProbe { Label = "deep" });
        });

        // The leaf has no probe, so the search climbs and stops at middle, before it reaches top.
        Assert.Equal("middle", leaf.GetComponentInParent<LifecycleProbe>()!.Label);
        Assert.Null(leaf.GetComponent<LifecycleProbe>());
        Assert.Equal("top", top.GetComponentInChildren<LifecycleProbe>()!.Label);
        Assert.Equal("deep", leaf.GetComponentInChildren<LifecycleProbe>()!.Label);
        Assert.Equal(new[] { "top", "middle", "deep" }, top.GetComponentsInChildren<LifecycleProbe>().Select(p => p.Label));

        middle.SetActive(false);
        // Switching off middle also hides deep, whose own flag is still on, so the default search
        // returns only top.
        Assert.Equal(new[] { "top" }, top.GetComponentsInChildren<LifecycleProbe>().Select(p => p.Label));
        Assert.Equal(3, top.GetComponentsInChildren<LifecycleProbe>(includeInactive: true).Count);
    }

    private sealed class SpawnInPhysicsTick : SceneComponent
    {
        public List<string> Order { get; init; } = null!;
        private IDisposable? _tick;

        protected override void OnEnable() => _tick = Scene.Time.PhysicsTick.Subscribe(_ =>
        {
            // Drops its own subscription so that only one object is spawned. The field is set by
            // then, because the handler runs in a later tick than the Subscribe call.
            _tick!.Dispose();
            Scene.CreateObject("spawned").AddComponent(new TickRecorder { Order = Order });
        });
    }

    private sealed class TickRecorder : SceneComponent
    {
        public List<string> Order { get; init; } = null!;

        /// <summary>
        /// Subscribed on enable, before the first-frame step, so the tick could arrive first; only
        /// the engine's ordering puts "first" ahead of it.
        /// </summary>
        protected override void OnEnable() => Scene.Time.FrameTick.Subscribe(_ => Order.Add("tick"));

        protected override void OnFirstFrame() => Order.Add("first");
    }
}
