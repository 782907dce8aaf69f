/*
 * Follows the scale of a fighter's model through the resize animation, frame by frame. Growth
 * overshoots the target and comes back, shrinking goes straight down, and CurrentSize takes the
 * new value once a resize has completed. Each test has a new scene from the constructor, where no
 * frame has run yet; tests about later resizes therefore call Settle first. Sizes then records the
 * curve at steps of 0.05 s.
 */
using BellyBrawl.Body;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Scenes;
using BellyBrawl.Tests.Characters;

namespace BellyBrawl.Tests.Body;

public class HumanResizerTests
{
    private const float Step = 0.05f;
    private readonly FighterScene _scene = new();
    private readonly TestFighter _fighter;
    private readonly HumanResizer _resizer;
    private readonly Transform _model;

    public HumanResizerTests()
    {
        _fighter = _scene.AddFighter();
        _resizer = _fighter.GetComponent<HumanResizer>()!;
        _model = _fighter.SceneObject.Transform.Find(FighterTemplate.ModelName)!;
    }

    private float Scale => _model.LocalScale.X;

    /// <summary>
    /// Runs 2 s of frames, enough for the initial swelling to end at size 1.
    /// </summary>
    private void Settle() => _scene.Step(40, Step);

    // The scale after each of the next frames.
    private List<float> Sizes(int frames)
    {
        var seen = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            _scene.Step(1, Step);
            seen.Add(Scale);
        }
        return seen;
    }

    [Fact]
    public void The_first_resize_swells_from_nothing_past_the_start_size_and_settles_on_it()
    {
        List<float> seen = Sizes(12);
        Assert.True(seen.Max() > 1.1f, $"peak {seen.Max()}");
        Assert.Equal(1.0f, seen[^1], 4);
        Assert.Equal(1.0f, _resizer.CurrentSize);
    }

    [Fact]
    public void Growing_overshoots_by_the_multiplier_then_settles_as_in_the_worked_example()
    {
        Settle();
        // Works on the same model as the fighter's own resizer, which has settled and gets no new
        // level here, so the two do not compete. Without the subscription this one moves just when
        // the test calls it.
        var resizer = new HumanResizer { AnimationBigSizeMultiplier = 1.1f, ResizePart = _model, UseResizeSubscription = false };
        _fighter.SceneObject.AddComponent(resizer);
        _scene.Step(40, Step);
        Assert.Equal((1.0f, 1.0f), (Scale, resizer.CurrentSize));
        resizer.Resize(1.2f, 0.4f);
        List<float> at = Sizes(10);
        // Frame i shows the size at i × 0.05 s.
        Assert.Equal(1.16f, at[2], 3);
        // The peak is 1.2 × 1.1 = 1.32, reached at half of the 0.4 s. Index 2 is halfway up, (1.0
        // + 1.32) / 2 = 1.16, and index 6 halfway back, (1.32 + 1.2) / 2 = 1.26.
        Assert.Equal(1.32f, at[4], 3);
        Assert.Equal(1.26f, at[6], 3);
        Assert.Equal(1.2f, at[9], 3);
        Assert.Equal(1.2f, resizer.CurrentSize);
    }

    [Fact]
    public void Shrinking_goes_straight_to_the_new_size_and_holds_it()
    {
        Settle();
        _resizer.Resize(0.6f, 0.4f);
        List<float> at = Sizes(10);
        Assert.Equal(0.8f, at[2], 3);
        // Arrives after 0.2 s, half of the given duration, and spends the other half at rest.
        Assert.Equal(0.6f, at[4], 3);
        Assert.All(at.Skip(4), s => Assert.Equal(0.6f, s, 3));
        Assert.True(at.Max() <= 1.0001f);
    }

    [Fact]
    public void An_interrupted_resize_starts_from_the_visible_size_and_judges_the_overshoot_by_the_last_completed_size()
    {
        Settle();
        _resizer.Resize(2.0f, 0.4f);
        _scene.Step(3, Step);
        float visible = Scale;
        Assert.True(visible > 1.0f);
        // Shrinking below the interrupted target but above the last completed size still overshoots.
        _resizer.Resize(1.5f, 0.4f);
        _scene.Step(1, Step);
        // The first frame of the new resize shows its starting point, so an equal scale means
        // there is no visible jump.
        Assert.Equal(visible, Scale, 4);
        _scene.Step(4, Step);
        // Four frames later 0.2 s have passed, the moment of the peak. The target 1.5 is judged
        // against the completed 1.0, not against 2.0, and so counts as growth.
        Assert.True(Scale > 1.5f, $"overshoot expected, got {Scale}");
        Assert.Equal(1.0f, _resizer.CurrentSize);
    }

    [Fact]
    public void The_resizer_follows_the_level_and_the_physical_root_jumps_only_at_the_end()
    {
        var physical = new FighterScene();
        TestFighter fighter = physical.AddFighter();
        SceneObject body = physical.Scene.CreateObject("physical body");
        SceneObject pelvis = physical.Scene.CreateObject("pelvis");
        var follower = new HumanResizer { ResizePart = pelvis.Transform, ResizePhysicPart = body.Transform };
        fighter.SceneObject.AddComponent(follower);
        physical.Step(40, Step);
        Assert.Equal(1.0f, body.Transform.LocalScale.X);
        fighter.LevelSystem.AddObject(5);
        physical.Step(4, Step);
        // At 0.15 s the pelvis is already growing while the physical body keeps its old scale. It
        // takes 1.2 in one go once the resize is over.
        Assert.Equal(1.0f, body.Transform.LocalScale.X);
        Assert.True(pelvis.Transform.LocalScale.X > 1.0f);
        physical.Step(10, Step);
        Assert.Equal(1.2f, body.Transform.LocalScale.X);
        Assert.Equal(1.2f, pelvis.Transform.LocalScale.X, 4);
    }
}
