/*
 * Checks how screen buttons take the pointer. A press belongs to whatever it started on, button or
 * joystick, until it is released, and a button clicks only when the release finds the pointer
 * still on it. Further tests cover which of several overlapping buttons gets the press, pixel
 * sizes, and buttons disabled or replaced while held. Hold reports a press or drag and lets a
 * frame run, so asserts can follow at once.
 */
using System.Numerics;
using BellyBrawl.Engine.UI;

namespace BellyBrawl.Engine.Tests.UI;

public class ScreenButtonTests
{
    [Fact]
    public void A_press_on_a_button_is_the_buttons_and_never_moves_the_joystick()
    {
        var ui = new ScreenControls();
        ScreenInput input = ui.Game.Scene.GetSystem<ScreenInput>();
        ui.Hold(200, 850);
        Assert.True(ui.Button.IsPressed);
        // PressedButton names the owner of the press, and as long as there is one the joystick
        // gets nothing.
        Assert.Same(ui.Button, input.PressedButton);
        // Dragging from the button far across the screen still steers nothing.
        ui.Hold(500, 300);
        Assert.False(ui.Joystick.IsPressed);
        Assert.Equal(Vector2.Zero, ui.Joystick.Direction);
        Assert.Equal(0, ui.Touches);
        ui.Release();

        // The next press off the button is the joystick's.
        Assert.Null(input.PressedButton);
        ui.Hold(400, 500);
        Assert.True(ui.Joystick.IsTouched);
        Assert.False(ui.Button.IsPressed);
        Assert.Equal(1, ui.Touches);
        Assert.Same(ui.Joystick, input.TouchedJoystick);
    }

    [Theory]
    [InlineData(210, 850, true)] // released where it was pressed
    [InlineData(299, 801, true)] // dragged about inside, released at its edge
    [InlineData(310, 850, false)] // dragged off to the right
    [InlineData(200, 700, false)] // dragged off upward
    public void A_click_fires_on_release_only_when_the_pointer_is_still_on_the_button(float releaseX, float releaseY, bool clicks)
    {
        var ui = new ScreenControls();
        ui.Hold(150, 850);
        ui.Hold(releaseX, releaseY);
        Assert.Equal(0, ui.Clicks);
        // While held, the pressed look follows the pointer: at (299, 801) it is still on the
        // button, at (310, 850) it is past the right edge. The release then clicks just when the
        // look was on.
        Assert.Equal(clicks, ui.Button.IsPressed);
        ui.Release();
        Assert.Equal(clicks ? 1 : 0, ui.Clicks);
        Assert.False(ui.Button.IsPressed);
    }

    [Fact]
    public void A_press_that_starts_off_the_button_and_ends_on_it_clicks_nothing()
    {
        var ui = new ScreenControls();
        ui.Hold(200, 600);
        // Moving onto the button does not hand it a press that began elsewhere.
        ui.Hold(200, 850);
        Assert.False(ui.Button.IsPressed);
        ui.Release();
        Assert.Equal(0, ui.Clicks);
    }

    [Fact]
    public void Dragging_off_and_back_on_shows_the_pressed_look_again_and_still_clicks()
    {
        var ui = new ScreenControls();
        ui.Hold(200, 850);
        ui.Hold(200, 600);
        // Only the look goes when the pointer leaves; the press is still the button's, so coming
        // back at (180, 820) restores it.
        Assert.False(ui.Button.IsPressed);
        ui.Hold(180, 820);
        Assert.True(ui.Button.IsPressed);
        ui.Release();
        Assert.Equal(1, ui.Clicks);
    }

    [Fact]
    public void A_tap_pressed_and_released_inside_one_frame_clicks_once()
    {
        var ui = new ScreenControls();
        // Press and release are both reported before the frame runs, so the button never shows as
        // held between frames and must click from the reports alone.
        ui.Game.Touch(true, new Vector2(200, 850));
        ui.Game.Touch(false, new Vector2(200, 850));
        ui.Game.Step();
        Assert.Equal(1, ui.Clicks);
        ui.Game.Step(3);
        Assert.Equal(1, ui.Clicks);
    }

