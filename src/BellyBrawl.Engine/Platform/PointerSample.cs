using System.Numerics;

namespace BellyBrawl.Engine.Platform;

/// <summary>What the pointer read at one frame's sampling (the press, the confirm key, the steering keys, the sizes), as a replay keeps it.</summary>
public readonly record struct PointerSample(PointerFlags Flags, Vector2 Position, Vector2 ScreenSize, Vector2 ViewportSize, Vector2 KeyboardAxis)
{
    /// <summary>Nothing held on the portrait screen: what a fresh host reads.</summary>
    public static readonly PointerSample Idle = new(PointerFlags.None, Vector2.Zero, PointerInput.ScreenUnits, PointerInput.ScreenUnits, Vector2.Zero);
}

/// <summary>The pointer's held and went-down states in one sample.</summary>
[Flags]
public enum PointerFlags : byte
{
    None = 0,
    Down = 1,
    WentDown = 2,
    WentUp = 4,
    ConfirmDown = 8,
    ConfirmWentDown = 16,
}
