using System.Runtime.InteropServices;

namespace BellyBrawl.Desktop;

/// <summary>
/// Makes sure a window can be opened before the graphics library tries: on Linux it crashes the
/// process when no X display can be reached, so the game looks first and explains what is missing.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>
    /// Null when a window can be opened; else one line saying why not. The probe's connection is handed
    /// back in <paramref name="held"/> and must stay open until the window is: an X server with no client
    /// left resets, and a window opened during that reset fails (and takes the process down).
    /// </summary>
    public static string? Problem(out IDisposable? held)
    {
        held = null;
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
            held = new Connection(connection);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed, so no window can open";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr _display = display;

        public void Dispose()
        {
            if (_display != IntPtr.Zero)
            {
                _ = XCloseDisplay(_display);
                _display = IntPtr.Zero;
            }
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
