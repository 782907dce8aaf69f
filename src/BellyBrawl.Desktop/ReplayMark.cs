using Raylib_cs;

namespace BellyBrawl.Desktop;

/// <summary>The small "REPLAY" mark at the top left of the game's screen while a replay plays ("REPLAY · HELD" while Esc holds it).</summary>
public static class ReplayMark
{
    public const string Text = "REPLAY";
    public const string HeldText = "REPLAY - HELD (Esc goes on)";

    public static void Draw(GameLayout layout, bool held)
    {
        GameViewport screen = layout.Screen;
        int size = Math.Max(12, screen.Height / 48);
        string text = held ? HeldText : Text;
        int width = Raylib.MeasureText(text, size);
        int x = screen.X + size / 2, y = screen.Y + size / 2;
        Raylib.DrawRectangle(x, y, width + size * 3 / 2, size * 2, new Color(0, 0, 0, 150));
        Raylib.DrawCircle(x + size / 2, y + size, size / 4f, new Color(230, 40, 40, 255));
        Raylib.DrawText(text, x + size, y + size / 2, size, Color.White);
    }
}
