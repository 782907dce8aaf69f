using System.Numerics;

namespace BellyBrawl.Desktop;

/// <summary>
/// Where a window shows the game: the screens (buttons, labels, the gauge) always keep the phone's portrait column
/// (<see cref="GameViewport.Fit"/>); the world view is that column too, except in a window wider than 9:16, where it
/// fills the whole width at the column's height, so the same camera sees more to the sides and frames the same
/// height. Pointer positions are reported in the column's units: a press beside the column lies outside 0..540.
/// </summary>
public readonly record struct GameLayout(GameViewport World, GameViewport Screen)
{
    public static GameLayout Fit(int windowWidth, int windowHeight)
    {
        GameViewport screen = GameViewport.Fit(windowWidth, windowHeight);
        int w = Math.Max(1, windowWidth);
        GameViewport world = screen.Width < w ? new GameViewport(0, screen.Y, w, screen.Height) : screen;
        return new GameLayout(world, screen);
    }

    /// <summary>True when the world view is wider than the phone's column.</summary>
    public bool IsWide => World.Width > Screen.Width;

    /// <summary>A press counts where the world is shown.</summary>
    public bool Contains(Vector2 window) => World.Contains(window);

    /// <summary>A window point in pixels of the game's screen (origin the column's top left), held inside the world view.</summary>
    public Vector2 ToScreen(Vector2 window) => new(
        Math.Clamp(window.X, World.X, World.X + World.Width) - Screen.X,
        Math.Clamp(window.Y, World.Y, World.Y + World.Height) - Screen.Y);
}
