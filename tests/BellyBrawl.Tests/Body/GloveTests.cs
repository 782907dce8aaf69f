/*
 * Checks what happens to a fighter's gloves: their swelling during punches, their dropping in a
 * fall, and the body material worn with and without them. The swelling tests add a GloveResizer
 * with AddResizer, raise attack events or play the clip, and read the hand bones' scales frame by
 * frame through Frames. The fall test uses a GloveExtractor and lets a second fighter eat what was
 * dropped. The material test binds a theme into the scene's container, from which the expected
 * materials are taken.
 */
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Pickups;
using BellyBrawl.Scenes;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Tests.Pickups;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Body;

public class GloveTests
{
    /// <summary>
    /// Hand scales at rest and at the peak of a punch; the expected numbers below are steps between
    /// these two.
    /// </summary>
    private const float Rest = 1.3f;
    private const float Big = 2f;
    private readonly PickupScene _scene = new();
    private readonly TestFighter _fighter;
    private readonly Skeleton _skeleton;
    private readonly AttackAnimationEvents _events;

    /// <summary>
    /// The events go on the model, the object that also holds the skeleton and the animator, so
    /// marks of a played clip and marks raised by hand reach the resizer through the same
    /// component.
    /// </summary>
    public GloveTests()
    {
        _fighter = _scene.Fighters.AddFighter("boxer", 1);
        SceneObject model = _fighter.Transform.Find(FighterTemplate.ModelName)!.SceneObject;
        _skeleton = model.GetComponent<Skeleton>()!;
        _events = model.AddComponent(new AttackAnimationEvents());
    }

    private Transform Left => _skeleton[HumanBone.LeftHand];
    private Transform Right => _skeleton[HumanBone.RightHand];

    /// <summary>
    /// ResizeAttackTime is the length of a whole punch, up and back, and pulseTime that of a
    /// ResizeBoth. Passing false leaves that hand's bone null.
    /// </summary>
    private GloveResizer AddResizer(bool left = true, bool right = true, float pulseTime = 0.5f) =>
        _fighter.SceneObject.AddComponent(new GloveResizer
        {
            AnimationEvents = _events,
            StartSize = Rest,
            AttackBigSize = Big,
            ResizeAttackTime = 0.5f,
            ResizeTime = pulseTime,
            PickupSizeMultiplier = 1.5f,
            HandBonesLeft = left ? Left : null,
            HandBonesRight = right ? Right : null,
        });

    // Glove scales after each of the next frames.
    private List<(float Left, float Right)> Frames(int count)
    {
        var seen = new List<(float, float)>();
        for (int i = 0; i < count; i++)
        {
            // A step here is 1/16 s, so a punch of 0.5 s takes eight of them.
            _scene.Step();
            seen.Add((Left.LocalScale.X, Right.LocalScale.X));
        }
        return seen;
    }

    [Fact]
    public void A_punch_swells_that_hand_to_the_big_size_half_way_and_back_to_rest_at_the_end_leaving_the_other_hand_alone()
    {
        AddResizer();
        // The resizer brings the hands to the rest size during these steps, so a punch starts from
        // a known scale.
        _scene.Step(2);
        Assert.Equal((Rest, Rest), (Left.LocalScale.X, Right.LocalScale.X));

        _events.RightStart();
        List<(float Left, float Right)> seen = Frames(10);

        // Four steps up and four down, of (2 - 1.3) / 4 = 0.175 each. The first frame still shows
        // 1.3, so the peak is the fifth value and rest is reached again at the ninth.
        float[] expected = [1.3f, 1.475f, 1.65f, 1.825f, 2f, 1.825f, 1.65f, 1.475f, 1.3f, 1.3f];
        Assert.Equal(expected, seen.Select(s => MathF.Round(s.Right, 3)));
        Assert.All(seen, s => Assert.Equal(Rest, s.Left));
    }

