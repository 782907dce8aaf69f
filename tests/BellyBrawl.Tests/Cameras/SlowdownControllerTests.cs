/*
 * Checks how SlowdownController drives the time scale and the physics step through slow motions,
 * pauses and hit stops, and which tuning files are accepted. Rig builds a game around one
 * controller and records the published slow motion states and the physics ticks. A test makes a
 * request, steps frames until a phase is reached, and compares real time, game time and scale. A
 * slow motion passes through a delay, a hold at the slow scale and a ramp back to normal. Frames
 * last 1/60 s unless a test passes another length.
 */
using BellyBrawl.Body;
using BellyBrawl.Data;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Tests.Cameras;

public class SlowdownControllerTests
{
    /// <summary>
    /// The physics step at normal speed. At a time scale s the step is expected to be s * 0.02, for
    /// example 0.005 at 0.25, which keeps the number of steps per real second the same.
    /// </summary>
    private const float Normal = 0.02f;

    private sealed class Rig
    {
        public Rig(SlowdownData data)
        {
            Game = new HeadlessGame(scene =>
            {
                // The tuning data is bound before the controller is added, so that the controller
                // finds it in the container.
                scene.Container.Bind(data);
                SceneObject obj = scene.CreateObject("slow motion");
                Controller = obj.AddComponent(new SlowdownController { FixedDeltaTime = Normal });
                scene.Time.PhysicsTick.Subscribe(_ => PhysicsTicks++);
            });
            // The current state arrives on subscribing, so the list starts as [false]. One
            // finished slow motion makes it [false, true, false], so a count of 3 means its end
            // and a count of 4 the start of the next.
            Controller.SlowdownState.Subscribe(States.Add);
        }

        public HeadlessGame Game { get; }
        public SlowdownController Controller { get; private set; } = null!;
        public List<bool> States { get; } = new();
        public int PhysicsTicks { get; private set; }
        public float Scale => Game.Scene.Time.TimeScale;
        public float Step => Game.Scene.Time.FixedDeltaTime;
        public double RealTime => Game.Host.Time.UnscaledTime;
        public double GameTime => Game.Host.Time.Time;

        /// <summary>
        /// Returns the real time after the frame in which the condition came true, so a moment
        /// measured this way can be up to a frame late. After 2000 frames the wait is given up, and
        /// the text names what was awaited.
        /// </summary>
        public double StepUntil(Func<bool> condition, string what)
        {
            Game.StepUntil(condition, 2000, what);
            return RealTime;
        }
    }

    /// <summary>
    /// With the defaults the delay is 0.1 s and the hold 0.5 s of game time at scale 0.25. The exit
    /// time of 0.5 s is stretched by the same scale to 0.5 / 0.25 = 2 s of game time.
    /// </summary>
    private static SlowdownData Data(float exitTime = 0.5f, float time = 0.5f, float delay = 0.1f) =>
        new() { SlowdownIntensity = 0.25f, SlowdownDelay = delay, SlowdownTime = time, SlowdownExitTime = exitTime };

    [Fact]
    public void A_slow_motion_waits_its_delay_holds_for_its_time_over_the_scale_and_ramps_back_over_the_stretched_exit_time()
    {
        var rig = new Rig(Data());
        rig.Game.Step();
        Assert.Equal((1f, Normal), (rig.Scale, rig.Step));
        double requested = rig.RealTime;
        rig.Controller.Slowdown();

        double slowFrom = rig.StepUntil(() => rig.Scale < 1f, "slow phase");
        // Game time still runs at full speed during the delay, so 0.1 s of it is 0.1 s of real
        // time. The tolerance covers one frame.
        Assert.Equal(0.1, slowFrom - requested, 0.02);
        Assert.Equal(0.25f, rig.Scale);
        Assert.Equal(0.005f, rig.Step, 6);
        Assert.Equal(new[] { false, true }, rig.States);

        // The hold counts game time at the slow scale: 0.5 s of it is 2 s of real time, at the same steps per real second.
        int ticksAtStart = rig.PhysicsTicks;
        double rampFrom = rig.StepUntil(() => rig.Scale > 0.25f, "exit ramp");
        Assert.Equal(2.0, rampFrom - slowFrom, 0.03);
        // (Up to one normal step of game time left over from before the slow phase runs as up to four short steps.)
        Assert.InRange(rig.PhysicsTicks - ticksAtStart, 99, 104);

        // The ramp climbs steadily, keeps the step in proportion and counts its stretched 2 s in game time.
        double rampGameFrom = rig.GameTime - rig.Game.Host.Time.DeltaTime;
        float lastScale = rig.Scale;
        while (rig.States[^1])
        {
            Assert.True(rig.Scale >= lastScale, $"time scale fell from {lastScale} to {rig.Scale} during the ramp");
            Assert.Equal(rig.Scale * Normal, rig.Step, 5);
            lastScale = rig.Scale;
            rig.Game.Step();
            // Bounds the loop, which otherwise runs until the published state turns false.
            Assert.True(rig.RealTime - rampFrom < 10, "the exit ramp never ended");
        }
        Assert.Equal(2.0, rig.GameTime - rampGameFrom, 0.05);
        Assert.Equal((1f, Normal), (rig.Scale, rig.Step));
        Assert.Equal(new[] { false, true, false }, rig.States);
    }

