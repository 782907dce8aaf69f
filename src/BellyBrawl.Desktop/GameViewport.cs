using System.Numerics;

namespace BellyBrawl.Desktop;

/// <summary>
/// The part of the window the game draws in: the largest rectangle of the game's portrait shape
/// (9:16) centred in the window, so the framing, the labels and the touch positions are those of a
/// phone at any window size; what is left over becomes margins.
/// </summary>
public readonly record struct GameViewport(int X, int Y, int Width, int Height)
{
    public const float Aspect = 9f / 16f;

    public Vector2 Size => new(Width, Height);

    public static GameViewport Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth);
        int h = Math.Max(1, windowHeight);
        int width = w;
        int height = (int)MathF.Round(w / Aspect);
        if (height > h)
        {
            height = h;
            width = Math.Min(w, (int)MathF.Round(h * Aspect));
        }
        return new GameViewport((w - width) / 2, (h - height) / 2, width, height);
    }

    /// <summary>A window point as a point of the game's screen (origin top left), held inside it.</summary>
    public Vector2 ToGame(Vector2 window) =>
        new(Math.Clamp(window.X - X, 0, Width), Math.Clamp(window.Y - Y, 0, Height));

    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
