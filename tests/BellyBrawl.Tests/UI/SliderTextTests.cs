/*
 * Checks that a SliderText keeps its label showing the slider's value to two decimals, in the
 * current culture. Rig builds a headless scene with slider, label and text on one object; the
 * tests move the slider by touch or by code, step the game and read the label. The tests that
 * compare digits run inside InCulture, which sets the decimal separator for the body and then
 * restores the previous culture.
 */
using System.Globalization;
using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Testing;
using BellyBrawl.UI;

namespace BellyBrawl.Tests.UI;

public sealed class SliderTextTests
{
    private static readonly Rgba Gold = new(1f, 0.9f, 0.3f);

    // A slider across x 100..400 with its text beside it, on one object, and a joystick for any press off it.
    private sealed class Rig
    {
        /// <summary>
        /// The scene callback fills the properties declared as null!, so they can be read only
        /// after it has run.
        /// </summary>
        public Rig(float value)
        {
            Game = new HeadlessGame(scene =>
            {
                Joystick = scene.CreateObject("stick").AddComponent<ScreenJoystick>();
                Row = scene.CreateObject("volume");
                Slider = Row.AddComponent(new ScreenSlider { Rect = new ScreenRect(100, 500, 300, 60), Value = value });
                // White differs from the Gold given to the text, so a Gold label proves that
                // SliderText set the colour.
                Label = Row.AddComponent(new ScreenLabel { Color = Rgba.White });
                Text = Row.AddComponent(new SliderText { Text = Label, TextColor = Gold });
            });
        }

        public HeadlessGame Game { get; }
        public SceneObject Row { get; private set; } = null!;
        public ScreenSlider Slider { get; private set; } = null!;
        public ScreenLabel Label { get; private set; } = null!;
        public SliderText Text { get; private set; } = null!;
        public ScreenJoystick Joystick { get; private set; } = null!;

        /// <summary>
        /// The finger is not lifted, so a second call drags the press that the first one began. The
        /// y of 530 is mid-height in the slider, which spans 500 to 560.
        /// </summary>
        public void Hold(float x)
        {
            Game.Touch(true, new Vector2(x, 530));
            Game.Step();
        }
    }

    // The game runs with invariant globalization, so a player's culture is made here: one with a decimal comma.
    private static CultureInfo Culture(string separator)
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = separator;
        return culture;
    }

    private static void InCulture(string separator, Action body)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = Culture(separator);
        try
        {
            body();
        }
        finally
        {
            // Restored even when an assertion in the body throws, so the changed separator does
            // not leak into later tests.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData(".", 0.5f, "0.50")]
    [InlineData(",", 0.5f, "0,50")]
    [InlineData(".", 0.126f, "0.13")]
    [InlineData(".", 1f, "1.00")]
    public void The_text_shows_the_sliders_value_with_two_decimals_in_the_players_culture_and_its_own_colour(string separator, float value, string shown) =>
        InCulture(separator, () =>
        {
            var rig = new Rig(value);
            rig.Game.Step();
            Assert.Equal(shown, rig.Label.Text);
            Assert.Equal(Gold, rig.Label.Color);
            Assert.Same(rig.Slider, rig.Text.Slider);
        });

    [Fact]
    public void The_text_follows_a_drag_held_at_the_ends_and_a_change_of_culture_while_the_joystick_stays_still() =>
        InCulture(".", () =>
        {
            var rig = new Rig(0.5f);
            // (175 - 100) / 300 = 0.25. The later 520 and -40 lie beyond the ends at 400 and 100,
            // so they give 1 and 0.
            rig.Hold(175);
            Assert.Equal("0.25", rig.Label.Text);
            rig.Hold(520);
            Assert.Equal("1.00", rig.Label.Text);
            rig.Hold(-40);
            Assert.Equal("0.00", rig.Label.Text);
            Assert.False(rig.Joystick.IsPressed);

            // The value stays at 0, so the text must be formatted again for the culture alone.
            CultureInfo.CurrentCulture = Culture(",");
            rig.Game.Step();
            Assert.Equal("0,00", rig.Label.Text);
        });

    [Fact]
    public void Disabled_the_text_no_longer_follows_and_enabled_again_it_catches_up() =>
        InCulture(".", () =>
        {
            var rig = new Rig(0.5f);
            rig.Game.Step();
            rig.Text.Enabled = false;
            rig.Slider.Value = 0.9f;
            rig.Game.Step(3);
            Assert.Equal("0.50", rig.Label.Text);

            rig.Text.Enabled = true;
            rig.Game.Step();
            Assert.Equal("0.90", rig.Label.Text);
        });

    [Fact]
    public void A_text_with_no_slider_on_its_object_says_so()
    {
        var game = new HeadlessGame(_ => { });
        SceneObject row = game.Scene.CreateObject("lonely");
        ScreenLabel label = row.AddComponent<ScreenLabel>();

        // Adding the component does not throw; the missing slider is reported by the first step.
        row.AddComponent(new SliderText { Text = label });

        var error = Assert.Throws<InvalidOperationException>(() => game.Step());
        Assert.Contains("'lonely' needs a slider", error.Message, StringComparison.Ordinal);
    }
}
