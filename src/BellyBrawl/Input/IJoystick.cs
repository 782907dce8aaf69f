using System.Numerics;

namespace BellyBrawl.Input;

/// <summary>What the input reads from the on-screen joystick: the handle's deflection, each axis −1 to 1, and whether a touch holds it.</summary>
public interface IJoystick
{
    Vector2 Direction { get; }

    bool IsPressed { get; }
}
