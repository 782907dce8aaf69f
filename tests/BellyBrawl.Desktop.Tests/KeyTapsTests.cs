using Raylib_cs;

namespace BellyBrawl.Desktop.Tests;

public class KeyTapsTests
{
    private const KeyboardKey Alt = KeyboardKey.LeftAlt;
    private const KeyboardKey Enter = KeyboardKey.Enter;

    // Each row: the keys that went down since the last frame (all may be up again by now), whether Alt is down now,
    // and what they do. A tap that went down and up between two frames is in the queue but no longer down.
    public static TheoryData<KeyboardKey[], bool, KeyTaps> Cases => new()
    {
        { [], false, new KeyTaps(FullScreen: false, Pause: false, Confirm: false) },
        { [KeyboardKey.F11], false, new KeyTaps(FullScreen: true, Pause: false, Confirm: false) },
        { [KeyboardKey.Escape], false, new KeyTaps(FullScreen: false, Pause: true, Confirm: false) },
        { [Enter], false, new KeyTaps(FullScreen: false, Pause: false, Confirm: true) },
        { [KeyboardKey.KpEnter], false, new KeyTaps(FullScreen: false, Pause: false, Confirm: true) },
        { [KeyboardKey.Space], true, new KeyTaps(FullScreen: false, Pause: false, Confirm: true) },
        // Alt+Enter with Alt still held, and tapped whole between two frames (Alt already up again).
        { [Enter], true, new KeyTaps(FullScreen: true, Pause: false, Confirm: false) },
        { [Alt, Enter], false, new KeyTaps(FullScreen: true, Pause: false, Confirm: false) },
        { [KeyboardKey.RightAlt, KeyboardKey.KpEnter], false, new KeyTaps(FullScreen: true, Pause: false, Confirm: false) },
        // Enter before Alt went down is a plain Enter; Alt alone does nothing.
        { [Enter, Alt], false, new KeyTaps(FullScreen: false, Pause: false, Confirm: true) },
        { [Alt], true, new KeyTaps(FullScreen: false, Pause: false, Confirm: false) },
        // Several in one frame all act.
        { [KeyboardKey.Escape, KeyboardKey.F11, KeyboardKey.Space], false, new KeyTaps(FullScreen: true, Pause: true, Confirm: true) },
        // Other keys (steering) act on no press.
        { [KeyboardKey.W, KeyboardKey.Left], false, new KeyTaps(FullScreen: false, Pause: false, Confirm: false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Keys_pressed_since_the_last_frame_act_once_even_when_let_go_again(KeyboardKey[] pressed, bool altHeld, KeyTaps expected)
    {
        int[] keys = Array.ConvertAll(pressed, static k => (int)k);
        Assert.Equal(expected, KeyTaps.Of(keys, altHeld));
    }
}
