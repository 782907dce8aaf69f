/*
 * Checks how an Animator moves between states: timed fades, fades that interrupt fades, instant
 * switches, one-shot clips that run past their end, and the bones written per frame. The tests
 * build states that mostly hold the spine at one fixed angle, start one, step a headless game and
 * read weight, time and spine angle. Where a fade starts from 0 degrees, the spine angle is the
 * target's angle times its weight, so it shows the blend directly. State and time can be read
 * straight after Play or CrossFade, but the tests step the game before they read the angle.
 */
using System.Numerics;
using BellyBrawl.Engine.Animation;

namespace BellyBrawl.Engine.Tests.Animation;

public class AnimatorCrossFadeTests
{
    /// <summary>
    /// Frames of 10 ms, so a frame count divided by 100 gives seconds.
    /// </summary>
    private const float Dt = 0.01f;

    /// <summary>
    /// The fade lasts length / speed × normalised duration, and the weight is the time elapsed over
    /// that, capped at 1. Third row: 4 × 0.1 = 0.4 s, and 20 frames are 0.2 s, giving 0.5 and a
    /// spine at 45 degrees. Last row: 0.45 s exceeds 0.4 s, so the weight stops at 1 and the
    /// transition is over.
    /// </summary>
    [Theory]
    // target length, target speed, normalised duration, frames of 10 ms, expected weight of the target
    [InlineData(2f, 1f, 0.25f, 25, 0.5f)] // 0.5 s fade, 0.25 s in
    [InlineData(0.5f, 1f, 0.4f, 10, 0.5f)] // 0.2 s fade
    [InlineData(4f, 1f, 0.1f, 20, 0.5f)] // 0.4 s fade: normalised to the target, not the source (1 s)
    [InlineData(2f, 2f, 0.2f, 10, 0.5f)] // a state at double speed lasts 1 s, so 0.2 of it is 0.2 s
    [InlineData(4f, 1f, 0.1f, 45, 1f)] // past the end of the fade
    public void A_cross_fade_lasts_its_normalised_duration_of_the_target_clip(float length, float speed, float normalized, int frames, float expectedWeight)
    {
        var controller = new AnimatorController("test");
        controller.AddState("From", AnimatorFixture.Held("From", 1f, true, 0f));
        controller.AddState("To", AnimatorFixture.Held("To", length, true, 90f), speed);
        var f = new AnimatorFixture(controller);
        f.Animator.Play("From");
        f.Game.Step(1, Dt);

        f.Animator.CrossFade(Animator.StringToHash("To"), normalized);
        f.Game.Step(frames, Dt);

        Assert.Equal(expectedWeight, f.Animator.TransitionWeight, 3);
        Assert.Equal(90f * expectedWeight, f.SpineAngle, 1);
        Assert.Equal(expectedWeight < 1f, f.Animator.IsInTransition);
        Assert.True(f.Animator.IsPlaying("To")); // the target is current from the request on
    }

    [Fact]
    public void A_cross_fade_with_an_offset_starts_the_target_there_and_the_blend_part_way_through()
    {
        var f = new AnimatorFixture(AnimatorFixture.Controller(AnimatorFixture.Held("From", 1f, true, 0f), AnimatorFixture.Held("To", 2f, false, 90f)));
        f.Animator.Play("From");
        f.Game.Step(1, Dt);

        // 0.2 of the 2 s target = a 0.4 s fade, the target from 0.2 of its clip, the blend 20 % done already.
        f.Animator.CrossFade(Animator.StringToHash("To"), 0.2f, -1, 0.2f, 0.2f);
        // Read before any step: the offset and the starting weight must apply at the call itself,
        // not from the next frame.
        Assert.Equal(0.2f, f.Animator.NormalizedTime, 4);
        Assert.Equal(0.2f, f.Animator.TransitionWeight, 4);

        f.Game.Step(10, Dt);
        // Ten frames are 0.1 s, or 0.05 of the 2 s target, on top of the 0.2 it started from.
        Assert.Equal(0.25f, f.Animator.NormalizedTime, 3);
        // The 20 % head start is worth 0.08 s of the 0.4 s fade, so the weight is 0.18 / 0.4 =
        // 0.45.
        Assert.Equal((0.08f + 0.1f) / 0.4f, f.Animator.TransitionWeight, 3);
        Assert.Equal(90f * 0.45f, f.SpineAngle, 1);
    }

