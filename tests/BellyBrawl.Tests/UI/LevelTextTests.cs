/*
 * Checks the rolling digit counter that follows a fighter. The constructor builds a fighter with a
 * count of 1, its model and its counter, and lets the first roll settle. Each test then changes
 * the fighter's count, state, transform or presence, steps the scene and reads the counter. Digits
 * are judged by how far their strips have moved, and Frames records that motion where the path
 * matters as well as the end.
 */
using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Scenes;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Tests.Pickups;
using BellyBrawl.Types;
using BellyBrawl.UI;

namespace BellyBrawl.Tests.UI;

public class LevelTextTests
{
    private const float Step = LevelTextTemplate.DigitStep;
    private readonly PickupScene _scene = new();
    private readonly TestFighter _fighter;
    private readonly Transform _model;
    private readonly LevelText _counter;

    public LevelTextTests()
    {
        _fighter = _scene.Fighters.AddFighter("fighter", 1);
        _model = _fighter.Transform.Find(FighterTemplate.ModelName)!;
        _counter = LevelTextTemplate.Build(_scene.Scene, _fighter, _model, new Rgba(0.3f, 0.6f, 1f));
        // Without this pause the tests would start while the digits are still rolling to 1, and
        // their positions would be off.
        _scene.Step(10);
    }

    /// <summary>
    /// A strip moved by d steps shows digit d. It carries 0 at both ends, so 0 and 10 steps look
    /// the same, which is why Shown takes the remainder by 10.
    /// </summary>
    private float UnitStrip => _counter.Unit.Text.Transform.LocalPosition.Y;
    private float TensStrip => _counter.Tenths.Text.Transform.LocalPosition.Y;

    // The digit a strip shows through its window.
    private static int Shown(LevelText.Counter digit) => (int)MathF.Round(digit.Text.Transform.LocalPosition.Y / Step) % 10;

    private List<(float Units, float Tens, float TensX, float Oval)> Frames(int count)
    {
        var seen = new List<(float, float, float, float)>();
        for (int i = 0; i < count; i++)
        {
            // The step comes before the reading, so entry 0 is the state after one frame of motion
            // and entry 4 the state after five.
            _scene.Step();
            seen.Add((UnitStrip, TensStrip, _counter.Tenths.Transform.LocalPosition.X, _counter.OvalTransform!.LocalScale.X));
        }
        return seen;
    }

    [Fact]
    public void With_nothing_carried_only_the_units_digit_shows_rolled_to_one()
    {
        Assert.True(_counter.IsShown);
        Assert.True(_counter.Unit.ActiveSelf);
        Assert.False(_counter.Tenths.ActiveSelf);
        Assert.False(_counter.Tenths.Text.SceneObject.ActiveSelf);
        Assert.Equal(1, Shown(_counter.Unit));
        Assert.Equal(Vector3.Zero, _counter.Unit.Transform.LocalPosition);
    }

