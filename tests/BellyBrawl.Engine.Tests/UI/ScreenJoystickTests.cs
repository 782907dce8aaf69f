using System.Numerics;
using BellyBrawl.Engine.UI;

namespace BellyBrawl.Engine.Tests.UI;

public class ScreenJoystickTests
{
    // The default joystick: radius 90 screen units, dead zone 0.15 of it (13.5 units).
    [Theory]
    [InlineData(0, 0, 0, 0)] // held still where it went down
    [InlineData(10, 0, 0, 0)] // inside the dead zone
    [InlineData(0, -13, 0, 0)] // inside the dead zone, upward
    [InlineData(90, 0, 1, 0)] // full right
    [InlineData(0, -90, 0, 1)] // full up the screen is full forward
    [InlineData(0, 90, 0, -1)] // full down is full back
    [InlineData(300, 0, 1, 0)] // beyond the radius: held at full
    [InlineData(51.75f, 0, 0.5f, 0)] // halfway between the dead zone and the rim
    [InlineData(-200, 200, -0.70711f, -0.70711f)] // diagonal beyond the rim: unit length, not 1 per axis
    public void The_direction_is_the_deflection_past_the_dead_zone_held_to_the_radius(float dx, float dy, float x, float y)
    {
        var ui = new ScreenControls();
        ui.Hold(270, 500);
        ui.Hold(270 + dx, 500 + dy);
        Assert.True(ui.Joystick.IsPressed);
        Assert.Equal(x, ui.Joystick.Direction.X, 3);
        Assert.Equal(y, ui.Joystick.Direction.Y, 3);
        Assert.True(Vector2.Distance(ui.Joystick.Origin, ui.Joystick.HandlePosition) <= ui.Joystick.Radius + 1e-3f);
    }

    [Fact]
    public void The_joystick_appears_where_the_pointer_goes_down_and_the_handle_follows_within_the_radius()
    {
        var ui = new ScreenControls();
        ui.Hold(120, 400);
        Assert.Equal(new Vector2(120, 400), ui.Joystick.Origin);
        ui.Hold(150, 360);
        Assert.Equal(new Vector2(150, 360), ui.Joystick.HandlePosition);
        ui.Hold(120, 100); // 300 up: the handle stops at the rim
        Assert.Equal(new Vector2(120, 310), ui.Joystick.HandlePosition);
        Assert.Equal(new Vector2(120, 400), ui.Joystick.Origin);

        ui.Release();
        Assert.False(ui.Joystick.IsPressed);
        Assert.False(ui.Joystick.IsTouched);
        Assert.Equal(Vector2.Zero, ui.Joystick.Direction);
        Assert.Equal(ui.Joystick.RestPosition, ui.Joystick.Origin);
        Assert.Equal(ui.Joystick.RestPosition, ui.Joystick.HandlePosition);

        ui.Hold(400, 600); // the next press puts it somewhere else
        Assert.Equal(new Vector2(400, 600), ui.Joystick.Origin);
    }

    [Theory]
    [InlineData(40f, 0f, 20f, 0.5f)] // a smaller radius, no dead zone: half way is half
    [InlineData(100f, 0.5f, 50f, 0f)] // a wide dead zone swallows half the radius
    [InlineData(100f, 0.5f, 75f, 0.5f)]
    public void Radius_and_dead_zone_can_be_tuned(float radius, float deadZone, float drag, float expected)
    {
        var ui = new ScreenControls();
        ui.Joystick.Radius = radius;
        ui.Joystick.DeadZone = deadZone;
        ui.Hold(270, 500);
        ui.Hold(270 + drag, 500);
        Assert.Equal(expected, ui.Joystick.Direction.X, 3);
    }

