using System.Numerics;
using BellyBrawl.Engine.Platform;
using Raylib_cs;

namespace BellyBrawl.Desktop;

/// <summary>
/// Maps the mouse and keyboard to the game's pointer: the left button is the touch (a press counts
/// only when it starts where the game is shown), Enter and Space are the confirm keys (they press the shown
/// default button, and otherwise read as a tap), and the arrow keys or WASD steer like the joystick. An
/// unattended run may hold a scripted press instead of the mouse.
/// </summary>
public sealed class DesktopInput
{
    private bool _touching;
    // The library's own queue holds at most 16 keys a frame.
    private readonly int[] _pressed = new int[16];

    /// <summary>Reports this frame's input; call before running the frame. <paramref name="frame"/> counts from 0.</summary>
    public void Feed(PointerInput pointer, GameLayout layout, KeyTaps taps, ScriptedPress? script = null, long frame = 0)
    {
        GameViewport viewport = layout.Screen;
        if (script is ScriptedPress press)
        {
            Vector2 at = press.PositionAt(frame) * (viewport.Height / PointerInput.ScreenUnits.Y);
            pointer.Report(press.IsHeldAt(frame), at, viewport.Size);
            pointer.ReportKeyboard(KeyboardAxis());
            return;
        }
        Vector2 mouse = Raylib.GetMousePosition() * PixelsPerScreenUnit();
        bool button = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!button)
        {
            _touching = false;
        }
        else if (Raylib.IsMouseButtonPressed(MouseButton.Left) && layout.Contains(mouse))
        {
            _touching = true;
        }

        // With Alt held, Enter switches full screen (see KeyTaps) and presses no button.
        bool alt = AltHeld();
        bool confirm = Raylib.IsKeyDown(KeyboardKey.Space) || (!alt && (Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter)));
        // A key pressed and released inside one frame is reported as a press, then a release.
        if (taps.Confirm && !confirm)
        {
            pointer.ReportConfirm(true);
        }
        pointer.ReportConfirm(confirm);
        pointer.Report(_touching, layout.ToScreen(mouse), viewport.Size);
        pointer.ReportKeyboard(KeyboardAxis());
    }

    /// <summary>Takes the keys pressed since the last frame off the library's queue; call once a frame, before <see cref="Feed"/>.</summary>
    public KeyTaps ReadTaps()
    {
        int count = 0;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (count < _pressed.Length)
            {
                _pressed[count++] = key;
            }
        }
        return KeyTaps.Of(_pressed.AsSpan(0, count), AltHeld());
    }

    private static bool AltHeld() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    private static Vector2 KeyboardAxis()
    {
        float x = Held(KeyboardKey.Right, KeyboardKey.D) - Held(KeyboardKey.Left, KeyboardKey.A);
        float y = Held(KeyboardKey.Up, KeyboardKey.W) - Held(KeyboardKey.Down, KeyboardKey.S);
        var axis = new Vector2(x, y);
        return axis.LengthSquared() > 1f ? Vector2.Normalize(axis) : axis;
    }

    private static float Held(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b) ? 1f : 0f;

    // Mouse positions come in screen units; the game's screen is laid out in pixels (they differ on high-DPI screens).
    private static Vector2 PixelsPerScreenUnit()
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        return w > 0 && h > 0 ? new Vector2(Raylib.GetRenderWidth() / (float)w, Raylib.GetRenderHeight() / (float)h) : Vector2.One;
    }
}
