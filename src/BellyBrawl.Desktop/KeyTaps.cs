using Raylib_cs;

namespace BellyBrawl.Desktop;

/// <summary>
/// The keys that act on a press, read from the frame's queue of pressed keys, so a key pressed and let go between
/// two frames (a quick tap on a slow frame, a key sent by a tool) still acts once. Enter switches full screen instead
/// of confirming when Alt is held or was pressed before it in the same frame.
/// </summary>
public readonly record struct KeyTaps(bool FullScreen, bool Pause, bool Confirm)
{
    /// <param name="pressed">the keys pressed since the last frame, in the order they went down</param>
    /// <param name="altHeld">an Alt key is down now</param>
    public static KeyTaps Of(ReadOnlySpan<int> pressed, bool altHeld)
    {
        bool alt = altHeld, fullScreen = false, pause = false, confirm = false;
        foreach (int key in pressed)
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.LeftAlt or KeyboardKey.RightAlt:
                    alt = true;
                    break;
                case KeyboardKey.F11:
                    fullScreen = true;
                    break;
                case KeyboardKey.Escape:
                    pause = true;
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    fullScreen |= alt;
                    confirm |= !alt;
                    break;
                case KeyboardKey.Space:
                    confirm = true;
                    break;
            }
        }
        return new KeyTaps(fullScreen, pause, confirm);
    }
}