    [Fact]
    public void Requests_while_pending_slow_or_ramping_are_dropped_and_a_request_when_idle_starts_again()
    {
        var plain = new Rig(Data());
        plain.Controller.Slowdown();
        double plainEnd = plain.StepUntil(() => plain.States.Count == 3, "end of one slow motion");

        var rig = new Rig(Data());
        rig.Controller.Slowdown();
        rig.Game.Step(2);
        // Asks for other values than the tuning data. Had this request been taken up, the end time
        // compared below would move.
        rig.Controller.Slowdown(5f, 0f); // pending
        rig.StepUntil(() => rig.Scale < 1f, "slow phase");
        rig.Controller.Slowdown(); // slow
        rig.StepUntil(() => rig.Scale > 0.25f, "exit ramp");
        rig.Controller.Slowdown(); // ramping
        double end = rig.StepUntil(() => rig.States.Count == 3, "end of the slow motion");
        // The undisturbed run gives the reference. Three dropped requests must not shift the end
        // by even one frame, hence the tolerance of a millisecond.
        Assert.Equal(plainEnd, end, 0.001);

        rig.Controller.Slowdown();
        rig.StepUntil(() => rig.States.Count == 4, "second slow motion");
        Assert.Equal(0.25f, rig.Scale);
    }

    // Pausing for two real seconds at a given moment of a slow motion: it ends two seconds later than without the
    // pause, having gone through the same scales, and the game time stood still meanwhile.
    [Theory]
    [InlineData("pending")]
    [InlineData("slow")]
    [InlineData("ramp")]
    public void A_pause_holds_a_slow_motion_where_it_stands_and_after_it_the_slow_motion_ends_as_it_would_have(string when)
    {
        var plain = new Rig(Data());
        plain.Controller.Slowdown();
        double plainEnd = plain.StepUntil(() => plain.States.Count == 3, "end of the slow motion without a pause");

        var rig = new Rig(Data());
        rig.Controller.Slowdown();
        switch (when)
        {
            case "pending":
                // Two frames are about 0.03 s, well inside the delay of 0.1 s.
                rig.Game.Step(2);
                break;
            case "slow":
                rig.StepUntil(() => rig.Scale < 1f, "slow phase");
                // Half a second into a hold that takes 2 s of real time.
                rig.Game.Step(30);
                break;
            default:
                // Waits for a scale above 0.5, so the pause falls in the middle of the climb from
                // 0.25 to 1 and not at its edge.
                rig.StepUntil(() => rig.Scale > 0.5f, "exit ramp");
                break;
        }
        (float scale, float step) = (rig.Scale, rig.Step);
        bool slow = rig.States[^1];
        rig.Controller.Pause();
        Assert.True(rig.Controller.IsPaused);
        Assert.Equal(0f, rig.Scale);
        double gameTime = rig.GameTime;
        int ticks = rig.PhysicsTicks;
        // 120 frames of 1/60 s are the two real seconds by which the end is expected to move.
        rig.Game.Step(120);
        Assert.Equal(gameTime, rig.GameTime);
        Assert.Equal(ticks, rig.PhysicsTicks);
        Assert.Equal(0f, rig.Scale);
        Assert.Equal(slow, rig.States[^1]);
        // While the actual scale is 0, the controller still reports the scale it held before the
        // pause.
        Assert.Equal(scale, rig.Controller.WantedTimeScale);

        rig.Controller.Resume();
        // Scale and step are back within the Resume call, before another frame runs.
        Assert.Equal((scale, step), (rig.Scale, rig.Step));
        double end = rig.StepUntil(() => rig.States.Count == 3, "end of the slow motion after the pause");
        Assert.Equal(plainEnd + 2.0, end, 0.05);
        Assert.Equal((1f, Normal), (rig.Scale, rig.Step));
    }

