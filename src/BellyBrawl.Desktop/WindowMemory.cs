using BellyBrawl.Engine.Platform;

namespace BellyBrawl.Desktop;

/// <summary>
/// The window's size, place and full screen as the game last quit with them, kept in the preferences store beside the
/// settings. A start without <c>--window</c> opens at the remembered size if it is one a window can have and still fits
/// the screen, else at the default; a <c>--window</c> size wins for its run (and is what that run remembers). The place
/// is used only where the whole window lies on the screen. Unattended runs neither use nor keep any of it.
/// </summary>
public static class WindowMemory
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string FullScreenKey = "WindowFullScreen";

    /// <summary>Where the window opens: the remembered (or given) size and place, and whether it goes full screen.</summary>
    public static WindowPlacement Start(PreferencesStore preferences, DesktopOptions options, int screenWidth, int screenHeight)
    {
        var fallback = new WindowPlacement(options.WindowWidth, options.WindowHeight, null, null, false);
        if (!Remembers(options))
        {
            return fallback;
        }
        int width = options.WindowWidth, height = options.WindowHeight;
        bool full = false;
        if (!options.WindowGiven)
        {
            full = preferences.GetInt(FullScreenKey) == 1;
            if (preferences.HasKey(WidthKey) && preferences.HasKey(HeightKey)
                && Fits(preferences.GetInt(WidthKey), preferences.GetInt(HeightKey), screenWidth, screenHeight))
            {
                width = preferences.GetInt(WidthKey);
                height = preferences.GetInt(HeightKey);
            }
        }
        int? x = null, y = null;
        if (preferences.HasKey(XKey) && preferences.HasKey(YKey))
        {
            int px = preferences.GetInt(XKey), py = preferences.GetInt(YKey);
            // The whole window on the screen, or the system places it.
            if (px >= 0 && py >= 0 && (long)px + width <= screenWidth && (long)py + height <= screenHeight)
            {
                (x, y) = (px, py);
            }
        }
        return new WindowPlacement(width, height, x, y, full);
    }

    /// <summary>Keeps how the window is at quit. In full screen the windowed size and place stay as they were kept before.</summary>
    public static void Remember(PreferencesStore preferences, DesktopOptions options, WindowPlacement now)
    {
        if (!Remembers(options))
        {
            return;
        }
        preferences.SetInt(FullScreenKey, now.FullScreen ? 1 : 0);
        if (now.FullScreen)
        {
            return;
        }
        preferences.SetInt(WidthKey, now.Width);
        preferences.SetInt(HeightKey, now.Height);
        if (now.X is int x && now.Y is int y)
        {
            preferences.SetInt(XKey, x);
            preferences.SetInt(YKey, y);
        }
    }

    /// <summary>A size a window can have that the screen holds (a screen of unknown size holds any).</summary>
    public static bool Fits(int width, int height, int screenWidth, int screenHeight) =>
        width is >= OptionsParser.MinWindowSide and <= OptionsParser.MaxWindowSide
        && height is >= OptionsParser.MinWindowSide and <= OptionsParser.MaxWindowSide
        && (screenWidth <= 0 || width <= screenWidth)
        && (screenHeight <= 0 || height <= screenHeight);

    /// <summary>Scripted runs repeat exactly: no window they open depends on an earlier run, and they keep nothing.</summary>
    public static bool Remembers(DesktopOptions options) => options.Frames == null && !options.Bench && !options.BareWindow;
}