    [Fact]
    public void The_attack_clips_marks_swell_the_left_glove_then_the_right_one()
    {
        AddResizer();
        _scene.Step(2);
        _skeleton.SceneObject.GetComponent<Animator>()!.Play("AttackStretch");

        List<(float Left, float Right)> seen = Frames(21); // 1.3 s of the clip
        // The margin of 0.05 allows for a frame that falls beside the exact peak. FindIndex gives
        // -1 when nothing matches, and the check below then fails for either hand.
        int leftPeak = seen.FindIndex(s => s.Left > Big - 0.05f);
        int rightPeak = seen.FindIndex(s => s.Right > Big - 0.05f);

        Assert.True(leftPeak >= 0 && rightPeak > leftPeak, $"left peaks at frame {leftPeak}, right at {rightPeak}");
        Assert.Equal((Rest, Rest), seen[^1]);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void With_one_hand_bone_missing_only_the_other_glove_changes(bool left, bool right)
    {
        AddResizer(left, right);
        _scene.Step(2);
        // Vector3 is a value type, so these are copies that later scaling cannot alter; the hand
        // without a bone is held against them at the end.
        Vector3 leftBefore = Left.LocalScale, rightBefore = Right.LocalScale;

        _events.LeftStart();
        _events.RightStart();
        List<(float Left, float Right)> seen = Frames(5);

        // Five frames bring a punching hand to its peak of 2, well over the limit of 1.8, while a
        // hand without a bone does not come near it.
        Assert.Equal(left, seen[^1].Left > Rest + 0.5f);
        Assert.Equal(right, seen[^1].Right > Rest + 0.5f);
        Assert.Equal(left ? Left.LocalScale : leftBefore, Left.LocalScale);
        Assert.Equal(right ? Right.LocalScale : rightBefore, Right.LocalScale);
    }

    [Fact]
    public void A_pulse_of_both_during_a_punch_leaves_the_punch_running_which_then_swells_from_the_new_rest()
    {
        GloveResizer gloves = AddResizer(pulseTime: 1f / 16f);
        _scene.Step(2);

        _events.RightStart();
        // The pulse lasts a single frame and makes 1.6 the new rest. The running punch must take
        // that up: counted from the old 1.3, its fourth frame would show 1.825 instead of 1.9.
        gloves.ResizeBoth(1.6f);
        List<(float Left, float Right)> seen = Frames(6);

        Assert.Equal(1.6f, gloves.CurrentSize);
        Assert.Equal(1.6f, seen[^1].Left, 3);
        // Frame 4 is the punch's fourth step, after the short pulse ended: 3/4 of the way from 1.6 to the big size.
        Assert.Equal(1.9f, seen[3].Right, 3);
        Assert.Equal(Big, seen[4].Right, 3);
    }

    [Fact]
    public void Death_stops_the_glove_animations_where_they_are_and_a_later_punch_still_swells()
    {
        AddResizer();
        _scene.Step(2);
        _events.LeftStart();
        // Stops the left glove part of the way up, so a freeze can be told from both rest and
        // peak.
        _scene.Step(3);
        float frozen = Left.LocalScale.X;

        _fighter.StateMachine.ChangeState(HumanState.Dead);
        List<(float Left, float Right)> seen = Frames(10);
        Assert.All(seen, s => Assert.Equal(frozen, s.Left));

        // Death ends only the animations that were running; the resizer still listens to the
        // events, and the right glove peaks at the fifth frame as usual.
        _events.RightStart();
        seen = Frames(5);
        Assert.Equal(Big, seen[4].Right, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_fall_drops_the_gloves_as_free_bodies_one_unit_from_the_main_body_that_another_fighter_can_eat(int count)
    {
        // Set before Initialize and Extract, as the gloves are to land one unit away from the main
        // body.
        _fighter.MainBody = _skeleton[HumanBone.Hips];
        var extractor = _fighter.SceneObject.AddComponent(new GloveExtractor { GloveCount = count, GloveTemplate = PickupTemplates.LooseGlove(PickupScene.Data()) });
        _scene.Step(2);
        extractor.Initialize(_fighter);
        Vector3 centre = _fighter.GetPosition();

        extractor.Extract();
        var dropped = new List<PickupObject>();
        _scene.Scene.FindComponents(dropped);
        // The search finds the scene's pickups of whatever kind, so those not named as loose
        // gloves are removed before counting. With a count of 0 the list ends up empty and the
        // per-glove checks pass trivially, leaving the two count checks to decide.
        dropped.RemoveAll(p => p.SceneObject.Name != PickupTemplates.LooseGloveName);

        Assert.Equal(count, dropped.Count);
        Assert.All(dropped, p =>
        {
            Assert.Equal(1f, Vector3.Distance(centre, p.Transform.Position), 3);
            Assert.True(p.CanPicked);
            Assert.Equal(1, p.Cost);
            Assert.False(p.Body!.IsKinematic);
        });
        // Copies the starting places, so that a changed position 30 steps later proves the gloves
        // move as free bodies.
        Vector3[] starts = dropped.Select(p => p.Transform.Position).ToArray();
        _scene.Step(30);
        Assert.All(dropped.Zip(starts), d => Assert.NotEqual(d.Second, d.First.Transform.Position));

        (TestFighter eater, _) = _scene.AddEater(new Vector3(6f, 0f, 0f), "eater");
        _scene.Step(5);
        foreach (PickupObject glove in dropped)
        {
            // Read now and not from the starts, because the gloves have moved since. The eater is
            // put on the ground under the glove and given 12 steps to finish it.
            Vector3 at = glove.Transform.Position;
            eater.Transform.Position = new Vector3(at.X, 0f, at.Z);
            _scene.Step(12);
        }

        Assert.All(dropped, p => Assert.True(p.SceneObject.IsDestroyed));
        // A glove costs 1, so three gloves leave the eater with 3 objects.
        Assert.Equal(count, eater.ObjectCount.Value);
    }

    [Fact]
    public void A_fighter_set_to_start_without_gloves_wears_its_sides_material_without_them_until_ShowGlove_and_one_not_set_keeps_its_own()
    {
        Scene scene = _scene.Scene;
        // The order matters: the levels are bound before the theme is created, and the theme
        // before a resizer that looks for its materials runs its first frame.
        scene.Container.Bind(TestContent.Shipped.Tuning.Levels);
        MaterialHolder theme = scene.CreateObject("theme").AddComponent(new MaterialHolder { LevelSpawner = new FixedLevel(1) });
        scene.Container.Bind(theme);
        SkinnedMeshRenderer body = _fighter.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // Kept from before the first frame, which replaces the body's material.
        string face = body.Material!.MainTexture!;
        Material without = theme.GetHumanMaterial(HumanType.Player, withGlove: false);
        Material with = theme.GetHumanMaterial(HumanType.Player, withGlove: true);
        // The later checks compare names, so they would prove nothing if both materials had the
        // same one.
        Assert.NotEqual(without.Name, with.Name);

        GloveResizer gloves = _fighter.SceneObject.AddComponent(new GloveResizer { UseMaterialWithoutGloves = true, HumanRenderer = body, AnimationEvents = _events });
        Assert.Same(body, gloves.HumanRenderer);
        _scene.Step();
        // The theme's colours, the fighter's face kept on its own copy.
        Assert.Equal(without.Name, body.Material!.Name);
        Assert.Equal(face, body.Material.MainTexture);
        gloves.ShowGlove();
        Assert.Equal(with.Name, body.Material!.Name);
        Assert.Equal(face, body.Material.MainTexture);

        // Not set to start without gloves: the first frame and ShowGlove leave the body's material alone.
        TestFighter other = _scene.Fighters.AddFighter("other boxer", 1);
        SkinnedMeshRenderer otherBody = other.GetComponentInChildren<SkinnedMeshRenderer>()!;
        string otherOwn = otherBody.Material!.Name;
        GloveResizer plain = other.SceneObject.AddComponent(new GloveResizer { HumanRenderer = otherBody });
        _scene.Step();
        plain.ShowGlove();
        Assert.Equal(otherOwn, otherBody.Material!.Name);
    }
}
