using System.Numerics;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.UI;

/// <summary>
/// Hands the pointer to the screen's buttons, sliders and joystick at each frame's input sampling: a press goes to the
/// topmost button or slider under it, else to the first enabled joystick, and stays with whoever took it until the
/// pointer is released. A confirm key goes to the topmost shown default button and clicks it when let go. Made by the
/// first control that is enabled.
/// </summary>
public sealed class ScreenInput : SceneSystem
{
    private ScreenButton? _button;
    private ScreenButton? _confirmButton;
    private ScreenJoystick? _joystick;
    private ScreenSlider? _slider;

    /// <summary>The button holding the current press, if one does.</summary>
    public ScreenButton? PressedButton => _button;

    /// <summary>The default button held by a confirm key, if one is.</summary>
    public ScreenButton? ConfirmedButton => _confirmButton;

    /// <summary>The joystick holding the current press, if one does.</summary>
    public ScreenJoystick? TouchedJoystick => _joystick;

    /// <summary>The slider holding the current press, if one does.</summary>
    public ScreenSlider? DraggedSlider => _slider;

    protected internal override void ReadInput()
    {
        PointerInput pointer = Scene.Pointer;
        RenderWorld world = Scene.GetSystem<RenderWorld>();
        Vector2 at = pointer.ScreenPoint;
        ScreenButton? clicked = null;
        bool touchStarted = false;
        ScreenSlider? dragEnded = null;

        if (pointer.Cancelled)
        {
            // Whatever was held lets go without a click (the window lost the focus, say).
            dragEnded = Release();
            if (_confirmButton != null)
            {
                _confirmButton.IsPressed = false;
                _confirmButton = null;
            }
        }
        if (pointer.WentDown)
        {
            // A press whose release was never seen (the pointer left the window) ends here without a click.
            dragEnded = Release() ?? dragEnded;
            _button = Hit(world.Items<ScreenButton>(), at);
            _slider = Hit(world.Items<ScreenSlider>(), at, _button);
            if (_slider != null)
            {
                _button = null;
                _slider.BeginDrag();
            }
            IReadOnlyList<ScreenJoystick> joysticks = world.Items<ScreenJoystick>();
            if (_button == null && _slider == null && joysticks.Count > 0)
            {
                _joystick = joysticks[0];
                _joystick.BeginTouch(at);
                touchStarted = true;
            }
        }
        if (_button != null)
        {
            bool inside = _button.Rect.Contains(at);
            _button.IsPressed = pointer.IsDown && inside;
            if (!pointer.IsDown)
            {
                clicked = inside ? _button : null;
                _button = null;
            }
        }
        ScreenSlider? dragged = _slider;
        float draggedTo = 0f;
        if (_slider != null)
        {
            draggedTo = _slider.ValueAt(at.X);
            if (!pointer.IsDown)
            {
                _slider.EndDrag();
                dragEnded = _slider;
                _slider = null;
            }
        }
        ScreenButton? confirmed = Confirm(pointer, world.Items<ScreenButton>());
        ScreenJoystick? touched = _joystick;
        if (_joystick != null)
        {
            if (pointer.IsDown)
            {
                _joystick.MoveTouch(at);
            }
            else
            {
                _joystick.EndTouch();
                _joystick = null;
            }
        }
        IReadOnlyList<ScreenJoystick> all = world.Items<ScreenJoystick>();
        for (int i = 0; i < all.Count; i++)
        {
            all[i].ApplyKeys(pointer.KeyboardAxis);
        }

        // Handlers run last, when every control shows this frame's state; they may disable controls freely.
        if (touchStarted)
        {
            touched!.TouchStarted.Raise();
        }
        clicked?.Clicked.Raise();
        // The first click may have put the other button away (a screen that hides itself); a hidden button clicks nothing.
        if (confirmed != null && confirmed != clicked && confirmed.IsActiveAndEnabled)
        {
            confirmed.Clicked.Raise();
        }
        // A slider that a handler above put away takes no value.
        if (dragged != null && dragged.IsActiveAndEnabled)
        {
            dragged.Value = draggedTo;
        }
        if (dragEnded != null && dragEnded.IsActiveAndEnabled)
        {
            dragEnded.DragEnded.Raise();
        }
    }

    // A confirm key held on a default button presses it like a finger; letting go clicks it. Returns the button to click.
    private ScreenButton? Confirm(PointerInput pointer, IReadOnlyList<ScreenButton> buttons)
    {
        if (pointer.ConfirmWentDown)
        {
            if (_confirmButton != null && _confirmButton != _button)
            {
                _confirmButton.IsPressed = false;
            }
            _confirmButton = TopmostDefault(buttons);
        }
        if (_confirmButton == null)
        {
            return null;
        }
        if (pointer.ConfirmIsDown)
        {
            _confirmButton.IsPressed = true;
            return null;
        }
        ScreenButton done = _confirmButton;
        _confirmButton = null;
        if (done != _button)
        {
            done.IsPressed = false;
        }
        return done;
    }

    internal void Forget(ScreenButton button)
    {
        if (_button == button)
        {
            _button = null;
        }
        if (_confirmButton == button)
        {
            _confirmButton = null;
        }
    }

    internal void Forget(ScreenSlider slider)
    {
        if (_slider == slider)
        {
            _slider = null;
        }
    }

    internal void Forget(ScreenJoystick joystick)
    {
        if (_joystick == joystick)
        {
            _joystick = null;
        }
    }

    // Returns the slider it let go of, whose drag has ended.
    private ScreenSlider? Release()
    {
        if (_button != null)
        {
            _button.IsPressed = false;
            _button = null;
        }
        _joystick?.EndTouch();
        _joystick = null;
        ScreenSlider? slider = _slider;
        slider?.EndDrag();
        _slider = null;
        return slider;
    }

    private static ScreenButton? TopmostDefault(IReadOnlyList<ScreenButton> buttons)
    {
        ScreenButton? best = null;
        for (int i = 0; i < buttons.Count; i++)
        {
            ScreenButton b = buttons[i];
            if (b.IsDefault && (best == null || b.SortOrder >= best.SortOrder))
            {
                best = b;
            }
        }
        return best;
    }

    // The topmost slider under the press, unless the button under it lies higher; at equal order the slider is on top.
    private static ScreenSlider? Hit(IReadOnlyList<ScreenSlider> sliders, Vector2 at, ScreenButton? button)
    {
        ScreenSlider? best = null;
        for (int i = 0; i < sliders.Count; i++)
        {
            ScreenSlider s = sliders[i];
            if (s.Rect.Contains(at) && (best == null || s.SortOrder >= best.SortOrder))
            {
                best = s;
            }
        }
        return best != null && (button == null || best.SortOrder >= button.SortOrder) ? best : null;
    }

    private static ScreenButton? Hit(IReadOnlyList<ScreenButton> buttons, Vector2 at)
    {
        ScreenButton? best = null;
        for (int i = 0; i < buttons.Count; i++)
        {
            ScreenButton b = buttons[i];
            // The later of two at the same order is drawn on top, so it takes the press.
            if (b.Rect.Contains(at) && (best == null || b.SortOrder >= best.SortOrder))
            {
                best = b;
            }
        }
        return best;
    }
}
