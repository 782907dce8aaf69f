/*
 * Checks the timers, ticks and routines of a scene's time by stepping a headless game and
 * comparing frame numbers. A plain Step is a frame of 1/60 s, so one second is 60 frames. Time
 * scale is changed on the host and slows what runs on the scaled clock, while the real clock goes
 * on as before. Subscriptions are made between steps or inside handlers, and several tests depend
 * on which of the two it is.
 */
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Timing;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Timing;

public class TimerAndRoutineTests
{
    [Fact]
    public void A_scaled_timer_stretches_when_the_time_scale_drops_while_it_waits_and_a_real_timer_does_not()
    {
        // -1 stands for "not fired yet", which no frame number can be mistaken for.
        long scaledAt = -1;
        long realAt = -1;
        var game = new HeadlessGame(_ => { });
        game.Scene.Time.Timer(1f).Subscribe(_ => scaledAt = game.Host.Time.FrameCount);
        game.Scene.Time.RealTimer(1f).Subscribe(_ => realAt = game.Host.Time.FrameCount);

        game.Step(30);
        game.Host.Time.TimeScale = 0.5f; // from frame 31 on, time runs at half speed
        game.Step(100);

        Assert.Equal(60, realAt);
        Assert.Equal(90, scaledAt); // 30 frames at full speed + 60 at half speed
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_timers_and_routines_until_time_runs_again()
    {
        bool fired = false;
        var game = new HeadlessGame(_ => { });
        game.Scene.Time.Timer(0.1f).Subscribe(_ => fired = true);
        game.Host.Time.TimeScale = 0f;
        // Ten real seconds, a hundred times the delay, so a timer that still crept forward would
        // have fired.
        game.Step(600);
        Assert.False(fired);
        game.Host.Time.TimeScale = 1f;
        // Six frames are exactly the 0.1 s asked for: the time spent at scale zero counted for
        // nothing.
        game.Step(6);
        Assert.True(fired);
    }

    [Fact]
    public void A_finished_timer_no_longer_counts_in_its_subscription_group()
    {
        var group = new SubscriptionGroup();
        var game = new HeadlessGame(_ => { });
        game.Scene.Time.Timer(0.5f).Subscribe(_ => { }).AddTo(group);
        game.Scene.Time.FrameTick.Subscribe(_ => { }).AddTo(group);
        Assert.Equal(2, group.Count);

        // The timer ends at frame 30 and leaves the group by itself, so only the frame tick is
        // still counted.
        game.Step(31);
        Assert.Equal(1, group.Count);
        group.Clear();
        Assert.Equal(0, group.Count);
        game.Step(); // an ended tick subscription leaves its tick source on the next tick
        Assert.Equal(0, game.Scene.Time.TickSubscriptions);
    }

    [Fact]
    public void A_clock_counts_every_timer_made_on_it_while_its_pending_count_tells_only_the_waiting_ones()
    {
        var game = new HeadlessGame(_ => { });
        ManualClock scaled = game.Scene.Time.Scaled;
        // Both counters are compared with their value at the start, so timers made earlier on
        // these clocks do not matter.
        long made = scaled.TimersCreated;
        long realMade = game.Scene.Time.Real.TimersCreated;
        game.Scene.Time.Timer(0.1f).Subscribe(_ => game.Scene.Time.Timer(0.1f).Subscribe(_ => { }));
        Assert.Equal(made + 1, scaled.TimersCreated);
        Assert.Equal(1, scaled.PendingTimers);

        // The first fires and makes the next in the same frame: as many waiting as before, one more made.
        game.Step(6);
        Assert.Equal(made + 2, scaled.TimersCreated);
        Assert.Equal(1, scaled.PendingTimers);
        game.Step(6);
        Assert.Equal(0, scaled.PendingTimers);
        Assert.Equal(realMade, game.Scene.Time.Real.TimersCreated);
    }

    [Fact]
    public void Ticks_started_counts_a_tick_that_ends_while_another_starts_in_the_same_frame()
    {
        var game = new HeadlessGame(_ => { });
        SceneTime time = game.Scene.Time;
        long started = time.TicksStarted;
        int live = time.TickSubscriptions;
        // Declared ahead of the subscription so the handler can dispose it; it is set by the time
        // the handler runs, as ticks come only with Step.
        IDisposable? first = null;
        first = time.FrameTick.Subscribe(_ =>
        {
            first!.Dispose();
            time.FrameTick.Subscribe(_ => { });
        });
        time.InputTick.Subscribe(_ => { });
        time.PhysicsTick.Subscribe(_ => { });
        time.LateFrameTick.Subscribe(_ => { });
        Assert.Equal(started + 4, time.TicksStarted);

        game.Step(2); // the first frame tick swaps itself for another; the ended one leaves on the next tick
        // Four subscribed, one added and one ended leaves four live, while the started count never
        // goes down and reads five.
        Assert.Equal(live + 4, time.TickSubscriptions);
        Assert.Equal(started + 5, time.TicksStarted);
    }

    [Fact]
    public void A_routine_runs_its_first_step_on_subscribe_then_one_step_per_frame_and_completes()
    {
        var steps = new List<long>();
        bool completed = false;
        var game = new HeadlessGame(_ => { });
        IEnumerator<RoutineWait> Count()
        {
            for (int i = 0; i < 3; i++)
            {
                steps.Add(game.Host.Time.FrameCount);
                yield return RoutineWait.NextFrame;
            }
        }
        game.Step(2);

        game.Scene.Time.Routine(Count()).Subscribe(_ => { }, _ => completed = true);
        // Frame 2 is already over, so this entry can only come from the body running inside
        // Subscribe.
        Assert.Equal(new long[] { 2 }, steps);
        game.Step(3);
        Assert.Equal(new long[] { 2, 3, 4 }, steps);
        // Frames 3 and 4 run the second and third pass; frame 5 resumes after the last yield,
        // leaves the loop and completes.
        Assert.True(completed);
    }

    [Fact]
    public void Routine_waits_count_scaled_or_real_seconds_as_asked()
    {
        var marks = new List<(string What, long Frame)>();
        var game = new HeadlessGame(_ => { });
        IEnumerator<RoutineWait> Waits()
        {
            yield return RoutineWait.ForSeconds(0.5f);
            marks.Add(("scaled", game.Host.Time.FrameCount));
            yield return RoutineWait.ForRealSeconds(0.5f);
            marks.Add(("real", game.Host.Time.FrameCount));
        }
        game.Host.Time.TimeScale = 0.5f;
        game.Scene.Time.Routine(Waits()).Subscribe();
        game.Step(200);

        // At half speed 0.5 scaled seconds take 60 frames; the 0.5 real seconds after them take 30
        // more, ending at frame 90.
        Assert.Equal(new[] { ("scaled", 60L), ("real", 90L) }, marks);
    }

    [Fact]
    public void Disposing_a_routine_stops_it_where_it_is()
    {
        int steps = 0;
        var game = new HeadlessGame(_ => { });
        IEnumerator<RoutineWait> Forever()
        {
            while (true)
            {
                steps++;
                yield return RoutineWait.NextFrame;
            }
        }
        IDisposable running = game.Scene.Time.Routine(Forever()).Subscribe();
        game.Step(4);
        running.Dispose();
        game.Step(4);
        // One step on subscribe and one for each of the four frames; the four frames after Dispose
        // add none.
        Assert.Equal(5, steps);
    }

    [Fact]
    public void Input_physics_frame_and_late_ticks_run_in_loop_order_within_a_frame()
    {
        var order = new List<string>();
        // Subscribes in another order than the loop runs, so the expected list cannot come from
        // the order of subscribing.
        var game = new HeadlessGame(scene =>
        {
            scene.Time.LateFrameTick.Subscribe(_ => order.Add("late"));
            scene.Time.InputTick.Subscribe(_ => order.Add(scene.Pointer.IsDown ? "input down" : "input up"));
            scene.Time.FrameTick.Subscribe(_ => order.Add("frame"));
            scene.Time.PhysicsTick.Subscribe(_ => order.Add("physics"));
        });
        game.Scene.Time.Timer(0f).Subscribe(_ => order.Add("timer"));
        game.Touch(true);
        // A frame of 1/30 s pays for two physics steps, hence "physics" twice. The timer of zero
        // seconds does not fire on subscribe but waits for this frame, after the frame tick.
        game.Step(1, 1f / 30f);
        // The input tick already sees the press reported for this frame, before any physics step.
        Assert.Equal(new[] { "input down", "physics", "physics", "frame", "timer", "late" }, order);
    }
}
