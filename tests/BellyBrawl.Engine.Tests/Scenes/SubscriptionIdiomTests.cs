/*
 * Checks how long component subscriptions live and when they deliver, for the tick helpers, the
 * groups a component owns and plain signals. Small private components subscribe in different
 * lifecycle steps and count or record what reaches them, while the tests step a headless game,
 * switch the component off through Switch and compare the records. Scene.Time.TickSubscriptions
 * shows whether a tick source still holds anything, which a silent handler alone would not prove.
 * Destroying takes effect only in a later Step, so tests must step before they check its results.
 */
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Scenes;

public class SubscriptionIdiomTests
{
    public enum Tick
    {
        Frame,
        Physics,
        LateFrame,
    }

    public enum SwitchOff
    {
        Disable,
        DeactivateParent,
        Destroy,
    }

    /// <summary>Ticks on one tick kind through a subscription it keeps in a field of its own, never cleared on disable.</summary>
    private sealed class StubbornTicker : SceneComponent
    {
        private IDisposable? _tick;

        public Tick Kind { get; init; }
        public int Ticks { get; private set; }

        /// <summary>
        /// Subscribing here and not on enable gives one subscription for the component's whole
        /// life, so disabling and enabling again neither ends it nor adds another. Any kind other
        /// than Frame and Physics falls through to the late frame.
        /// </summary>
        protected override void OnCreate() => _tick = Kind switch
        {
            Tick.Frame => EveryFrame(this, static (self, _) => self.Ticks++),
            Tick.Physics => EveryPhysicsStep(this, static (self, _) => self.Ticks++),
            _ => EveryLateFrame(this, static (self, _) => self.Ticks++),
        };

        public void Stop() => _tick!.Dispose();
    }

    /// <summary>Subscribes on enable into <see cref="SceneComponent.WhileEnabled"/> and into an owned group; records what is live during its disable step.</summary>
    private sealed class Listener : SceneComponent
    {
        private readonly SubscriptionGroup _moves;

        public Listener()
        {
            // The group has to be asked for in the constructor or the creation step; a request
            // from OnEnable throws, as LateGroupMaker shows.
            _moves = OwnedGroup();
        }

        public Signal<int>? Hits { get; init; }
        public List<string> Heard { get; } = new();
        /// <summary>
        /// Starts at -1 so that a disable step that never ran differs from one that found its
        /// groups already empty, which would give 0.
        /// </summary>
        public int LiveDuringDisable { get; private set; } = -1;
        /// <summary>
        /// Reads 2 while enabled: the signal subscription in WhileEnabled and the frame tick in the
        /// owned group.
        /// </summary>
        public int Live => WhileEnabled.Count + _moves.Count;

        protected override void OnEnable()
        {
            Hits!.Subscribe(this, static (h, self) => self.Heard.Add($"hit {h}")).AddTo(WhileEnabled);
            EveryFrame(Heard, static (heard, _) => heard.Add("tick")).AddTo(_moves);
        }

        protected override void OnDisable() => LiveDuringDisable = Live;
    }

    private sealed class LateGroupMaker : SceneComponent
    {
        public Exception? Refused { get; private set; }

        /// <summary>
        /// Runs after both the constructor and the creation step, so the request comes too late.
        /// The exception is kept for the test to read and does not reach the host.
        /// </summary>
        protected override void OnEnable()
        {
            try
            {
                OwnedGroup();
            }
            catch (InvalidOperationException e)
            {
                Refused = e;
            }
        }
    }

    /// <summary>What each helper and the clock hand out, inside and outside the physics tick.</summary>
    private sealed class DeltaRecorder : SceneComponent
    {
        public List<string> Seen { get; } = new();

