/*
 * Exercises the screen slider through a headless game: presses turned into values, drags, overlap
 * with other controls, interrupted drags, and the range and step rules. Most tests build a Rig,
 * which places a slider in the scene of ScreenControls and records the values and drag ends it
 * publishes. They then drive it with Hold and Release, each of which reports the pointer and steps
 * one frame, so the asserts read the state after that frame. The range tests need no scene and set
 * properties on a bare slider.
 */
using System.Numerics;
using BellyBrawl.Engine.UI;

namespace BellyBrawl.Engine.Tests.UI;

public class ScreenSliderTests
{
    // x 100..400, y 500..560: a press at x 175 is a quarter of the way along.
    private static readonly ScreenRect SliderRect = new(100, 500, 300, 60);

    /// <summary>
    /// A slider in a running scene beside the joystick and button of ScreenControls. It is added
    /// after both, which decides who lies on top at equal sort order.
    /// </summary>
    private sealed class Rig
    {
        public Rig(Action<ScreenSlider>? setUp = null)
        {
            // The scene is built inside this constructor call, so Slider is set by the time the
            // subscriptions below use it.
            Ui = new ScreenControls(scene =>
            {
                Slider = new ScreenSlider { Rect = SliderRect };
                // Runs before the slider joins the scene, so its rectangle and sort order are in
                // place when it is enabled.
                setUp?.Invoke(Slider);
                scene.CreateObject("Slider").AddComponent(Slider);
            });
            // Subscribing delivers the current value at once, so Values starts with 0 before any
            // press.
            Slider.ValueObservable.Subscribe(Values.Add);
            Slider.DragEnded.Subscribe(_ => DragsEnded++);
        }

        public ScreenControls Ui { get; }
        public ScreenSlider Slider { get; private set; } = null!;
        public List<float> Values { get; } = new();
        public int DragsEnded { get; private set; }
    }

