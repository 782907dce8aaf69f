/*
 * Holds the shipped fighter clips to what the game needs of them: a clip for each animation state,
 * the right events in them, looping where it is wanted, and poses that look like their purpose.
 * Table and event tests load the content through FighterAnimationTable and read the clip data
 * directly, mostly by way of Clip. Pose tests play clips on a real skeleton in a headless game
 * built by Pose, then measure where the bones end up. They depend on the content folder being
 * found on disk.
 */
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Body;

public class FighterAnimationTableTests
{
    /// <summary>
    /// Compared as a whole sequence, so order and number both count: a mark that is swapped,
    /// doubled or missing in an attack clip fails the test.
    /// </summary>
    private static readonly string[] AttackRelay = ["AttackStart", "LeftStart", "LeftMiddle", "LeftEnd", "RightStart", "RightMiddle", "RightEnd", "AttackEnd"];
    /// <summary>
    /// Used as a set of allowed names, not as a sequence; the eating clips may repeat or leave out
    /// the bites in the middle.
    /// </summary>
    private static readonly string[] EatRelay = ["EatStart", "EatEnd", "RightEatStart", "RightEatEnd", "LeftEatStart", "LeftEatEnd", "HeadStart", "HeadEnd"];

    [Fact]
    public void Every_animation_state_has_exactly_one_animator_state_and_the_shipped_clips_hold_them_all()
    {
        // Compares the sequences in order, so the table needs one row per enum value, listed in
        // the enum's value order. A missing, repeated or swapped row fails.
        Assert.Equal(Enum.GetValues<AnimationState>(), FighterAnimationTable.All.Select(p => p.State));
        AnimatorController controller = FighterAnimationTable.Load(ContentFolder.Find());
        foreach ((AnimationState _, string name) in FighterAnimationTable.All)
        {
            Assert.True(controller.Has(name), name);
        }
        Assert.All(Enum.GetValues<BodyType>(), t => Assert.True(controller.Get(FighterAnimationTable.RunStateName(t)).Clip.Loop));
        Assert.Equal(3, Enum.GetValues<BodyType>().Select(FighterAnimationTable.RunStateName).Distinct().Count());
    }