        protected override void OnEnable()
        {
            EveryFrame(this, static (self, dt) => self.Seen.Add($"frame {dt:F4}")).AddTo(WhileEnabled);
            EveryLateFrame(this, static (self, dt) => self.Seen.Add($"late {dt:F4}")).AddTo(WhileEnabled);
            // Reads the clock inside the tick to set the step's own delta beside the frame's:
            // within a physics tick DeltaTime is the fixed step while FrameDeltaTime stays the
            // scaled frame.
            EveryPhysicsStep(dt => Seen.Add($"physics {dt:F4} clock {Scene.Time.DeltaTime:F4} frame {Scene.Time.FrameDeltaTime:F4}")).AddTo(WhileEnabled);
            // A plain state stepped from a physics stream reads the clock as it always did.
            Scene.Time.PhysicsTick.Subscribe(this, static (_, self) => self.Seen.Add($"state {self.Scene.Time.DeltaTime:F4}")).AddTo(WhileEnabled);
        }
    }

    [Fact]
    public void A_physics_tick_hands_out_the_fixed_step_and_the_clock_reads_it_too_while_frame_and_late_ticks_get_the_scaled_frame()
    {
        DeltaRecorder recorder = null!;
        var game = new HeadlessGame(scene => recorder = scene.CreateObject("recorder").AddComponent<DeltaRecorder>());
        game.Host.Time.TimeScale = 0.5f;
        game.Host.Time.FixedDeltaTime = 1f / 120f;

        game.Step(1, 1f / 30f); // 1/60 s of game time: two steps of 1/120
        // 1/120 prints as 0.0083 and 1/60 as 0.0167. Both physics steps run before the frame tick,
        // and the late tick comes last.
        Assert.Equal(
            new[]
            {
                "physics 0.0083 clock 0.0083 frame 0.0167", "state 0.0083",
                "physics 0.0083 clock 0.0083 frame 0.0167", "state 0.0083",
                "frame 0.0167", "late 0.0167",
            },
            recorder.Seen);
        // Outside the physics tick the clock is back to the scaled frame: 1/30 * 0.5 = 1/60.
        Assert.Equal(1f / 60f, game.Scene.Time.DeltaTime, 6);
    }

    [Theory]
    [InlineData(Tick.Frame, SwitchOff.Disable)]
    [InlineData(Tick.Frame, SwitchOff.DeactivateParent)]
    [InlineData(Tick.Physics, SwitchOff.Disable)]
    [InlineData(Tick.Physics, SwitchOff.DeactivateParent)]
    [InlineData(Tick.LateFrame, SwitchOff.Disable)]
    [InlineData(Tick.LateFrame, SwitchOff.DeactivateParent)]
    public void Nothing_ticks_while_its_component_is_off_even_when_the_subscription_outlives_the_disable(Tick kind, SwitchOff how)
    {
        SceneObject parent = null!;
        StubbornTicker ticker = null!;
        var game = new HeadlessGame(scene =>
        {
            parent = scene.CreateObject("parent");
            ticker = scene.CreateObject("ticker", parent).AddComponent(new StubbornTicker { Kind = kind });
        });
        game.Step(3);
        // For the physics kind this needs each default frame to hold exactly one physics step.
        Assert.Equal(3, ticker.Ticks);

        Switch(how, parent, ticker, on: false);
        game.Step(3);
        Assert.Equal(3, ticker.Ticks);

        Switch(how, parent, ticker, on: true);
        game.Step(2);
        // 3 + 2 = 5: the three frames spent off are not made up for, and the old subscription
        // resumes without a new one.
        Assert.Equal(5, ticker.Ticks);

        ticker.Stop();
        game.Step(2);
        Assert.Equal(5, ticker.Ticks);
        Assert.Equal(0, game.Scene.Time.TickSubscriptions);
    }

    [Fact]
    public void A_destroyed_components_tick_leaves_its_source_though_nobody_disposed_it()
    {
        StubbornTicker ticker = null!;
        var game = new HeadlessGame(scene => ticker = scene.CreateObject("ticker").AddComponent(new StubbornTicker { Kind = Tick.Frame }));
        var held = new SubscriptionGroup();
        // This group belongs to the test, not to the ticker, so no disable or destroy step clears
        // it; its count can fall only as the subscriptions themselves end.
        ticker.EveryLateFrame(_ => { }).AddTo(held);
        IDisposable stopped = ticker.EveryFrame(_ => { }).AddTo(held);
        game.Step();
        stopped.Dispose();
        Assert.Equal(1, held.Count); // a disposed tick no longer counts
        game.Scene.Destroy(ticker.SceneObject);
        game.Step(2);
        Assert.Equal(2, ticker.Ticks); // it still ticks in the frame it is destroyed at the end of
        Assert.Equal(0, game.Scene.Time.TickSubscriptions);
        // The late tick was never disposed here; it ended with the ticker and so dropped out of a
        // group the ticker knows nothing about.
        Assert.Equal(0, held.Count);
    }

