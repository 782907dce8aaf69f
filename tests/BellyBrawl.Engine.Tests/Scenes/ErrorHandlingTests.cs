/*
 * Checks that one failing piece of code does not stop the rest of a frame, both when errors are
 * thrown to the caller and when they are logged. The first two tests place a faulty component
 * beside a healthy one. The last plants a single fault at a chosen point of the frame, through a
 * FaultyFrame shared by the probes, and then checks the work due at the end of that frame.
 */
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.Tests.Animation;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Scenes;

public class ErrorHandlingTests
{
    /// <summary>
    /// Fails in two ways: the tick handler throws on every frame, while OnFirstFrame throws once.
    /// </summary>
    private sealed class Faulty : SceneComponent
    {
        protected override void OnEnable() => Scene.Time.FrameTick.Subscribe(_ => throw new KeyNotFoundException("no row 9"));

        protected override void OnFirstFrame() => throw new IndexOutOfRangeException("no level 5");
    }

    /// <summary>
    /// The faulty object is created first, so a failure that cut the frame short would keep the
    /// healthy one from running.
    /// </summary>
    private static Action<Scene> FaultyNextToHealthy(List<string> journal) => scene =>
    {
        scene.CreateObject("faulty").AddComponent<Faulty>();
        scene.CreateObject("healthy").AddComponent(new LifecycleProbe { Journal = journal, Label = "ok" });
    };

    [Fact]
    public void In_tests_a_failing_step_or_handler_fails_the_frame_after_every_other_component_ran()
    {
        var journal = new List<string>();
        var game = new HeadlessGame(FaultyNextToHealthy(journal));
        var error = Assert.ThrowsAny<Exception>(() => game.Step());
        // Two faults fall in the same frame, so the error may be an aggregate; joining the inner
        // messages lets one check serve both forms.
        Assert.Contains("no level 5", error is AggregateException a ? string.Join(" ", a.InnerExceptions.Select(x => x.Message)) : error.Message);
        Assert.Contains("ok:first", journal);
    }

