using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Raylib_cs;

namespace BellyBrawl.Desktop;

/// <summary>
/// The baseline for the game's time to its first frame: a window of the graphics library with the game's own
/// window hints that clears one frame and closes, nothing else. Run in a process of its own, so neither side
/// finds the other's libraries and driver already warm.
/// </summary>
public static class BareWindow
{
    private const string Marker = "bare first frame: ";
    private const string SinceStart = " ms after the start, ";
    private const string SinceWindow = " ms after asking for the window";

    /// <summary>Opens the bare window, shows one frame and prints the times, each named: since the process started, since the window was asked for.</summary>
    public static int Run(DesktopOptions options, TextWriter output, TextWriter errors)
    {
        string? problem = DisplayCheck.Problem(out IDisposable? probe);
        if (problem != null)
        {
            errors.WriteLine($"belly-brawl: {problem}");
            return 1;
        }
        long start = Stopwatch.GetTimestamp();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(GameWindow.WindowHints);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, GameWindow.Title);
        probe?.Dispose();
        if (!Raylib.IsWindowReady())
        {
            errors.WriteLine("belly-brawl: could not open the window (run with --verbose to see why)");
            return 1;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        double window = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        double process = SinceProcessStart();
        Raylib.CloseWindow();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Marker}{process:F1}{SinceStart}{window:F1}{SinceWindow}"));
        return 0;
    }

    /// <summary>Milliseconds since this process started.</summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>Runs the bare window in a child process of this same program; null (and a line on errors) when it could not.</summary>
    public static (double SinceProcess, double SinceWindow)? Measure(DesktopOptions options, TextWriter errors)
    {
        string? program = Environment.ProcessPath;
        if (program == null)
        {
            errors.WriteLine("belly-brawl: cannot tell which program runs, so the bare window was not timed");
            return null;
        }
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under "dotnet Game.dll" the program is the host, and the game's assembly goes first.
        if (Path.GetFileNameWithoutExtension(program) == "dotnet" && Assembly.GetEntryAssembly()?.Location is string assembly && assembly.Length > 0)
        {
            start.ArgumentList.Add(assembly);
        }
        start.ArgumentList.Add("--bare-window");
        start.ArgumentList.Add("--window");
        start.ArgumentList.Add($"{options.WindowWidth}x{options.WindowHeight}");
        using Process? child = Process.Start(start);
        if (child == null)
        {
            errors.WriteLine("belly-brawl: could not start the bare window");
            return null;
        }
        Task<string> error = child.StandardError.ReadToEndAsync();
        string text = child.StandardOutput.ReadToEnd();
        if (!child.WaitForExit(60_000))
        {
            child.Kill();
            errors.WriteLine("belly-brawl: the bare window did not finish within a minute");
            return null;
        }
        int at = text.IndexOf(Marker, StringComparison.Ordinal);
        string rest = at < 0 ? "" : text[(at + Marker.Length)..];
        int afterStart = rest.IndexOf(SinceStart, StringComparison.Ordinal);
        int afterWindow = rest.IndexOf(SinceWindow, StringComparison.Ordinal);
        if (child.ExitCode != 0 || afterStart < 0 || afterWindow < afterStart)
        {
            errors.WriteLine($"belly-brawl: the bare window failed ({child.ExitCode}): {error.Result.Trim()}");
            return null;
        }
        string sinceProcess = rest[..afterStart];
        string sinceWindow = rest[(afterStart + SinceStart.Length)..afterWindow];
        return (double.Parse(sinceProcess, CultureInfo.InvariantCulture), double.Parse(sinceWindow, CultureInfo.InvariantCulture));
    }
}
