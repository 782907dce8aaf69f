/*
 * Checks how the joystick becomes the two values steering depends on: the Release flag, which is
 * true while the player steers, and Direction, which maps the joystick's x and y to X and Z. A
 * test sets the joystick with Hold or a touch, then steps the scene, because the input is sampled
 * during a frame.
 */
using System.Numerics;
using BellyBrawl.Tests.Characters;
using R3;

namespace BellyBrawl.Tests.Input;

public class InputControllerTests
{
    private readonly FighterScene _scene = new();

    /// <summary>
    /// The limit itself doesn't count: 0.5 stays at rest and -0.51 steers. Below it the direction
    /// is zero, not a small value.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, false, 0f, 0f)]
    [InlineData(0.6f, 0.8f, true, 0.6f, 0.8f)]
    [InlineData(0.5f, 0f, false, 0f, 0f)]
    [InlineData(-0.51f, 0f, true, -0.51f, 0f)]
    [InlineData(0f, 0f, false, 0f, 0f)]
    public void Steering_needs_a_held_joystick_deflected_beyond_the_tolerance(float x, float y, bool release, float dx, float dz)
    {
        _scene.Hold(new Vector2(x, y));
        _scene.Step();
        Assert.Equal(release, _scene.Input.Release.Value);
        Assert.Equal(new Vector3(dx, 0f, dz), _scene.Input.Direction);
    }

    [Fact]
    public void A_touch_dragged_across_the_screen_steers_right_and_lifting_it_stops_the_next_frame()
    {
        // The first touch only puts the finger down; steering starts once it is dragged, here by
        // the full radius for a deflection of 1.
        _scene.Game.Touch(true, new Vector2(270, 700));
        _scene.Step();
        Assert.False(_scene.Input.Release.Value);
        _scene.Game.Touch(true, new Vector2(270 + _scene.Joystick.Radius, 700));
        _scene.Step();
        Assert.True(_scene.Input.Release.Value);
        Assert.Equal(1f, _scene.Input.Direction.X, 4);
        Assert.Equal(0f, _scene.Input.Direction.Z, 4);
        _scene.Game.Touch(false);
        _scene.Step();
        Assert.False(_scene.Input.Release.Value);
        Assert.Equal(Vector3.Zero, _scene.Input.Direction);
    }

    [Fact]
    public void The_flag_changes_once_per_start_and_stop_and_its_hearers_read_the_new_direction()
    {
        var heard = new List<string>();
        // Skip(1) drops the current value, which is delivered on subscribing. The handler reads
        // Direction itself, so the direction must be set before the flag changes.
        _scene.Input.Release.Skip(1).Subscribe(r => heard.Add($"{r} {_scene.Input.Direction}"));
        _scene.Hold(new Vector2(0.6f, 0.8f));
        _scene.Step(3);
        // Turning while already steering changes the direction but must not raise the flag again.
        _scene.Hold(new Vector2(0.8f, 0.6f));
        _scene.Step(2);
        _scene.Hold(Vector2.Zero);
        _scene.Step(2);
        Assert.Equal([$"True {new Vector3(0.6f, 0, 0.8f)}", $"False {Vector3.Zero}"], heard);
    }

    [Fact]
    public void After_disable_input_the_joystick_changes_nothing_and_the_last_direction_stays()
    {
        _scene.Hold(new Vector2(0f, 1f));
        _scene.Step();
        _scene.Input.DisableInput();
        // The flag falls at once, without a step, but the direction is kept, unlike after
        // ResetInput.
        Assert.False(_scene.Input.Release.Value);
        _scene.Hold(new Vector2(1f, 0f));
        _scene.Step(5);
        Assert.False(_scene.Input.Release.Value);
        Assert.Equal(new Vector3(0f, 0f, 1f), _scene.Input.Direction);
    }

    [Fact]
    public void Reset_lets_go_until_the_next_sample()
    {
        _scene.Hold(new Vector2(0f, 1f));
        _scene.Step();
        _scene.Input.ResetInput();
        Assert.False(_scene.Input.Release.Value);
        Assert.Equal(Vector3.Zero, _scene.Input.Direction);
        // The joystick is still held, so the next frame picks it up again.
        _scene.Step();
        Assert.True(_scene.Input.Release.Value);
    }

    [Fact]
    public void The_tolerance_comes_from_the_input_data()
    {
        var scene = new FighterScene(inputTolerance: 0.2f);
        // The same 0.3 deflection is too small under the default tolerance tested above.
        scene.Hold(new Vector2(0.3f, 0f));
        scene.Step();
        Assert.True(scene.Input.Release.Value);
    }
}