    [Theory]
    [InlineData(1, 0, 1, 0)]
    [InlineData(0, 1, 0, 1)]
    [InlineData(-1, -1, -0.70711f, -0.70711f)] // two keys at once are not faster than one
    public void Held_keys_act_as_a_held_joystick(float kx, float ky, float x, float y)
    {
        var ui = new ScreenControls();
        ui.Game.Host.Pointer.ReportKeyboard(new Vector2(kx, ky));
        ui.Game.Step();
        Assert.True(ui.Joystick.IsPressed);
        Assert.False(ui.Joystick.IsTouched);
        Assert.Equal(x, ui.Joystick.Direction.X, 3);
        Assert.Equal(y, ui.Joystick.Direction.Y, 3);
        // The handle shows the keys' direction from where the joystick rests (up the screen is forward).
        Vector2 expectedHandle = ui.Joystick.RestPosition + new Vector2(x, -y) * ui.Joystick.Radius;
        Assert.Equal(expectedHandle.X, ui.Joystick.HandlePosition.X, 2);
        Assert.Equal(expectedHandle.Y, ui.Joystick.HandlePosition.Y, 2);

        ui.Game.Host.Pointer.ReportKeyboard(Vector2.Zero);
        ui.Game.Step();
        Assert.False(ui.Joystick.IsPressed);
        Assert.Equal(Vector2.Zero, ui.Joystick.Direction);
    }

    [Fact]
    public void The_pointer_wins_over_the_keys_while_it_holds_the_joystick()
    {
        var ui = new ScreenControls();
        ui.Game.Host.Pointer.ReportKeyboard(new Vector2(1, 0));
        ui.Hold(270, 500);
        ui.Hold(270, 410);
        Assert.True(Vector2.Distance(new Vector2(0, 1), ui.Joystick.Direction) < 1e-4f, $"{ui.Joystick.Direction}");
        ui.Release();
        Assert.Equal(new Vector2(1, 0), ui.Joystick.Direction);
    }

    [Fact]
    public void A_press_held_over_from_before_the_joystick_was_there_does_not_start_it()
    {
        var ui = new ScreenControls();
        ui.Joystick.Enabled = false;
        ui.Hold(270, 500);
        ui.Joystick.Enabled = true;
        ui.Hold(350, 500);
        Assert.False(ui.Joystick.IsPressed);
        ui.Release();
        ui.Hold(270, 500);
        Assert.True(ui.Joystick.IsTouched);
    }

    [Fact]
    public void With_two_joysticks_the_first_enabled_takes_the_press_and_both_feel_the_keys()
    {
        ScreenJoystick second = null!;
        var ui = new ScreenControls(scene => second = scene.CreateObject("Second").AddComponent<ScreenJoystick>());
        ui.Hold(270, 500);
        Assert.True(ui.Joystick.IsTouched);
        Assert.False(second.IsPressed);
        ui.Game.Host.Pointer.ReportKeyboard(new Vector2(-1, 0));
        ui.Hold(270, 500);
        Assert.Equal((Vector2.Zero, new Vector2(-1, 0)), (ui.Joystick.Direction, second.Direction));
    }

    [Fact]
    public void A_joystick_disabled_while_held_lets_go_and_reads_zero()
    {
        var ui = new ScreenControls();
        ui.Hold(270, 500);
        ui.Hold(360, 500);
        ui.Joystick.Enabled = false;
        Assert.False(ui.Joystick.IsPressed);
        Assert.Equal(Vector2.Zero, ui.Joystick.Direction);
    }

    [Fact]
    public void Steering_is_read_before_the_frames_physics_and_frame_ticks()
    {
        Vector2 seenInPhysics = default, seenInFrame = default;
        var ui = new ScreenControls();
        ui.Game.Scene.Time.PhysicsTick.Subscribe(_ => seenInPhysics = ui.Joystick.Direction);
        ui.Game.Scene.Time.FrameTick.Subscribe(_ => seenInFrame = ui.Joystick.Direction);
        ui.Hold(270, 500);
        ui.Hold(360, 500);
        Assert.Equal(1f, seenInPhysics.X, 4);
        Assert.Equal(1f, seenInFrame.X, 4);
    }
}