    [Fact]
    public void In_the_window_a_failing_step_or_handler_is_logged_and_play_goes_on()
    {
        var journal = new List<string>();
        var game = new HeadlessGame(new HostOptions { ThrowOnError = false }, new SceneFromCode(0, FaultyNextToHealthy(journal)));
        game.Step(3);
        // Over three frames the first-frame fault is logged once and the tick fault three times,
        // so a handler that throws stays subscribed.
        Assert.Equal(1, game.Host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("no level 5")));
        Assert.Equal(3, game.Host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("no row 9")));
        Assert.Equal(3, game.Host.Time.FrameCount);
    }

    /// <summary>
    /// The places where the fault can be planted: an animation event, three system hooks, and two
    /// component tick helpers.
    /// </summary>
    public enum FaultAt
    {
        AnimationEvent,
        SystemReadInput,
        SystemFixedStep,
        SystemAnimate,
        PhysicsStepHelper,
        FrameHelper,
    }

    /// <summary>Everything a frame owes after its fault: late ticks, destroys, the asked-for scene, the preferences.</summary>
    private sealed class FaultyFrame
    {
        public bool Armed;
        public int LateTicks;
        public SceneObject Doomed = null!;

        public void ThrowIfArmed()
        {
            if (Armed)
            {
                // Disarmed before throwing, so one arming gives one fault even if the hook runs
                // again, and the later frames run clean.
                Armed = false;
                throw new InvalidOperationException("probe broke");
            }
        }
    }

    private sealed class FaultySystem : SceneSystem
    {
        public FaultyFrame Frame = null!;
        /// <summary>
        /// Starts as AnimationEvent, the zero value, which none of the hooks below matches. Frame
        /// is therefore not touched until the scene builder has set both fields.
        /// </summary>
        public FaultAt At;

        protected internal override void ReadInput() => ThrowIf(FaultAt.SystemReadInput);

        protected internal override void FixedStep(float fixedDeltaTime) => ThrowIf(FaultAt.SystemFixedStep);

        protected internal override void Animate(float deltaTime) => ThrowIf(FaultAt.SystemAnimate);

        private void ThrowIf(FaultAt here)
        {
            if (At == here)
            {
                Frame.ThrowIfArmed();
            }
        }
    }

    private sealed class FaultyTicks : SceneComponent
    {
        public FaultyFrame Frame = null!;
        public FaultAt At;

        /// <summary>
        /// Reads Frame and At, so both must be set before the component is added, as the object
        /// initializer does. The late tick is counted in every case, and the throwing tick is added
        /// only for the two helper cases.
        /// </summary>
        protected override void OnEnable()
        {
            EveryLateFrame(Frame, static (f, _) => f.LateTicks++).AddTo(WhileEnabled);
            if (At == FaultAt.PhysicsStepHelper)
            {
                EveryPhysicsStep(Frame, static (f, _) => f.ThrowIfArmed()).AddTo(WhileEnabled);
            }
            if (At == FaultAt.FrameHelper)
            {
                EveryFrame(Frame, static (f, _) => f.ThrowIfArmed()).AddTo(WhileEnabled);
            }
        }
    }

    /// <summary>
    /// Builds the same probe and doomed object for each case, then adds what the chosen fault
    /// needs. The tick helper cases need nothing more, since FaultyTicks handles them itself.
    /// </summary>
    private static void BuildFaultyScene(Scene scene, FaultyFrame frame, FaultAt at)
    {
        SceneObject root = scene.CreateObject("probe");
        root.AddComponent(new FaultyTicks { Frame = frame, At = at });
        frame.Doomed = scene.CreateObject("doomed");
        if (at == FaultAt.AnimationEvent)
        {
            AnimatorFixture.BuildSkeleton(root);
            // A clip one frame long with a mark in its middle: the mark is passed every frame.
            AnimationClip clip = AnimatorFixture.Held("beat", HeadlessGame.Frame, loop: true, 0f, (0.5f, "Mark"));
            Animator animator = root.AddComponent(new Animator { Controller = AnimatorFixture.Controller(clip) });
            // Receives the clip's mark and passes it on as a possible fault, so the error arises
            // inside the animation event call.
            root.AddComponent(new EventRecorder { OnCall = _ => frame.ThrowIfArmed() });
            animator.Play("beat");
        }
        if (at is FaultAt.SystemReadInput or FaultAt.SystemFixedStep or FaultAt.SystemAnimate)
        {
            FaultySystem system = scene.GetSystem<FaultySystem>();
            system.Frame = frame;
            system.At = at;
        }
    }

    [Theory]
    [InlineData(FaultAt.AnimationEvent, true)]
    [InlineData(FaultAt.AnimationEvent, false)]
    [InlineData(FaultAt.SystemReadInput, true)]
    [InlineData(FaultAt.SystemReadInput, false)]
    [InlineData(FaultAt.SystemFixedStep, true)]
    [InlineData(FaultAt.SystemFixedStep, false)]
    [InlineData(FaultAt.SystemAnimate, true)]
    [InlineData(FaultAt.SystemAnimate, false)]
    [InlineData(FaultAt.PhysicsStepHelper, true)]
    [InlineData(FaultAt.PhysicsStepHelper, false)]
    [InlineData(FaultAt.FrameHelper, true)]
    [InlineData(FaultAt.FrameHelper, false)]
    public void A_fault_anywhere_in_the_frame_still_lets_the_rest_of_the_frame_run(FaultAt at, bool throwOnError)
    {
        var frame = new FaultyFrame();
        var game = new HeadlessGame(
            new HostOptions { ThrowOnError = throwOnError },
            new SceneFromCode(0, scene => BuildFaultyScene(scene, frame, at)),
            new SceneFromCode(1, _ => { }, "next"));
        // These frames run with the fault unarmed and show that the probes do no harm by
        // themselves.
        game.Step(14);
        SceneObject doomed = frame.Doomed;
        // Destroy, scene load and preference change are requested between frames and left pending,
        // so the faulty frame is the one that has to carry them out.
        game.Scene.Destroy(doomed);
        game.Host.LoadScene(1);
        game.Host.Preferences.SetInt("best", 3);
        frame.Armed = true;

        if (throwOnError)
        {
            // One fault alone arrives as the original exception type, not wrapped in an aggregate.
            var error = Assert.Throws<InvalidOperationException>(() => game.Step());
            Assert.Equal("probe broke", error.Message);
        }
        else
        {
            game.Step();
            Assert.Single(game.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("probe broke"));
        }

        Assert.False(frame.Armed); // the fault really happened in this frame
        // 14 quiet frames plus the faulty one: the late tick still ran after the fault.
        Assert.Equal(15, frame.LateTicks);
        Assert.True(doomed.IsDestroyed);
        // The empty scene 1 is active, so the requested load went through in the same frame.
        Assert.Equal(1, game.Scene.Index);
        // The preference set before the step has been saved by the end of it.
        Assert.False(game.Host.Preferences.HasUnsavedChanges);
        game.Step(2);
        // 14 + 1 + 2 = 17: the faulty frame was counted, and the count runs on across the scene
        // change.
        Assert.Equal(17, game.Host.Time.FrameCount);
    }
}