    [Fact]
    public void A_cross_fade_that_interrupts_another_blends_from_the_pose_as_it_stood()
    {
        var f = new AnimatorFixture(AnimatorFixture.Controller(
            AnimatorFixture.Held("A", 1f, true, 0f), AnimatorFixture.Held("B", 1f, true, 80f), AnimatorFixture.Held("C", 1f, true, 0f)));
        f.Animator.Play("A");
        f.Game.Step(1, Dt);
        f.Animator.CrossFade("B", 0.5f);
        f.Game.Step(25, Dt); // half way to B: 40 degrees
        Assert.Equal(40f, f.SpineAngle, 1);

        // The angles are chosen to tell the possible sources apart. Halfway to C's 0 degrees, a
        // blend from B's full 80 would give 40 and one from A would give 0; only the frozen 40
        // gives 20.
        f.Animator.CrossFade("C", 0.5f);
        f.Game.Step(25, Dt); // half way from the frozen 40 degrees back to 0
        Assert.Equal(20f, f.SpineAngle, 1);
    }

    [Fact]
    public void Play_jumps_to_the_normalised_time_without_a_fade()
    {
        var f = new AnimatorFixture(AnimatorFixture.Controller(AnimatorFixture.Held("From", 1f, true, 0f), AnimatorFixture.Held("To", 2f, true, 90f)));
        f.Animator.Play("From");
        f.Game.Step(5, Dt);

        f.Animator.Play(Animator.StringToHash("To"), -1, 0.5f);
        Assert.False(f.Animator.IsInTransition);
        Assert.Equal(0.5f, f.Animator.NormalizedTime, 4);
        // One frame adds 0.01 / 2 = 0.005 to the normalised time, and the spine is at the target's
        // full angle with no blend.
        f.Game.Step(1, Dt);
        Assert.Equal(90f, f.SpineAngle, 1);
        Assert.Equal(0.505f, f.Animator.NormalizedTime, 4);
    }

    [Fact]
    public void A_zero_duration_cross_fade_switches_at_once()
    {
        var f = new AnimatorFixture(AnimatorFixture.Controller(AnimatorFixture.Held("From", 1f, true, 0f), AnimatorFixture.Held("To", 1f, true, 90f)));
        f.Animator.Play("From");
        f.Game.Step(1, Dt);
        // A fade of 0 s has no length to measure progress against, so it must count as finished by
        // the next frame.
        f.Animator.CrossFade("To", 0f);
        f.Game.Step(1, Dt);
        Assert.False(f.Animator.IsInTransition);
        Assert.Equal(90f, f.SpineAngle, 1);
    }

    [Fact]
    public void A_one_shot_clip_holds_its_last_pose_and_its_time_keeps_counting()
    {
        var clip = new AnimationClip("Swing", 1f, false,
            [new BoneTrack(HumanBone.Spine, [0f, 1f], [Quaternion.Identity, BellyBrawl.Engine.Scenes.MathUtil.Euler(60, 0, 0)])]);
        var f = new AnimatorFixture(AnimatorFixture.Controller(clip));
        f.Animator.Play("Swing");
        // 150 frames are 1.5 s of a 1 s clip. The pose stops at the last key, but the time goes on
        // to 1.5 instead of stopping at 1 or wrapping to 0.5.
        f.Game.Step(150, Dt);
        Assert.Equal(60f, f.SpineAngle, 1);
        Assert.Equal(1.5f, f.Animator.NormalizedTime, 2);
    }

    [Fact]
    public void The_animator_writes_every_bone_each_frame_and_leaves_the_scale_of_the_gloves_alone()
    {
        var f = new AnimatorFixture(AnimatorFixture.Controller(AnimatorFixture.Held("Hold", 1f, true, 30f)));
        f.Animator.Play("Hold");
        f.Game.Step(1, Dt);
        // Something later in the frame (the ragdoll) moves bones and a glove swells.
        f.Skeleton[HumanBone.Spine].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        f.Skeleton[HumanBone.LeftLowerArm].LocalPosition += new Vector3(0.3f, 0, 0);
        f.Skeleton[HumanBone.RightHand].LocalScale = new Vector3(2f);

        f.Game.Step(1, Dt);

        Assert.Equal(30f, f.SpineAngle, 1);
        // The clip has a track for the spine alone, so this bone returning to its default shows
        // that bones without a track are written too.
        Assert.Equal(f.Skeleton.DefaultPose(HumanBone.LeftLowerArm).LocalPosition, f.Skeleton[HumanBone.LeftLowerArm].LocalPosition);
        Assert.Equal(new Vector3(2f), f.Skeleton[HumanBone.RightHand].LocalScale);
    }

    [Fact]
    public void Asking_for_a_state_the_controller_lacks_is_an_error_naming_the_animator()
    {
        var f = new AnimatorFixture(AnimatorFixture.Controller(AnimatorFixture.Held("Idle", 1f, true, 0f)));
        // The error must come from the call itself, without a step. "fighter" is the name of the
        // object that AnimatorFixture puts the animator on.
        var e = Assert.Throws<KeyNotFoundException>(() => f.Animator.CrossFade(Animator.StringToHash("Dance"), 0.1f));
        Assert.Contains("fighter", e.Message);
        Assert.Contains("no state", e.Message);
    }
}
