using System.Numerics;
using BellyBrawl.Input;

namespace BellyBrawl.Scenes.Growth;

/// <summary>The joystick of a show nobody steers: never held, never deflected.</summary>
public sealed class IdleJoystick : IJoystick
{
    public Vector2 Direction => Vector2.Zero;

    public bool IsPressed => false;
}