    [Fact]
    public void A_clip_file_without_a_needed_state_stops_the_load_naming_the_state_and_who_needs_it()
    {
        // The GUID gives each run a folder of its own, so parallel runs cannot overwrite one
        // another's file.
        string root = Path.Combine(Path.GetTempPath(), "bb-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "animation"));
        try
        {
            string json = File.ReadAllText(Path.Combine(ContentFolder.Find(), FighterAnimationTable.ContentFile));
            // Renames one clip by plain text replacement. The match includes the single space
            // after the colon, so if the file were written with other spacing nothing would be
            // replaced, the load would succeed and the Throws below would fail.
            File.WriteAllText(Path.Combine(root, FighterAnimationTable.ContentFile), json.Replace("\"name\": \"SumoJump\"", "\"name\": \"SumoHop\""));

            var e = Assert.Throws<AnimationDataException>(() => FighterAnimationTable.Load(root));
            Assert.Equal("content/animation/fighter.json has no clip \"SumoJump\" (for AnimationState.SumoJump).", e.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(AnimationState.AttackStretch)]
    [InlineData(AnimationState.AttackStretchUltimate)]
    public void The_attacks_loop_and_raise_the_whole_relay_once_per_loop_in_punch_order(AnimationState state)
    {
        AnimationClip clip = Clip(state);
        Assert.True(clip.Loop); // the duel's push repeats by looping
        Assert.Equal(AttackRelay, clip.Events.Select(e => e.Function));
    }

    [Theory]
    [InlineData(AnimationState.Eating)]
    [InlineData(AnimationState.CollectObjects)]
    public void Eating_clips_start_and_end_with_the_eat_events_and_bite_in_between(AnimationState state)
    {
        IReadOnlyList<AnimationEvent> events = Clip(state).Events;
        Assert.Equal("EatStart", events[0].Function);
        Assert.Equal("EatEnd", events[^1].Function);
        Assert.Contains(events, e => e.Function == "HeadStart");
        Assert.All(events, e => Assert.Contains(e.Function, EatRelay));
    }

    [Theory]
    [InlineData(AnimationState.Fall)]
    [InlineData(AnimationState.RunnerFall)]
    [InlineData(AnimationState.RunnerWallBreak)]
    [InlineData(AnimationState.SumoJump)]
    [InlineData(AnimationState.FallingSumo)]
    [InlineData(AnimationState.SumoStomachAttack)]
    public void Falls_jumps_and_blows_play_once_and_hold_their_end(AnimationState state) => Assert.False(Clip(state).Loop);

    [Theory]
    // state, normalised time, bone, what must hold (checked in the fighter's own space: +z forward, +y up)
    [InlineData("AttackStretch", 0.25f, HumanBone.LeftHand, "forward")] // the left lands at its middle event
    [InlineData("AttackStretch", 0.64f, HumanBone.RightHand, "forward")]
    [InlineData("AttackStretch", 0.12f, HumanBone.LeftHand, "pulled back")] // wind-up before the left
    [InlineData("Win", 0.25f, HumanBone.RightHand, "above head")]
    [InlineData("Win", 0.25f, HumanBone.LeftHand, "above head")]
    [InlineData("RunnerWallBreak", 0.4f, HumanBone.RightHand, "forward")]
    [InlineData("Fall", 1f, HumanBone.Hips, "low")]
    public void Key_moments_show_what_they_are_for(string stateName, float time, HumanBone bone, string what)
    {
        (Skeleton skeleton, Animator animator, HeadlessGame game) = Pose();
        // Rest and head positions are copied before Play, because the bones move as soon as the
        // clip is sampled.
        Vector3 rest = skeleton[bone].Position;
        Vector3 head = skeleton[HumanBone.Head].Position;
        animator.Play(stateName, time);
        // A step of almost no length applies the pose while leaving the clip practically at the
        // requested time; a normal frame would move it past the moment being checked.
        game.Step(1, 1e-4f);
        Vector3 p = skeleton[bone].Position;
        switch (what)
        {
            case "forward":
                Assert.True(p.Z > rest.Z + 0.3f, $"{bone} z {rest.Z:F2} → {p.Z:F2}");
                break;
            case "pulled back":
                // Measured from the chest, not from the rest pose: the hand may be at most 0.25 in
                // front of it, as the body may lean during the wind-up.
                Assert.True(p.Z < skeleton[HumanBone.Chest].Position.Z + 0.25f, $"{bone} z {p.Z:F2}");
                break;
            case "above head":
                Assert.True(p.Y > head.Y, $"{bone} y {p.Y:F2}, head {head.Y:F2}");
                break;
            // Stands for "low", and for any word not listed above: the bone has to drop more than
            // 0.3 below its rest height.
            default:
                Assert.True(p.Y < rest.Y - 0.3f, $"{bone} y {rest.Y:F2} → {p.Y:F2}");
                break;
        }
    }

    [Theory]
    [InlineData(BodyType.Boxer)]
    [InlineData(BodyType.Sumo)]
    [InlineData(BodyType.Stick)]
    public void Every_run_bounces_and_swings_the_legs(BodyType type)
    {
        (Skeleton skeleton, Animator animator, HeadlessGame game) = Pose();
        animator.Play(FighterAnimationTable.RunStateName(type));
        float low = float.MaxValue, high = float.MinValue, footSpread = 0;
        // Samples 60 frames of 0.01 s, 0.6 s of the run, keeping the extremes. Hips moving between
        // 0.90 and 0.95 would give a bounce of 0.05 and pass the 0.04 limit.
        for (int i = 0; i < 60; i++)
        {
            game.Step(1, 0.01f);
            float y = skeleton[HumanBone.Hips].Position.Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
            // The absolute value lets either foot be the leading one.
            footSpread = MathF.Max(footSpread, MathF.Abs(skeleton[HumanBone.LeftFoot].Position.Z - skeleton[HumanBone.RightFoot].Position.Z));
        }
        Assert.True(high - low > 0.04f, $"bounce {high - low:F3}");
        Assert.True(footSpread > 0.25f, $"stride {footSpread:F2}");
    }

    private static AnimationClip Clip(AnimationState state) =>
        FighterAnimationTable.Load(ContentFolder.Find()).Get(FighterAnimationTable.StateName(state)).Clip;

    /// <summary>
    /// Returns a fighter that has not been stepped, so callers can read the bones before any clip
    /// has moved them. The locals are filled inside the scene callback, which must have run by the
    /// time the HeadlessGame constructor returns. The skeleton has the boxer's proportions
    /// whichever body type's clip is played.
    /// </summary>
    private static (Skeleton, Animator, HeadlessGame) Pose()
    {
        Skeleton skeleton = null!;
        Animator animator = null!;
        AnimatorController controller = FighterAnimationTable.Load(ContentFolder.Find());
        var game = new HeadlessGame(scene =>
        {
            SceneObject root = scene.CreateObject("fighter");
            skeleton = HumanoidSkeletonBuilder.Build(root, FighterBuild.Boxer.Proportions);
            animator = root.AddComponent(new Animator { Controller = controller });
        });
        return (skeleton, animator, game);
    }
}