    [Fact]
    public void From_nine_to_ten_the_tens_digit_slides_in_the_oval_grows_and_the_units_roll_on_past_nine_to_the_top_zero()
    {
        // The fighter starts at 1, so adding 8 gives 9, the last count with a single digit.
        _fighter.AddObject(8);
        _scene.Step(10);
        Assert.Equal(9, Shown(_counter.Unit));

        _fighter.AddObject(1);
        List<(float Units, float Tens, float TensX, float Oval)> seen = Frames(8);

        Assert.True(_counter.Tenths.ActiveSelf);
        Assert.Equal(1, Shown(_counter.Tenths));
        // The units strip only climbs toward the bottom 0, then jumps to the top 0, which shows the same digit.
        Assert.True(seen[0].Units > 9 * Step && seen[1].Units > seen[0].Units, $"{seen[0].Units}, {seen[1].Units}");
        // Shown would give 0 at either end of the strip, so only the raw position proves that it
        // came to rest at the top, ready to roll on to 1.
        Assert.Equal(0f, seen[^1].Units);
        Assert.Equal(0, Shown(_counter.Unit));
        // The slide takes a quarter second (4 frames), the oval 0.3 s (5 frames).
        Assert.InRange(seen[1].TensX, -0.149f, -0.001f);
        Assert.Equal(-0.15f, seen[4].TensX, 4);
        Assert.InRange(seen[2].Oval, 1.001f, 1.449f);
        Assert.Equal(1.45f, seen[5].Oval, 4);
        // The units move right as far as the tens move left, which keeps the pair centred.
        Assert.Equal(0.15f, _counter.Unit.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void From_ten_back_to_nine_the_tens_digit_hides_the_digits_slide_back_and_the_units_roll_back_through_the_strip()
    {
        _fighter.AddObject(9);
        _scene.Step(10);

        _fighter.AddObject(-1);
        List<(float Units, float Tens, float TensX, float Oval)> seen = Frames(8);

        Assert.False(_counter.Tenths.ActiveSelf);
        Assert.False(_counter.Tenths.Text.SceneObject.ActiveSelf);
        // The tens digit is already hidden, yet it still slides home, so that it starts from the
        // centre the next time it appears.
        Assert.Equal(0f, seen[4].TensX, 4);
        Assert.Equal(Vector3.Zero, _counter.Unit.Transform.LocalPosition);
        for (int i = 1; i < 3; i++)
        {
            Assert.True(seen[i].Units > seen[i - 1].Units, "the strip rolls up from the top 0 to the 9");
        }
        // The 9 is reached from the top 0 by climbing nine steps, not by one step back from the
        // bottom 0.
        Assert.Equal(9 * Step, seen[^1].Units, 4);
        Assert.Equal(1.45f, seen[^1].Oval, 4); // the oval stays grown
    }

    [Fact]
    public void A_new_count_during_a_roll_rolls_on_from_where_the_strip_stands()
    {
        _fighter.AddObject(3); // shows 4
        _scene.Step();
        float between = UnitStrip;
        // The margins make sure the strip is caught between 1 and 4; a roll already finished would
        // leave nothing to interrupt.
        Assert.InRange(between, 1 * Step + 0.01f, 4 * Step - 0.01f);

        _fighter.AddObject(-2); // shows 2
        // Read before any frame passes, so a jump caused by the new count itself would show.
        float restarted = UnitStrip;
        List<(float Units, float Tens, float TensX, float Oval)> seen = Frames(5);

        Assert.Equal(between, restarted);
        // One frame later the strip is on its way down to 2 and has not gone above the point where
        // it was interrupted.
        Assert.InRange(seen[0].Units, 2 * Step, between);
        Assert.Equal(2, Shown(_counter.Unit));
    }

    [Fact]
    public void The_counter_hides_while_the_fighter_falls_and_shows_the_count_it_missed_when_it_gets_up()
    {
        _fighter.StateMachine.ChangeState(HumanState.Fall);
        _scene.Step();
        Assert.False(_counter.SceneObject.ActiveSelf);

        // The count goes from 1 to 5 while the counter is hidden, so the change must not depend on
        // the counter being visible.
        _fighter.AddObject(4);
        _scene.Step(5);
        _fighter.StateMachine.ChangeState(HumanState.Idle);
        _scene.Step();

        Assert.True(_counter.SceneObject.ActiveSelf);
        // A single frame after the fighter gets up the strip already reads 5, so the player does
        // not see the old count.
        Assert.Equal(5, Shown(_counter.Unit));
    }

    [Fact]
    public void The_counter_follows_the_main_body_higher_as_the_body_grows_and_scales_with_the_size_level()
    {
        _fighter.Transform.Position = new Vector3(2f, 0.5f, -3f);
        _model.LocalScale = new Vector3(1.5f);
        _scene.Step();
        // The height offset of 2.35 is multiplied by the body's scale: 0.5 + 2.35 * 1.5 = 4.025. X
        // and Z are copied unchanged.
        Assert.Equal(new Vector3(2f, 0.5f + 2.35f * 1.5f, -3f), _counter.Transform.Position);

        _fighter.LevelSystem.AddObject(10); // level 1 to 2 of three rows
        _scene.Step();

        // The curve is read at the level divided by the number of rows, here 2 of 3.
        Assert.Equal(LevelTextTemplate.SizeCurve.Evaluate(2f / 3f), _counter.Transform.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fighter_destroyed_or_taken_out_of_play_takes_its_counter_with_it_and_nothing_reads_it_again(bool destroyed)
    {
        // Counted while the counter is still following; a lower number later shows that ticking
        // has stopped, not merely that the digits are hidden.
        int ticks = _scene.Scene.Time.TickSubscriptions;
        if (destroyed)
        {
            _scene.Scene.Destroy(_fighter.SceneObject);
        }
        else
        {
            _fighter.SceneObject.SetActive(false);
        }
        _scene.Step(3);

        Assert.False(_counter.IsFollowing);
        Assert.False(_counter.SceneObject.ActiveSelf);
        Assert.True(_scene.Scene.Time.TickSubscriptions < ticks);
        // More frames would expose a late tick that shows the counter again or reads the fighter
        // that is gone.
        _scene.Step(30);
        Assert.False(_counter.SceneObject.ActiveSelf);
    }
}