    [Fact]
    public void A_press_on_the_slider_sets_the_value_under_it_and_drags_it_along_the_bar_held_at_the_ends_while_the_joystick_never_moves()
    {
        var rig = new Rig();
        ScreenInput input = rig.Ui.Game.Scene.GetSystem<ScreenInput>();

        // The bar starts at x 100 and is 300 wide, so x 175 gives (175 - 100) / 300 = 0.25.
        rig.Ui.Hold(175, 530);
        Assert.True(rig.Slider.IsDragged);
        Assert.Same(rig.Slider, input.DraggedSlider);
        Assert.Equal(0.25f, rig.Slider.Value, 4);

        // Along the bar, far past its right end, then far off it and past its left end: the press stays the slider's.
        rig.Ui.Hold(325, 530);
        Assert.Equal(0.75f, rig.Slider.Value, 4);
        rig.Ui.Hold(530, 540);
        Assert.Equal(1f, rig.Slider.Value);
        rig.Ui.Hold(250, 100);
        Assert.Equal(0.5f, rig.Slider.Value, 4);
        rig.Ui.Hold(5, 900);
        Assert.Equal(0f, rig.Slider.Value);

        Assert.False(rig.Ui.Joystick.IsPressed);
        Assert.Equal(Vector2.Zero, rig.Ui.Joystick.Direction);
        Assert.Equal(0, rig.Ui.Touches);
        Assert.Null(input.TouchedJoystick);
        Assert.Equal(0, rig.DragsEnded);

        rig.Ui.Release();
        Assert.False(rig.Slider.IsDragged);
        Assert.Null(input.DraggedSlider);
        Assert.Equal(1, rig.DragsEnded);
        // The leading 0 comes from subscribing; the other five are the values of the five holds,
        // in order. The release adds none.
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f, 0.5f, 0f }, rig.Values.ToArray(), new RoundedComparer());

        // The next press off the slider is the joystick's and leaves the value alone.
        rig.Ui.Hold(250, 700);
        Assert.True(rig.Ui.Joystick.IsTouched);
        Assert.False(rig.Slider.IsDragged);
        Assert.Equal(0f, rig.Slider.Value);
    }

    [Fact]
    public void A_tap_pressed_and_released_inside_one_frame_sets_the_value_and_ends_its_drag_once()
    {
        var rig = new Rig();
        // Both reports arrive before the single Step, so the frame starts with the pointer already
        // up and the press must still count. x 250 is halfway along the bar.
        rig.Ui.Game.Touch(true, new Vector2(250, 510));
        rig.Ui.Game.Touch(false, new Vector2(250, 510));
        rig.Ui.Game.Step();

        Assert.Equal(0.5f, rig.Slider.Value, 4);
        Assert.False(rig.Slider.IsDragged);
        Assert.Equal(1, rig.DragsEnded);
        Assert.Equal(0, rig.Ui.Touches);
    }

    [Theory]
    [InlineData(0, 0, true)] // equal order: the slider lies over the button
    [InlineData(0, 3, true)]
    [InlineData(3, 0, false)] // a button drawn over the slider takes the press
    public void Where_a_slider_and_a_button_overlap_the_one_on_top_takes_the_press(int buttonOrder, int sliderOrder, bool sliderTakes)
    {
        var rig = new Rig(slider =>
        {
            // Covers x 100..400, y 820..880, so the press at (175, 850) lies on both the slider
            // and the button.
            slider.Rect = new ScreenRect(100, 820, 300, 60);
            slider.SortOrder = sliderOrder;
        });
        rig.Ui.Button.SortOrder = buttonOrder;

        rig.Ui.Hold(175, 850);
        // The button's click is counted only after the release, so the press alone could not tell
        // the two outcomes apart.
        rig.Ui.Release();

        // A slider that takes the press reads 0.25; one that doesn't stays at its starting 0.
        Assert.Equal(sliderTakes, rig.Slider.Value > 0f);
        Assert.Equal(sliderTakes ? 0 : 1, rig.Ui.Clicks);
        Assert.Equal(0, rig.Ui.Touches);
    }

    [Theory]
    [InlineData(0, 0, false)] // equal order: the later enabled lies on top
    [InlineData(2, 0, true)]
    [InlineData(0, 2, false)]
    public void Where_two_sliders_overlap_the_one_on_top_takes_the_press(int firstOrder, int secondOrder, bool firstTakes)
    {
        ScreenSlider second = null!;
        var rig = new Rig(slider =>
        {
            slider.SortOrder = firstOrder;
            second = new ScreenSlider { Rect = SliderRect, SortOrder = secondOrder };
        });
        // Added once the rig is complete, so the second slider is enabled after the first and wins
        // at equal order. Both share one rectangle, so only order can decide.
        rig.Slider.SceneObject.AddComponent(second);

        rig.Ui.Hold(250, 530);

        Assert.Equal(firstTakes, rig.Slider.IsDragged);
        Assert.Equal(!firstTakes, second.IsDragged);
        Assert.Equal(firstTakes ? 0.5f : 0f, rig.Slider.Value, 4);
    }

    [Fact]
    public void Losing_the_focus_mid_drag_ends_the_drag_where_it_stood_and_the_press_still_reported_drags_nothing()
    {
        var rig = new Rig();
        rig.Ui.Hold(325, 530);
        rig.Ui.Game.Host.AppEvents.ReportFocus(false);
        // The pointer is still reported down, at a point that would read 0.25. The value must stay
        // at 0.75, since losing the focus already ended the drag.
        rig.Ui.Hold(175, 530);

        Assert.False(rig.Slider.IsDragged);
        Assert.Equal(0.75f, rig.Slider.Value, 4);
        Assert.Equal(1, rig.DragsEnded);
        rig.Ui.Hold(100, 530);
        Assert.Equal(0.75f, rig.Slider.Value, 4);
        // The press left over from the drag must not pass to the joystick either.
        Assert.False(rig.Ui.Joystick.IsPressed);
    }

    [Fact]
    public void A_slider_put_away_while_dragged_loses_the_press_keeps_its_value_and_ends_no_drag()
    {
        var rig = new Rig();
        rig.Ui.Hold(325, 530);
        // Deactivating drops the drag without raising DragEnded, unlike a loss of focus, which
        // raises it once.
        rig.Slider.SceneObject.SetActive(false);
        rig.Ui.Hold(175, 530);
        rig.Ui.Release();

        Assert.Equal(0.75f, rig.Slider.Value, 4);
        Assert.Equal(0, rig.DragsEnded);
        Assert.Null(rig.Ui.Game.Scene.GetSystem<ScreenInput>().DraggedSlider);
        // Coming back must not resume the old drag.
        rig.Slider.SceneObject.SetActive(true);
        Assert.False(rig.Slider.IsDragged);
        Assert.Equal(0, rig.Ui.Touches);
    }

    /// <summary>
    /// Steps count from the minimum: 14.2 is 4.2 above 10, or 1.68 steps of 2.5, which rounds to 2
    /// and gives 15; 13.6 is 1.44 steps, giving 12.5. With steps of 0.3, 0.96 lies 0.04 from the
    /// maximum but 0.06 from 0.9, so it becomes 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 0f, 14.2f, 14.2f)]
    [InlineData(10f, 20f, 0f, 25f, 20f)]
    [InlineData(10f, 20f, 0f, -3f, 10f)]
    [InlineData(10f, 20f, 2.5f, 14.2f, 15f)]
    [InlineData(10f, 20f, 2.5f, 13.6f, 12.5f)]
    [InlineData(0f, 1f, 0.3f, 0.8f, 0.9f)] // the last whole step below the maximum
    [InlineData(0f, 1f, 0.3f, 0.96f, 1f)] // the maximum, nearer than any step, stays reachable
    [InlineData(5f, 5f, 0f, 7f, 5f)] // no range: the minimum
    [InlineData(5f, 2f, 0f, 3f, 5f)]
    public void A_value_is_held_within_the_range_and_on_a_step(float min, float max, float step, float asked, float expected)
    {
        // Initializers run in the order written. Value comes last so that it is held to the range
        // and step under test, not to the default range of 0 to 1.
        var slider = new ScreenSlider { MinValue = min, MaxValue = max, Step = step, Value = asked };
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void Narrowing_the_range_moves_the_value_into_it_and_a_value_that_is_not_a_finite_number_is_refused()
    {
        var slider = new ScreenSlider { Value = 0.8f };
        slider.MaxValue = 0.5f;
        Assert.Equal(0.5f, slider.Value);
        // The minimum now exceeds the maximum of 0.5, and the minimum wins.
        slider.MinValue = 0.6f;
        Assert.Equal(0.6f, slider.Value);

        Assert.Throws<ArgumentOutOfRangeException>(() => slider.Value = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => slider.MaxValue = float.PositiveInfinity);
        Assert.Throws<ArgumentOutOfRangeException>(() => slider.Step = -1f);
        // The refused assignments left the value as it was.
        Assert.Equal(0.6f, slider.Value);
    }

    /// <summary>
    /// Lets the recorded list be compared value by value despite float rounding.
    /// </summary>
    private sealed class RoundedComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;

        /// <summary>
        /// Values that count as equal must share a hash code, and no rounding guarantees that for a
        /// tolerance, so all get the same one.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
