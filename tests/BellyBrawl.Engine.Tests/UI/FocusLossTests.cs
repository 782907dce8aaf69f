/*
 * Checks that losing the window focus lets go of what is held, be it joystick, button, confirm key
 * or steering keys, without a click. A press still reported as held afterwards stays ignored, even
 * once the focus is back, until a release has been reported. The last test covers the lower frame
 * rate target used without focus.
 */
using System.Numerics;
using BellyBrawl.Engine.Platform;

namespace BellyBrawl.Engine.Tests.UI;

public class FocusLossTests
{
    [Fact]
    public void Losing_the_focus_lets_go_of_a_held_joystick_and_a_press_still_reported_as_held_steers_nobody_until_let_go()
    {
        var ui = new ScreenControls();
        ui.Hold(270, 500);
        // A drag of 90 to the right on the same height, enough for full deflection along x.
        ui.Hold(360, 500);
        Assert.Equal(1f, ui.Joystick.Direction.X, 3);

        // The window loses the focus while the button is still down: the front end goes on reporting it as held.
        ui.Game.Host.AppEvents.ReportFocus(false);
        ui.Hold(360, 500);
        Assert.False(ui.Joystick.IsPressed);
        Assert.Equal(Vector2.Zero, ui.Joystick.Direction);
        Assert.False(ui.Game.Host.Pointer.IsDown);

        ui.Game.Host.AppEvents.ReportFocus(true);
        ui.Hold(360, 500);
        Assert.False(ui.Joystick.IsPressed);
        // Still the one touch from the start: the held reports after the focus came back were not
        // taken for a new press.
        Assert.Equal(1, ui.Touches);

        // Let go, then a new press is a press again.
        ui.Release();
        ui.Hold(200, 300);
        Assert.True(ui.Joystick.IsPressed);
        Assert.Equal(2, ui.Touches);
    }

    [Fact]
    public void A_button_held_as_the_focus_goes_clicks_nothing_and_neither_does_a_held_confirm_key()
    {
        var ui = new ScreenControls();
        ui.Button.IsDefault = true;
        ui.Hold(150, 850);
        Assert.True(ui.Button.IsPressed);
        ui.Game.Host.AppEvents.ReportFocus(false);
        ui.Hold(150, 850);
        Assert.False(ui.Button.IsPressed);
        // The release comes after the press was cancelled, so it has nothing left to click.
        ui.Release();
        Assert.Equal(0, ui.Clicks);

        // This key goes down while the focus is away and was not held when it went, so the first
        // frame with focus takes it as a press. The second focus loss then cancels it, and its
        // release clicks nothing.
        ui.Game.Host.Pointer.ReportConfirm(true);
        ui.Game.Host.AppEvents.ReportFocus(true);
        ui.Game.Step();
        Assert.True(ui.Button.IsPressed);
        ui.Game.Host.AppEvents.ReportFocus(false);
        ui.Game.Step();
        ui.Game.Host.Pointer.ReportConfirm(false);
        ui.Game.Step();
        Assert.False(ui.Button.IsPressed);
        Assert.Equal(0, ui.Clicks);
    }

    [Fact]
    public void Steering_keys_held_as_the_focus_goes_stop_steering_until_they_are_let_go()
    {
        var ui = new ScreenControls();
        PointerInput pointer = ui.Game.Host.Pointer;
        pointer.ReportKeyboard(new Vector2(0f, 1f));
        ui.Game.Step();
        Assert.Equal(1f, ui.Joystick.Direction.Y, 3);
        ui.Game.Host.AppEvents.ReportFocus(false);
        ui.Game.Step();
        Assert.Equal(Vector2.Zero, ui.Joystick.Direction);
        pointer.ReportKeyboard(new Vector2(0f, 1f)); // still reported as held
        ui.Game.Step();
        Assert.Equal(Vector2.Zero, ui.Joystick.Direction);
        // A zero vector is how steering keys are reported as let go; without it the next direction
        // would still count as held over from before the loss.
        pointer.ReportKeyboard(Vector2.Zero);
        ui.Game.Step();
        pointer.ReportKeyboard(new Vector2(1f, 0f));
        ui.Game.Step();
        Assert.Equal(1f, ui.Joystick.Direction.X, 3);
    }

    [Fact]
    public void Cancelled_reads_true_in_the_frame_of_the_focus_loss_only_and_a_focus_loss_with_nothing_held_cancels_nothing()
    {
        var ui = new ScreenControls();
        bool seenInHandler = false;
        ui.Game.Host.AppEvents.FocusLost.Subscribe(_ => seenInHandler = ui.Game.Host.Pointer.Cancelled);
        ui.Hold(270, 500);
        ui.Game.Host.AppEvents.ReportFocus(false);
        ui.Hold(270, 500);
        Assert.True(ui.Game.Host.Pointer.Cancelled);
        Assert.True(seenInHandler); // the focus handlers already see the pointer let go
        ui.Game.Step();
        Assert.False(ui.Game.Host.Pointer.Cancelled);

        // Letting go and regaining the focus first makes the next loss find nothing held, which
        // must leave Cancelled false.
        ui.Release();
        ui.Game.Host.AppEvents.ReportFocus(true);
        ui.Game.Step();
        ui.Game.Host.AppEvents.ReportFocus(false);
        ui.Game.Step();
        Assert.False(ui.Game.Host.Pointer.Cancelled);
    }

    [Theory]
    [InlineData(60, 10, true, 60)]
    [InlineData(60, 10, false, 10)]
    [InlineData(0, 10, false, 10)] // "as fast as it can" still slows down without the focus
    [InlineData(0, 10, true, 0)]
    [InlineData(5, 10, false, 5)] // never faster than asked
    public void The_frame_rate_target_drops_while_the_window_has_no_focus(int target, int unfocused, bool focused, int expected)
    {
        var ui = new ScreenControls();
        ui.Game.Host.Time.TargetFrameRate = target;
        ui.Game.Host.Time.UnfocusedFrameRate = unfocused;
        ui.Game.Host.AppEvents.ReportFocus(focused);
        ui.Game.Step();
        // With focus the target holds as it is. Without it the lower of the two counts, where a
        // target of 0 means no limit and so gives way: 60 and 10 give 10, 5 and 10 give 5, 0 and
        // 10 give 10.
        Assert.Equal(expected, ui.Game.Host.FrameRateTarget);
    }
}
