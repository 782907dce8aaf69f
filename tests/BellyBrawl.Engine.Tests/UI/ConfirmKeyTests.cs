/*
 * Checks how a confirm key works the default button: holding it presses the button, letting go
 * clicks it, and the joystick is left alone. Key reports go to the host's pointer and take effect
 * in the next frame, where ScreenInput hands the key to one button. The tests then set the key
 * against a second default button, a hidden button, a finger on the same button and a scene
 * restart.
 */
using System.Numerics;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.UI;

public class ConfirmKeyTests
{
    /// <summary>
    /// Reports first and steps after, so the new state is seen by that very frame. Calling it again
    /// with true means the key is still held, not pressed anew.
    /// </summary>
    private static void Key(HeadlessGame game, bool down)
    {
        game.Host.Pointer.ReportConfirm(down);
        game.Step();
    }

    [Fact]
    public void A_confirm_key_presses_the_default_button_while_held_and_clicks_it_once_when_let_go()
    {
        var ui = new ScreenControls();
        ui.Button.IsDefault = true;
        ScreenInput input = ui.Game.Scene.GetSystem<ScreenInput>();

        Key(ui.Game, true);
        Assert.True(ui.Button.IsPressed);
        Assert.Same(ui.Button, input.ConfirmedButton);
        Assert.Equal(0, ui.Clicks);
        Key(ui.Game, true);
        Assert.Equal(0, ui.Clicks);
        Key(ui.Game, false);
        Assert.Equal(1, ui.Clicks);
        Assert.False(ui.Button.IsPressed);
        Assert.Null(input.ConfirmedButton);
        // Idle frames after the release must not repeat the click.
        ui.Game.Step(3);
        Assert.Equal(1, ui.Clicks);
        // The key never touched the joystick.
        Assert.Equal(0, ui.Touches);
        Assert.False(ui.Joystick.IsPressed);
    }

    [Fact]
    public void A_key_pressed_and_released_inside_one_frame_clicks_once()
    {
        var ui = new ScreenControls();
        ui.Button.IsDefault = true;
        // Both reports arrive before any frame runs, so the press has to be remembered past the
        // release; reading only the latest state would lose the click.
        ui.Game.Host.Pointer.ReportConfirm(true);
        ui.Game.Host.Pointer.ReportConfirm(false);
        ui.Game.Step();
        Assert.Equal(1, ui.Clicks);
        Assert.False(ui.Button.IsPressed);
    }

    [Fact]
    public void A_button_that_is_not_default_ignores_the_key_and_the_key_still_reads_as_a_tap()
    {
        var ui = new ScreenControls();
        PointerInput pointer = ui.Game.Host.Pointer;
        Key(ui.Game, true);
        Assert.True(pointer.ConfirmWentDown);
        Assert.True(pointer.Tapped);
        // WentDown speaks for the pointer alone, while Tapped takes in both pointer and key.
        Assert.False(pointer.WentDown);
        Assert.False(ui.Button.IsPressed);
        Key(ui.Game, true);
        Assert.False(pointer.Tapped); // held, not pressed again
        Key(ui.Game, false);
        Assert.Equal(0, ui.Clicks);
        Assert.False(pointer.Tapped);
        // A touch anywhere is a tap too, on a button or not.
        ui.Hold(400, 300);
        Assert.True(pointer.Tapped);
        // Let go in between, so that the next Hold is a new press and not a drag.
        ui.Release();
        ui.Hold(200, 850);
        Assert.True(pointer.Tapped);
    }

    [Fact]
    public void Of_two_default_buttons_the_topmost_takes_the_key()
    {
        ScreenButton? top = null;
        // The two buttons do not overlap, so SortOrder decides and not the place on the screen.
        // The scene is built inside the constructor, which is why top is set before its first use.
        var ui = new ScreenControls(scene => top = scene.CreateObject("Top").AddComponent(
            new ScreenButton { Rect = new ScreenRect(0, 0, 50, 50), IsDefault = true, SortOrder = 2 }));
        ui.Button.IsDefault = true;
        int topClicks = 0;
        top!.Clicked.Subscribe(_ => topClicks++);
        Key(ui.Game, true);
        Key(ui.Game, false);
        Assert.Equal(1, topClicks);
        Assert.Equal(0, ui.Clicks);
    }

    [Fact]
    public void A_default_button_hidden_while_the_key_is_held_clicks_nothing_and_one_shown_later_waits_for_a_new_press()
    {
        var ui = new ScreenControls();
        ui.Button.IsDefault = true;
        Key(ui.Game, true);
        // Hiding the button takes the press from it. The key stays down throughout, so when the
        // button is back there is no new press to take, and the release clicks nothing.
        ui.Button.SceneObject.SetActive(false);
        Key(ui.Game, true);
        ui.Button.SceneObject.SetActive(true);
        Key(ui.Game, true);
        Assert.False(ui.Button.IsPressed);
        Key(ui.Game, false);
        Assert.Equal(0, ui.Clicks);
        Key(ui.Game, true);
        Key(ui.Game, false);
        Assert.Equal(1, ui.Clicks);
    }

    [Fact]
    public void The_pointer_and_the_key_on_the_same_button_in_one_frame_click_it_once()
    {
        var ui = new ScreenControls();
        ui.Button.IsDefault = true;
        ui.Game.Touch(true, new Vector2(200, 850));
        // Touch only reports; the step inside Key brings finger and key into the same frame, and
        // the release below is paired in the same way.
        Key(ui.Game, true);
        Assert.True(ui.Button.IsPressed);
        ui.Game.Touch(false);
        Key(ui.Game, false);
        Assert.Equal(1, ui.Clicks);
        Assert.False(ui.Button.IsPressed);
    }

    [Fact]
    public void Letting_the_key_go_leaves_the_pressed_look_to_the_finger_still_on_the_button()
    {
        var ui = new ScreenControls();
        ui.Button.IsDefault = true;
        Key(ui.Game, true);
        ui.Game.Touch(true, new Vector2(200, 850));
        Key(ui.Game, false);
        // The key's release clicks although the finger is still down, and the finger's own release
        // then makes the second click.
        Assert.Equal(1, ui.Clicks);
        Assert.True(ui.Button.IsPressed); // the finger holds it still
        ui.Release();
        Assert.Equal(2, ui.Clicks);
    }

    [Fact]
    public void A_click_that_restarts_the_scene_starts_the_new_one_with_the_key_nobodys()
    {
        int builds = 0;
        ScreenButton button = null!;
        var game = new HeadlessGame(scene =>
        {
            builds++;
            button = scene.CreateObject("Next").AddComponent(new ScreenButton { IsDefault = true });
            SceneObject owner = button.SceneObject;
            // Runs inside the frame that handles the key's release. The reload builds the scene
            // again, so button then points at the new scene's button, which is the one checked
            // below.
            button.Clicked.Subscribe(_ => owner.Scene.Host.ReloadActiveScene());
        });
        Key(game, true);
        Key(game, false);
        Assert.Equal(2, builds);
        game.Step();
        Assert.False(button.IsPressed);
        Assert.Null(game.Scene.GetSystem<ScreenInput>().ConfirmedButton);
    }
}