    [Fact]
    public void A_pause_at_normal_speed_stops_the_game_time_twice_asked_is_one_pause_and_a_resume_gives_normal_speed_back()
    {
        var rig = new Rig(Data());
        rig.Game.Step(10);
        rig.Controller.Resume(); // not paused: nothing changes
        Assert.Equal((1f, Normal), (rig.Scale, rig.Step));
        rig.Controller.Pause();
        // The same pause asked for again does not stack: the single Resume further down is enough
        // to set time going.
        rig.Controller.Pause();
        double gameTime = rig.GameTime;
        rig.Game.Step(60);
        Assert.Equal(gameTime, rig.GameTime);
        // A slow motion asked for during the pause waits for the game time too.
        rig.Controller.Slowdown();
        rig.Game.Step(60);
        // 60 frames are ten times the delay in real time, yet the slow phase has not begun,
        // because the delay waits for game time, which stands still.
        Assert.Equal(new[] { false }, rig.States);
        rig.Controller.Resume();
        Assert.Equal((1f, Normal), (rig.Scale, rig.Step));
        // 12 frames are 0.2 s of game time, enough for the delay of 0.1 s to run out.
        rig.Game.Step(12);
        Assert.True(rig.GameTime > gameTime);
        rig.StepUntil(() => rig.Scale < 1f, "the slow motion asked for during the pause");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_hold_time_of_zero_or_less_changes_nothing(float time)
    {
        var rig = new Rig(Data(time: time));
        rig.Controller.Slowdown();
        // Two seconds leave ample room for the delay of 0.1 s, so a slow phase that was merely
        // late would have shown itself.
        rig.Game.Step(120);
        Assert.Equal((1f, Normal), (rig.Scale, rig.Step));
        Assert.Equal(new[] { false }, rig.States);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void An_exit_of_zero_length_or_less_ends_at_once_with_normal_speed_and_never_a_broken_scale(float exitTime)
    {
        var rig = new Rig(Data(exitTime: exitTime));
        rig.Controller.Slowdown();
        rig.StepUntil(() => rig.Scale < 1f, "slow phase");
        int frames = 0;
        while (rig.States[^1])
        {
            // A ramp that divided by an exit time of zero could give an infinite scale or no
            // number at all, so every frame is checked for it.
            Assert.True(float.IsFinite(rig.Scale) && float.IsFinite(rig.Step));
            // Until the state turns false the scale stays at the slow value: without a ramp there
            // are no steps in between, and the next value is 1.
            Assert.Equal(0.25f, rig.Scale);
            rig.Game.Step();
            Assert.True(++frames < 1000, "slow motion never ended");
        }
        Assert.Equal((1f, Normal), (rig.Scale, rig.Step));
        Assert.Equal(new[] { false, true, false }, rig.States);
    }

    [Fact]
    public void With_no_delay_the_slow_phase_starts_when_its_timer_fires_not_inside_the_request()
    {
        var rig = new Rig(Data(delay: 0f));
        rig.Game.Step();
        rig.Controller.Slowdown();
        // Still normal speed right after the request. Even a delay of 0 goes through a timer,
        // which fires in the next frame.
        Assert.Equal(1f, rig.Scale);
        Assert.Equal(new[] { false }, rig.States);
        rig.Game.Step();
        Assert.Equal(0.25f, rig.Scale);
        Assert.Equal(new[] { false, true }, rig.States);
    }

    [Fact]
    public void Disabling_cancels_a_slow_motion_where_it_stands_and_enabling_again_restores_normal_speed()
    {
        var rig = new Rig(Data());
        rig.Controller.Slowdown();
        rig.StepUntil(() => rig.Scale < 1f, "slow phase");
        rig.Controller.Enabled = false;
        // 300 frames are 5 s, far beyond the 2 s hold. The scale staying at 0.25 shows that
        // neither the hold nor the ramp goes on while the controller is disabled.
        rig.Game.Step(300);
        Assert.Equal(0.25f, rig.Scale);
        rig.Controller.Enabled = true;
        Assert.Equal((1f, Normal), (rig.Scale, rig.Step));
        // A new request must be accepted after the restart, so the cancelled slow motion may not
        // leave the controller marked as busy.
        rig.Controller.Slowdown();
        rig.StepUntil(() => rig.Scale < 1f, "slow phase after the restart");
    }

    [Fact]
    public void Physics_steps_per_real_second_stay_the_same_at_any_frame_rate_through_a_whole_slow_motion()
    {
        int Ticks(float frame)
        {
            var rig = new Rig(Data());
            rig.Controller.Slowdown();
            // Rounding is needed because 1f / 60f is slightly more than a sixtieth: 8.0 divided by
            // it comes out just under 480, and a plain cast would give 479.
            int frames = (int)Math.Round(8.0 / frame);
            rig.Game.Step(frames, frame);
            // Makes sure the 8 s did contain the whole slow motion, without which the counts would
            // not cover the ramp.
            Assert.False(rig.States[^1]);
            return rig.PhysicsTicks;
        }
        int at60 = Ticks(1f / 60f);
        int at30 = Ticks(1f / 30f);
        int at144 = Ticks(1f / 144f);
        // 8 real seconds at one step per 0.02 s of real time, whatever the scale: about 400 steps.
        Assert.InRange(at60, 395, 405);
        Assert.InRange(Math.Abs(at30 - at60), 0, 4);
        Assert.InRange(Math.Abs(at144 - at60), 0, 4);
    }

    [Theory]
    [InlineData(0.25f, 0f, null)]
    [InlineData(1f, -0.5f, null)]
    [InlineData(0f, 0.5f, "slowdown.json: $.slowdownIntensity: must be above 0 and at most 1, not 0")]
    [InlineData(-0.5f, 0.5f, "slowdown.json: $.slowdownIntensity: must be above 0 and at most 1, not -0.5")]
    [InlineData(1.01f, 0.5f, "slowdown.json: $.slowdownIntensity: must be above 0 and at most 1, not 1.01")]
    public void A_tuning_file_with_a_scale_outside_zero_to_one_is_refused_and_one_with_no_return_time_is_taken(float intensity, float exitTime, string? error)
    {
        // The invariant format writes 0.25 with a point under any system language, as JSON needs.
        // All four hit stop counts are given, because a missing one is refused and would hide the
        // error under test.
        string json = FormattableString.Invariant($"{{ \"slowdownIntensity\": {intensity}, \"slowdownExitTime\": {exitTime}, \"slowdownTime\": 0.5, \"slowdownDelay\": 0, \"hitStop\": {{ \"smash\": 3, \"knockdown\": 4, \"duelPush\": 5, \"ultimate\": 9 }} }}");
        if (error == null)
        {
            // The exit time must come through unchanged, so a negative value is neither refused
            // nor raised to zero by the loader.
            Assert.Equal(exitTime, RecordLoader.Parse<SlowdownData>(json, "slowdown.json").SlowdownExitTime);
        }
        else
        {
            Assert.Equal(error, Assert.Throws<DataFileException>(() => RecordLoader.Parse<SlowdownData>(json, "slowdown.json")).Message);
        }
    }

    /// <summary>
    /// Adds the tuned frame counts the hit stop tests reckon with. The four numbers differ, so a
    /// stop of the wrong kind shows in its length.
    /// </summary>
    private static SlowdownData WithStops(SlowdownData data) =>
        data with { HitStop = new SlowdownData.HitStopFrames { Smash = 3, Knockdown = 4, DuelPush = 5, Ultimate = 9 } };

    // Frames in a row at time scale 0 (and without a physics step) from the frame after the request, at the given frame time.
    private static (int Still, int Steps) StillFrames(Rig rig, Action request, float frameTime)
    {
        // Runs three frames before the request. Tests that compare game times have to count them.
        rig.Game.Step(3, frameTime);
        request();
        int still = 0;
        int stepsWhileStill = 0;
        for (int i = 0; i < 100; i++)
        {
            int ticks = rig.PhysicsTicks;
            rig.Game.Step(1, frameTime);
            // The first frame that moves game time ends the count and is not part of it. Its
            // physics ticks are left out too, since they belong to the running game.
            if (rig.Game.Scene.Time.Clock.FrameDeltaTime > 0f)
            {
                break;
            }
            still++;
            stepsWhileStill += rig.PhysicsTicks - ticks;
        }
        return (still, stepsWhileStill);
    }

    [Theory]
    [InlineData(HitKind.Smash, 1f / 60f, 3)]
    [InlineData(HitKind.Knockdown, 1f / 60f, 4)]
    [InlineData(HitKind.DuelPush, 1f / 60f, 5)]
    [InlineData(HitKind.Ultimate, 1f / 60f, 9)]
    // The stop lasts its real time at any frame rate: 9 frames of 1/60 s are 18 at 120 a second, 4 or 5 at 30.
    [InlineData(HitKind.Ultimate, 1f / 120f, 18)]
    [InlineData(HitKind.Ultimate, 1f / 30f, 5)]
    public void A_hit_stop_holds_the_game_still_for_its_tuned_frames_with_no_physics_step_then_runs_again(HitKind kind, float frameTime, int expected)
    {
        var rig = new Rig(WithStops(Data()));
        (int still, int steps) = StillFrames(rig, () => rig.Controller.HitStop(kind), frameTime);
        Assert.Equal(expected, still);
        Assert.Equal(0, steps);
        Assert.Equal((1f, Normal), (rig.Scale, rig.Step));
        Assert.False(rig.Controller.IsHitStopped);
    }

    [Fact]
    public void A_hit_stop_in_slow_motion_freezes_it_and_the_slow_motion_goes_on_where_it_was()
    {
        // The delay is 0, so the slow phase is reached within a frame or so and the stop falls
        // early in the hold.
        var rig = new Rig(WithStops(Data(delay: 0f)));
        rig.Controller.Slowdown();
        rig.StepUntil(() => rig.Scale < 1f, "slow phase");
        double slowGameTime = rig.GameTime;
        (int still, _) = StillFrames(rig, () => rig.Controller.HitStop(HitKind.Ultimate), 1f / 60f);
        Assert.Equal(9, still);
        // Back at the slow scale, with the game time of the stop not counted toward the hold.
        Assert.Equal((0.25f, 0.005f), (rig.Scale, rig.Step));
        // Four frames moved game time: the three StillFrames runs before the request and the one
        // that ends its count. Each adds 0.25 / 60 s, and the nine still frames between add
        // nothing.
        Assert.Equal(slowGameTime + 4 * 0.25 / 60, rig.GameTime, 4);
        Assert.Equal(new[] { false, true }, rig.States);
    }

    [Fact]
    public void A_second_hit_stop_lengthens_a_running_one_to_the_later_end_and_a_shorter_one_changes_nothing()
    {
        var rig = new Rig(WithStops(Data()));
        (int longer, _) = StillFrames(rig, () =>
        {
            rig.Controller.HitStop(HitKind.Smash);
            rig.Game.Step(2);
            // One frame of the smash is left when the knockdown asks for four. The later end wins,
            // which gives 4; adding the two would give 5.
            rig.Controller.HitStop(HitKind.Knockdown);
        }, 1f / 60f);
        // Two frames of the first, then the second's four from there.
        Assert.Equal(4, longer);
        (int kept, _) = StillFrames(rig, () =>
        {
            rig.Controller.HitStop(HitKind.Ultimate);
            rig.Game.Step(2);
            rig.Controller.HitStop(HitKind.Smash);
        }, 1f / 60f);
        // After two of its nine frames the ultimate has seven left. The smash would end after
        // three, so it changes nothing.
        Assert.Equal(9 - 2, kept);
    }

    [Fact]
    public void A_pause_held_through_a_hit_stop_keeps_the_game_still_after_it_and_a_stop_of_no_frames_does_nothing()
    {
        var rig = new Rig(WithStops(Data()));
        rig.Controller.HitStop(0);
        rig.Game.Step();
        Assert.Equal(1f, rig.Scale);
        rig.Controller.HitStop(HitKind.Smash);
        rig.Controller.Pause("pause screen");
        // Ten frames outlast the three of the smash. The stop runs out although game time stands
        // still, so its length is counted in real time.
        rig.Game.Step(10);
        Assert.False(rig.Controller.IsHitStopped);
        // The pause still holds the scale at 0 after the stop has ended. The two are separate
        // reasons to stand still, and time runs again when neither is left.
        Assert.Equal(0f, rig.Scale);
        // Names the same reason as the Pause call above.
        rig.Controller.Resume("pause screen");
        Assert.Equal(1f, rig.Scale);
    }

    [Theory]
    [InlineData("\"smash\": -1, \"knockdown\": 4, \"duelPush\": 5, \"ultimate\": 9", "slowdown.json: $.hitStop.smash: must be from 0 to 12, not -1")]
    [InlineData("\"smash\": 3, \"knockdown\": 4, \"duelPush\": 5, \"ultimate\": 40", "slowdown.json: $.hitStop.ultimate: must be from 0 to 12, not 40")]
    [InlineData("\"smash\": 3, \"knockdown\": 4, \"ultimate\": 9", "slowdown.json: $.hitStop.duelPush: is missing")]
    public void A_hit_stop_of_negative_or_too_many_frames_or_a_missing_one_is_refused_naming_it(string stops, string error)
    {
        // The values around the hit stop block are valid, so the error can come from that block
        // alone. The expected text gives the full path of the field at fault.
        string json = $"{{ \"slowdownIntensity\": 0.25, \"slowdownExitTime\": 0.04, \"slowdownTime\": 0.075, \"slowdownDelay\": 0, \"hitStop\": {{ {stops} }} }}";
        Assert.Equal(error, Assert.Throws<DataFileException>(() => RecordLoader.Parse<SlowdownData>(json, "slowdown.json")).Message);
    }
}
