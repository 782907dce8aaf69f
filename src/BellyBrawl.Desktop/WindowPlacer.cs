using System.Numerics;
using BellyBrawl.Engine.Platform;
using Raylib_cs;

namespace BellyBrawl.Desktop;

/// <summary>Puts the open window where <see cref="WindowMemory"/> says, and reads back how it is at quit.</summary>
public static class WindowPlacer
{
    /// <summary>Moves and sizes the open window to the remembered placement; nothing changes for none (a scripted run).</summary>
    public static void Apply(WindowPlacement? placement)
    {
        if (placement is not WindowPlacement p)
        {
            return;
        }
        if (p.Width != Raylib.GetScreenWidth() || p.Height != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(p.Width, p.Height);
        }
        if (p.X is int x && p.Y is int y)
        {
            Raylib.SetWindowPosition(x, y);
        }
        if (p.FullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Where the window should open, for the screen it opened on.</summary>
    public static WindowPlacement? Choose(PreferencesStore preferences, DesktopOptions options)
    {
        if (!WindowMemory.Remembers(options))
        {
            return null;
        }
        int monitor = Raylib.GetCurrentMonitor();
        return WindowMemory.Start(preferences, options, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    /// <summary>The window as it is now.</summary>
    public static WindowPlacement Current()
    {
        Vector2 at = Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y,
            Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
    }
}