    /// <summary>
    /// Positions are scaled by the reported screen size before the hit test. Here that halves both
    /// axes, so raw pixels compared with the button's rectangle would miss it.
    /// </summary>
    [Fact]
    public void Buttons_are_hit_in_screen_units_whatever_the_screens_size_in_pixels()
    {
        var ui = new ScreenControls();
        // A 1080x1920 screen: pixel (400, 1700) is (200, 850) on the game's screen, on the button.
        ui.Game.Host.Pointer.Report(true, new Vector2(400, 1700), new Vector2(1080, 1920));
        ui.Game.Step();
        Assert.True(ui.Button.IsPressed);
        // Pixel (400, 1500) is (200, 750): above the button.
        ui.Game.Host.Pointer.Report(true, new Vector2(400, 1500), new Vector2(1080, 1920));
        ui.Game.Step();
        Assert.False(ui.Button.IsPressed);
    }

    [Fact]
    public void Where_buttons_overlap_the_one_drawn_on_top_takes_the_press()
    {
        ScreenButton over = null!;
        var ui = new ScreenControls(scene =>
            over = scene.CreateObject("Over").AddComponent(new ScreenButton { Rect = new ScreenRect(250, 850, 100, 100), SortOrder = 1 }));
        int overClicks = 0;
        over.Clicked.Subscribe(_ => overClicks++);
        // This point is on Over, which spans 250 to 350 across and 850 to 950 down; its SortOrder
        // of 1 puts it above the first button.
        ui.Hold(270, 870);
        Assert.True(over.IsPressed);
        Assert.False(ui.Button.IsPressed);
        ui.Release();
        Assert.Equal((1, 0), (overClicks, ui.Clicks));
    }

    [Fact]
    public void Of_two_overlapping_buttons_at_one_order_the_later_enabled_takes_the_press()
    {
        ScreenButton later = null!;
        // Same rectangle and same SortOrder, so only the order of enabling is left to decide.
        var ui = new ScreenControls(scene => later = scene.CreateObject("Later").AddComponent(new ScreenButton { Rect = ScreenControls.ButtonRect }));
        ui.Hold(200, 850);
        Assert.True(later.IsPressed);
        Assert.False(ui.Button.IsPressed);
        // Enabling it again puts this one last once more and drops its press. The first button is
        // then enabled after it, and so must win the next press.
        later.Enabled = false;
        later.Enabled = true;
        ui.Release();
        ui.Button.Enabled = false;
        ui.Button.Enabled = true;
        ui.Hold(200, 850);
        Assert.True(ui.Button.IsPressed, "enabled again last, the first button lies on top now");
    }

    [Fact]
    public void A_button_disabled_while_held_loses_its_press_and_clicks_nothing_on_release()
    {
        var ui = new ScreenControls();
        ui.Hold(200, 850);
        ui.Button.Enabled = false;
        // The press is lost at once, with no frame in between, and enabling the button again does
        // not bring it back.
        Assert.False(ui.Button.IsPressed);
        ui.Button.Enabled = true;
        ui.Release();
        Assert.Equal(0, ui.Clicks);
        // The orphaned press does not pass to the joystick either.
        Assert.False(ui.Joystick.IsPressed);
    }

    [Fact]
    public void A_click_handler_that_restarts_the_scene_leaves_the_new_scene_unpressed()
    {
        var ui = new ScreenControls();
        ScreenButton old = ui.Button;
        old.Clicked.Subscribe(_ => ui.Game.Host.ReloadActiveScene());
        ui.Hold(200, 850);
        ui.Release();
        Assert.Equal(1, ui.Clicks);
        // Looked up by name again, because the reload replaced the scene's objects and old belongs
        // to the scene that is gone.
        ScreenButton fresh = ui.Game.Scene.Find("Button")!.GetComponent<ScreenButton>()!;
        Assert.NotSame(old, fresh);
        Assert.False(fresh.IsPressed);
    }
}
