/*
 * Checks when and to whom an animator delivers the events of its clips. Each test builds an
 * AnimatorFixture around one or two clips, plays a state, steps the game in frames of 0.1 s and
 * compares the calls that the fixture's EventRecorder logged. Event times are fractions of the
 * clip's length, so 0.3 in a clip of 0.5 s falls at 0.15 s. A recorder's OnCall hook lets a test
 * throw or change the state in the middle of a delivery.
 */
using BellyBrawl.Engine.Animation;

namespace BellyBrawl.Engine.Tests.Animation;

public class AnimationEventTests
{
    [Fact]
    public void A_receiver_that_throws_ends_its_own_call_and_the_others_and_later_marks_still_arrive()
    {
        var f = new AnimatorFixture(AnimatorFixture.Controller(
            AnimatorFixture.Held("Jab", 1f, false, 0f, (0.3f, "Start"), (0.45f, "Middle"), (0.8f, "End"))));
        f.Recorder.OnCall = call => throw new InvalidOperationException($"glove missing at {call}");
        // A second receiver on the same object shows that the first one's exception does not cut
        // off its neighbours.
        EventRecorder second = f.Animator.SceneObject.AddComponent<EventRecorder>();
        f.Animator.Play("Jab");

        var failures = new List<string>();
        for (int frame = 0; frame < 10; frame++)
        {
            // Caught inside the loop, because the exception comes out of Step and the later frames
            // must still run to reach the later marks.
            try
            {
                f.Game.Step(1, 0.1f);
            }
            catch (Exception e)
            {
                // Accepts a bare exception or an aggregate; joining the inner messages keeps one
                // entry per failing frame.
                failures.Add(e is AggregateException a ? string.Join(", ", a.InnerExceptions.Select(x => x.Message)) : e.Message);
            }
        }

        Assert.Equal(["glove missing at Start", "glove missing at Middle", "glove missing at End"], failures);
        // The throwing recorder has these names too, so a call is logged even when its hook
        // throws.
        Assert.Equal(["Start", "Middle", "End"], f.Recorder.Calls);
        Assert.Equal(["Start", "Middle", "End"], second.Calls);
    }

    [Fact]
    public void A_looping_clip_raises_its_events_in_order_on_every_loop()
    {
        // The events are listed out of order on purpose: they must arrive by time, not by position
        // in the list. The third loop stops at 2.5 s, after Middle at 2.45 s and before End at
        // 2.95 s.
        var f = new AnimatorFixture(AnimatorFixture.Controller(
            AnimatorFixture.Held("Punch", 1f, true, 0f, (0.95f, "End"), (0.05f, "Start"), (0.45f, "Middle"))));
        f.Animator.Play("Punch");
        f.Game.Step(25, 0.1f); // 2.5 loops

        Assert.Equal(["Start", "Middle", "End", "Start", "Middle", "End", "Start", "Middle"], f.Recorder.Calls);
    }

    [Fact]
    public void An_event_at_the_very_start_fires_when_the_state_starts_and_again_at_each_wrap()
    {
        // At a wrap both marks fall on the same moment, and the End of the finished loop must come
        // before the Start of the next.
        var f = new AnimatorFixture(AnimatorFixture.Controller(AnimatorFixture.Held("Loop", 1f, true, 0f, (0f, "Start"), (1f, "End"))));
        f.Animator.Play("Loop");
        f.Game.Step(35, 0.1f); // 3.5 s: starts at 0, 1, 2, 3; ends at 1, 2, 3

        Assert.Equal(["Start", "End", "Start", "End", "Start", "End", "Start"], f.Recorder.Calls);
    }

    [Fact]
    public void A_frame_that_spans_several_loops_raises_the_event_once_per_loop()
    {
        // Marks fall at 0.02 s, 0.06 s and so on up to 0.98 s. None lies on the end of the run, so
        // rounding in the summed frame times cannot change the total.
        var f = new AnimatorFixture(AnimatorFixture.Controller(AnimatorFixture.Held("Shake", 0.04f, true, 0f, (0.5f, "Mark"))));
        f.Animator.Play("Shake");
        f.Game.Step(10, 0.1f); // each frame covers 2.5 loops; 1 s = 25 loops

        Assert.Equal(25, f.Recorder.Calls.Count);
    }