    [Theory]
    [InlineData(SwitchOff.Disable)]
    [InlineData(SwitchOff.DeactivateParent)]
    [InlineData(SwitchOff.Destroy)]
    public void WhileEnabled_and_owned_groups_are_cleared_right_after_the_disable_step(SwitchOff how)
    {
        var hits = new Signal<int>();
        SceneObject parent = null!;
        Listener listener = null!;
        var game = new HeadlessGame(scene =>
        {
            parent = scene.CreateObject("parent");
            listener = scene.CreateObject("listener", parent).AddComponent(new Listener { Hits = hits });
        });
        game.Step();
        hits.Raise(1);
        Assert.Equal(new[] { "tick", "hit 1" }, listener.Heard);

        Switch(how, parent, listener, on: false);
        if (how == SwitchOff.Destroy)
        {
            // Destroy is only carried out during a step, so the disable step has not run before
            // this.
            game.Step();
        }
        Assert.Equal(2, listener.LiveDuringDisable); // still live while the disable step runs
        Assert.Equal(0, listener.Live);
        // Copied after the destroying step because the listener may still tick in that frame; from
        // here on nothing may be added.
        var heard = listener.Heard.ToList();
        hits.Raise(2);
        game.Step();
        Assert.Equal(0, game.Scene.Time.TickSubscriptions);
        Assert.Equal(heard, listener.Heard);
        if (how == SwitchOff.Destroy)
        {
            return;
        }

        Switch(how, parent, listener, on: true);
        game.Step();
        hits.Raise(3);
        // "hit 2" is missing because it was raised while off. One tick and one hit after switching
        // on show that OnEnable subscribed afresh and not on top of older subscriptions.
        Assert.Equal(new[] { "tick", "hit 1", "tick", "hit 3" }, listener.Heard);
        Assert.Equal(2, listener.Live);
    }

    /// <summary>Subscribes in its creation step, while it may still be off.</summary>
    private sealed class EarlyListener : SceneComponent
    {
        public Signal<int>? Hits { get; init; }
        public int Heard { get; private set; }

        protected override void OnCreate() => Hits!.Subscribe(this, static (_, self) => self.Heard++).AddTo(WhileEnabled);
    }

    [Fact]
    public void What_a_component_subscribed_while_off_ends_when_it_is_destroyed()
    {
        var hits = new Signal<int>();
        EarlyListener listener = null!;
        var game = new HeadlessGame(scene =>
        {
            listener = scene.CreateObject("listener").AddComponent(new EarlyListener { Hits = hits });
            listener.Enabled = false;
        });
        hits.Raise(1);
        game.Scene.Destroy(listener.SceneObject);
        game.Step();
        hits.Raise(2);
        // The one hit is the first raise, heard although the component was off: WhileEnabled ends
        // what it holds when cleared, but does not hold back a signal in the meantime. The second
        // raise comes after the destruction and is not heard.
        Assert.Equal(1, listener.Heard);
    }

    /// <summary>Listens from its creation step for as long as it lives, also while it is off.</summary>
    private sealed class LifelongListener : SceneComponent
    {
        public Signal<int>? Hits { get; init; }
        public int Heard { get; private set; }

        protected override void OnCreate() => Hits!.Subscribe(this, static (_, self) => self.Heard++).AddTo(UntilDestroyed);
    }

