using System.Diagnostics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using Raylib_cs;

namespace BellyBrawl.Desktop;

/// <summary>
/// The desktop window: runs the game's frame loop at the host's target frame rate, feeds it mouse and
/// keyboard input, draws each frame and, for unattended runs, stops after a frame count and saves the
/// last frame. Closing the window ends the run normally.
/// </summary>
public sealed class GameWindow
{
    public const string Title = "Belly Brawl";

    /// <summary>The window's hints: resizable, and four samples a pixel for smooth edges.</summary>
    public const ConfigFlags WindowHints = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
    private const float FixedFrameTime = 1f / 60f;

    private readonly DesktopOptions _options;
    private readonly GameHost _host;
    private readonly TextWriter _errors;
    private readonly TextWriter _output;
    private readonly DesktopInput _input = new();
    private int _appliedFrameRate = -1;
    private long _windowAsked;

    public GameWindow(DesktopOptions options, GameHost host, TextWriter errors, TextWriter? output = null)
    {
        _output = output ?? TextWriter.Null;
        _options = options;
        _host = host;
        _errors = errors;
    }

    /// <summary>Opens the window and plays until it is closed or the frame count is reached; returns the exit status.</summary>
    public int Run()
    {
        string? problem = DisplayCheck.Problem(out IDisposable? probe);
        if (problem != null)
        {
            _errors.WriteLine($"belly-brawl: {problem}");
            return 1;
        }
        _windowAsked = Stopwatch.GetTimestamp();
        Raylib.SetTraceLogLevel(_options.Verbose ? TraceLogLevel.Info : TraceLogLevel.None);
        Raylib.SetConfigFlags(WindowHints);
        Raylib.InitWindow(_options.WindowWidth, _options.WindowHeight, Title);
        probe?.Dispose();
        if (!Raylib.IsWindowReady())
        {
            _errors.WriteLine("belly-brawl: could not open the window (run with --verbose to see why)");
            return 1;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(OptionsParser.MinWindowSide, OptionsParser.MinWindowSide);
            using SceneRenderer renderer = SceneRenderer.Load(Path.Combine(AppContext.BaseDirectory, "content"), _errors);
            return _options.Bench ? FrameBench.Run(_host, renderer, _output, _windowAsked, _options, _errors) : Loop(renderer);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Loop(SceneRenderer renderer)
    {
        long frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            ApplyFrameRate();
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
            }
            int renderWidth = Raylib.GetRenderWidth();
            int renderHeight = Raylib.GetRenderHeight();
            GameViewport viewport = GameViewport.Fit(renderWidth, renderHeight);
            _input.Feed(_host.Pointer, viewport);
            ReportViewport(viewport);
            _host.RunFrame(_options.UsesFixedFrameTime ? FixedFrameTime : Raylib.GetFrameTime());
            // The frame may have loaded another scene: that one learns the size too before it is drawn.
            RenderWorld? world = ReportViewport(viewport);

            Raylib.BeginDrawing();
            renderer.Draw(world, viewport, renderWidth, renderHeight, frame);
            frame++;
            bool last = _options.Frames is int frames && frame >= frames;
            bool saved = !last || _options.ScreenshotPath == null || SaveScreenshot(_options.ScreenshotPath);
            Raylib.EndDrawing();
            if (frame == 1 && _options.Verbose)
            {
                _errors.WriteLine($"belly-brawl: first frame shown {Stopwatch.GetElapsedTime(_windowAsked).TotalMilliseconds:F0} ms after asking for the window, {BareWindow.SinceProcessStart():F0} ms after the start; {renderer.DrawCalls} draw calls");
            }
            if (!saved)
            {
                return 1;
            }
            if (last)
            {
                if (_options.Verbose)
                {
                    _errors.WriteLine($"belly-brawl: {renderer.DrawCalls} draw calls in the last frame");
                }
                break;
            }
        }
        return 0;
    }

    private RenderWorld? ReportViewport(GameViewport viewport)
    {
        RenderWorld? world = _host.ActiveScene?.FindSystem<RenderWorld>();
        if (world != null)
        {
            world.ViewportSize = viewport.Size;
        }
        return world;
    }

    // Unattended runs go as fast as they can: their frame time is fixed, so speed changes nothing.
    private void ApplyFrameRate()
    {
        int rate = _options.UsesFixedFrameTime ? 0 : Math.Max(0, _host.Time.TargetFrameRate);
        if (rate != _appliedFrameRate)
        {
            Raylib.SetTargetFPS(rate);
            _appliedFrameRate = rate;
        }
    }

    private bool SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            _errors.WriteLine($"belly-brawl: could not write the screenshot {full}");
        }
        return ok;
    }
}
