using System.Numerics;

namespace BellyBrawl.Desktop;

/// <summary>
/// A press held for an unattended run: down at <see cref="At"/> (screen units of the game's 540x960 screen) from the
/// first frame, dragged by <see cref="Drag"/> evenly over the next <see cref="DragFrames"/> frames, held to the end, or
/// let go after <see cref="HoldFrames"/> frames when that is given (a tap that clicks a button).
/// </summary>
public readonly record struct ScriptedPress(Vector2 At, Vector2 Drag, int? HoldFrames = null)
{
    public const int DragFrames = 30;

    /// <summary>Whether the pointer is held in frame <paramref name="frame"/> (0 for the first).</summary>
    public bool IsHeldAt(long frame) => HoldFrames is not int hold || frame < hold;

    /// <summary>Where the pointer is in frame <paramref name="frame"/> (0 for the first).</summary>
    public Vector2 PositionAt(long frame) => At + Drag * (Math.Clamp(frame, 0, DragFrames) / (float)DragFrames);
}