    [Fact]
    public void A_one_shot_clip_raises_each_event_once_including_one_at_its_end()
    {
        var f = new AnimatorFixture(AnimatorFixture.Controller(AnimatorFixture.Held("Once", 1f, false, 0f, (0.3f, "Start"), (1f, "End"))));
        f.Animator.Play("Once");
        // Runs 3 s for a clip of 1 s, so an event that fired again while the clip rests at its end
        // would show up.
        f.Game.Step(30, 0.1f);

        Assert.Equal(["Start", "End"], f.Recorder.Calls);
    }

    [Fact]
    public void Playing_from_the_middle_skips_the_events_before_it()
    {
        var f = new AnimatorFixture(AnimatorFixture.Controller(AnimatorFixture.Held("Once", 1f, false, 0f, (0.2f, "Start"), (0.7f, "End"))));
        // Starts halfway, past the mark at 0.2, which must not be made up for.
        f.Animator.Play("Once", 0.5f);
        f.Game.Step(10, 0.1f);

        Assert.Equal(["End"], f.Recorder.Calls);
    }

    [Fact]
    public void An_event_whose_operation_nobody_has_does_nothing_and_the_others_still_arrive()
    {
        // The recorder has no operation called NobodyListens; an exception from the failed lookup
        // would come out of Step and fail the test.
        var f = new AnimatorFixture(AnimatorFixture.Controller(AnimatorFixture.Held("Eat", 1f, false, 0f, (0.2f, "NobodyListens"), (0.4f, "Mark"))));
        f.Animator.Play("Eat");
        f.Game.Step(12, 0.1f);

        Assert.Equal(["Mark"], f.Recorder.Calls);
    }

    [Fact]
    public void A_disabled_component_hears_no_events_and_hears_them_again_once_enabled()
    {
        var f = new AnimatorFixture(AnimatorFixture.Controller(AnimatorFixture.Held("Tick", 1f, true, 0f, (0.5f, "Mark"))));
        f.Animator.Play("Tick");
        f.Recorder.Enabled = false;
        f.Game.Step(10, 0.1f);
        Assert.Empty(f.Recorder.Calls);

        // The mark at 0.5 s passed while the recorder was disabled and is not kept for later, so
        // only the one at 1.5 s arrives.
        f.Recorder.Enabled = true;
        f.Game.Step(10, 0.1f);
        Assert.Single(f.Recorder.Calls);
    }

    [Fact]
    public void A_listener_that_changes_the_state_stops_the_rest_of_the_old_clips_events_in_that_frame()
    {
        var f = new AnimatorFixture(AnimatorFixture.Controller(
            AnimatorFixture.Held("Attack", 0.5f, false, 0f, (0.3f, "Start"), (0.35f, "End")),
            AnimatorFixture.Held("Idle", 1f, true, 0f)));
        // The state changes while the frame's events are still being delivered, with End of the
        // old clip due next.
        f.Recorder.OnCall = call =>
        {
            if (call == "Start")
            {
                f.Animator.CrossFade("Idle", 0.1f);
            }
        };
        f.Animator.Play("Attack");
        f.Game.Step(3, 0.1f); // the second frame covers both events (0.15 s and 0.175 s)

        Assert.Equal(["Start"], f.Recorder.Calls);
        Assert.True(f.Animator.IsPlaying("Idle"));
    }

    [Fact]
    public void Events_pass_their_float_or_int_parameter_to_operations_that_take_one()
    {
        // Built directly, since the events given to Held elsewhere carry only a time and a name.
        // The recorder logs the argument it received after a colon.
        var clip = new AnimationClip("Grow", 1f, false, [],
        [
            new AnimationEvent(0.1f, "Amount") { FloatParameter = 2.5f },
            new AnimationEvent(0.2f, "Count") { IntParameter = 7 },
        ]);
        var f = new AnimatorFixture(AnimatorFixture.Controller(clip));
        f.Animator.Play("Grow");
        f.Game.Step(5, 0.1f);

        Assert.Equal(["Amount:2.5", "Count:7"], f.Recorder.Calls);
    }

    [Fact]
    public void A_component_added_after_the_first_events_is_found_for_later_ones()
    {
        var f = new AnimatorFixture(AnimatorFixture.Controller(AnimatorFixture.Held("Tick", 1f, true, 0f, (0.5f, "Mark"))));
        f.Animator.Play("Tick");
        f.Game.Step(10, 0.1f);
        // Added after a mark was already delivered: a receiver list kept from that first delivery
        // would leave this one silent. It hears only the mark at 1.5 s, the first recorder both.
        EventRecorder late = f.Animator.SceneObject.AddComponent<EventRecorder>();
        f.Game.Step(10, 0.1f);

        Assert.Equal(2, f.Recorder.Calls.Count);
        Assert.Single(late.Calls);
    }
}