    [Theory]
    [InlineData(SwitchOff.Disable)]
    [InlineData(SwitchOff.DeactivateParent)]
    public void UntilDestroyed_keeps_listening_while_the_component_is_off_and_ends_when_it_is_destroyed(SwitchOff how)
    {
        var hits = new Signal<int>();
        SceneObject parent = null!;
        LifelongListener listener = null!;
        var game = new HeadlessGame(scene =>
        {
            parent = scene.CreateObject("parent");
            listener = scene.CreateObject("listener", parent).AddComponent(new LifelongListener { Hits = hits });
        });
        hits.Raise(1);
        Switch(how, parent, listener, on: false);
        game.Step();
        hits.Raise(2);
        // Both raises count, the second one while off. Ticks differ: they pause with their
        // component whatever holds the subscription.
        Assert.Equal(2, listener.Heard);
        Assert.True(SceneComponent.Exists(listener));

        game.Scene.Destroy(listener.SceneObject);
        game.Step();
        hits.Raise(3);
        Assert.Equal(2, listener.Heard);
        Assert.False(SceneComponent.Exists(listener));
        Assert.False(SceneComponent.Exists(null));
        Assert.False(SceneComponent.Exists(new LifelongListener())); // never put on an object
    }

    [Fact]
    public void An_owned_group_is_made_in_the_constructor_or_creation_step_and_refused_later()
    {
        LateGroupMaker maker = null!;
        _ = new HeadlessGame(scene => maker = scene.CreateObject("maker").AddComponent<LateGroupMaker>());
        // The message must name the step in which the call would have been allowed.
        Assert.Contains("OnCreate", maker.Refused?.Message);
    }

    [Fact]
    public void A_scene_reload_leaves_no_live_subscription_behind()
    {
        // A signal that outlives scenes, as a game-wide store's would.
        var hits = new Signal<int>();
        // The scene's build code runs again on reload, so this collects one listener per load:
        // index 0 from the first scene, index 1 from its successor.
        var listeners = new List<Listener>();
        var game = new HeadlessGame(scene =>
        {
            listeners.Add(scene.CreateObject("listener").AddComponent(new Listener { Hits = hits }));
            scene.CreateObject("ticker").AddComponent(new StubbornTicker { Kind = Tick.Physics });
        });
        game.Step(2);
        Scene first = game.Scene;
        // The listener's frame tick and the ticker's physics tick; the signal subscription is not
        // a tick and is not counted here.
        Assert.Equal(2, first.Time.TickSubscriptions);

        game.Host.ReloadActiveScene();
        game.Step();
        hits.Raise(7);

        Assert.Equal(2, listeners.Count);
        Assert.Equal(0, listeners[0].Live);
        // Each scene has a clock of its own, so the old one must be empty while the new one holds
        // two again.
        Assert.Equal(0, first.Time.TickSubscriptions);
        Assert.DoesNotContain("hit 7", listeners[0].Heard);
        Assert.Equal("hit 7", listeners[1].Heard[^1]);
        Assert.Equal(2, game.Scene.Time.TickSubscriptions);
    }

    [Fact]
    public void A_failing_tick_handler_is_reported_each_time_and_keeps_ticking()
    {
        int calls = 0;
        // With ThrowOnError off, the handler's exception goes to the log and the loop runs on,
        // which lets the test count the entries.
        var game = new HeadlessGame(new HostOptions { ThrowOnError = false }, new SceneFromCode(0, scene =>
        {
            var thrower = scene.CreateObject("thrower").AddComponent<StubbornTicker>();
            // The returned subscription is dropped on purpose of the test: the handler belongs to
            // the component and ticks on without anyone holding it.
            thrower.EveryFrame(_ =>
            {
                calls++;
                throw new InvalidOperationException("bad tick");
            });
        }));
        game.Step(3);
        Assert.Equal(3, calls);
        Assert.Equal(3, game.Host.Log.Entries.Count(e => e.Message.Contains("bad tick")));
    }

    /// <summary>
    /// Destroy ignores the on argument and cannot be undone, so callers return before switching
    /// back on. Disable and DeactivateParent act within the call; Destroy needs a Step afterwards.
    /// </summary>
    private static void Switch(SwitchOff how, SceneObject parent, SceneComponent component, bool on)
    {
        switch (how)
        {
            case SwitchOff.Disable:
                component.Enabled = on;
                break;
            case SwitchOff.DeactivateParent:
                parent.SetActive(on);
                break;
            default:
                component.Scene.Destroy(component.SceneObject);
                break;
        }
    }
}
