using System.Runtime.InteropServices;

namespace BellyBrawl.Desktop;

/// <summary>
/// Makes sure a window can be opened before the graphics library tries: on Linux it crashes the
/// process when no X display can be reached, so the game looks first and explains what is missing.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a window can be opened; else one line saying why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "there is no display to open the window on (DISPLAY is not set); without one, run the game under xvfb-run";
        }
        try
        {
            IntPtr connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                return $"cannot reach the display {display} to open the window on";
            }
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed, so no window can open";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
