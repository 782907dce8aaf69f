using System.Diagnostics;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Launch;
using BellyBrawl.Replays;
using BellyBrawl.Engine.Scenes;
using Raylib_cs;

namespace BellyBrawl.Desktop;

/// <summary>
/// The desktop window: runs the game's frame loop at the host's target frame rate, feeds it mouse and
/// keyboard input, draws each frame and, for unattended runs, stops after a frame count and saves the
/// last frame. It tells the game when the window gains or loses the focus, when Esc asks for a pause and when the
/// window is closed (a quit request, raised as the game shuts down); closing the window ends the run normally.
/// </summary>
public sealed class GameWindow
{
    public const string Title = "Belly Brawl";

    /// <summary>The window's hints: resizable, and four samples a pixel for smooth edges.</summary>
    public const ConfigFlags WindowHints = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
    private const float FixedFrameTime = 1f / 60f;

    private readonly DesktopOptions _options;
    private readonly GameStart _start;
    // The started game and its sounds (null plays without sound); the frames run only once the start is over.
    private (GameLaunch Game, SoundBank? Sounds)? _started;
    private readonly TextWriter _errors;
    private readonly TextWriter _output;
    private readonly DesktopInput _input = new();
    private int _appliedFrameRate = -1;
    private long _windowAsked;

    /// <param name="start">the game's start, still running: the window opens and shows the title meanwhile</param>
    public GameWindow(DesktopOptions options, GameStart start, TextWriter errors, TextWriter? output = null)
    {
        _output = output ?? TextWriter.Null;
        _options = options;
        _start = start;
        _errors = errors;
    }

    private GameLaunch Game => _started?.Game ?? throw new InvalidOperationException("The game has not started yet.");

    private GameHost Host => Game.Host;

    /// <summary>Where the font and the pictures are read from (a pack laid over the content); null reads the content next to the program.</summary>
    public ContentFiles? Content { get; init; }

    /// <summary>Opens the window and plays until it is closed or the frame count is reached; returns the exit status.</summary>
    public int Run()
    {
        ContentFiles content = Content ?? new ContentFiles(Path.Combine(AppContext.BaseDirectory, "content"));
        if (LabelPainter.FontProblem(LabelPainter.FontPath(content)) is string fontProblem)
        {
            return Refuse(fontProblem, Program.ContentError);
        }
        // The font's glyphs are rasterised while the window opens: the title needs them.
        Task<LabelPainter.FontAtlas> font = Task.Run(() => LabelPainter.Rasterise(LabelPainter.FontPath(content)));
        // A damaged picture is a broken install, like a damaged sound or font: the start stops before the window opens.
        Raylib.SetTraceLogLevel(_options.Verbose ? TraceLogLevel.Info : TraceLogLevel.None);
        if (TextureCache.Problem(content, TextureCache.GamePictures()) is string pictureProblem)
        {
            return Refuse(pictureProblem, Program.ContentError);
        }
        if (_options.ScreenshotPath != null && ScreenshotFile.Problem(_options.ScreenshotPath) is string shotProblem)
        {
            return Refuse(shotProblem, 1);
        }
        string? problem = DisplayCheck.Problem(out IDisposable? probe);
        if (problem != null)
        {
            return Refuse(problem, 1);
        }
        // Read before the window opens, so it opens where it was left without waiting for the game.
        PreferencesStore? saved = WindowMemory.Remembers(_options) ? GameStart.SavedPreferences(_start.Settings, _start.Pack) : null;
        _windowAsked = Stopwatch.GetTimestamp();
        Raylib.SetTraceLogLevel(_options.Verbose ? TraceLogLevel.Info : TraceLogLevel.None);
        Raylib.SetConfigFlags(WindowHints);
        Raylib.InitWindow(_options.WindowWidth, _options.WindowHeight, Title);
        probe?.Dispose();
        if (!Raylib.IsWindowReady())
        {
            return Refuse("could not open the window (run with --verbose to see why)", 1);
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(OptionsParser.MinWindowSide, OptionsParser.MinWindowSide);
            if (WindowMemory.Remembers(_options))
            {
                // A replay opens where its recorded settings say, known only once the game has started.
                WindowPlacer.Apply(WindowPlacer.Choose(saved ?? Started().Preferences, _options));
            }
            using SceneRenderer renderer = SceneRenderer.Load(content, font.GetAwaiter().GetResult(), _errors);
            (double, double) title = ShowTitle(renderer);
            Started();
            if (_options.Bench)
            {
                return FrameBench.Run(Host, renderer, _output, _windowAsked, _options, _errors, title);
            }
            using AudioPlayer? audio = _started?.Sounds is SoundBank sounds ? AudioPlayer.Open(sounds, _errors, _options.Verbose ? _errors : null) : null;
            return Loop(renderer, audio);
        }
        finally
        {
            if (_started != null)
            {
                WindowMemory.Remember(Host.Preferences, _options, WindowPlacer.Current());
            }
            Raylib.CloseWindow();
        }
    }

    // The start's own failure comes first, as when it ran before the window: a bad content file is what the player hears of.
    private int Refuse(string line, int status)
    {
        Started();
        _errors.WriteLine($"belly-brawl: {line}");
        return status;
    }

    // Waits for the start (the window keeps hearing its events meanwhile) and takes the game; throws what stopped the start.
    private GameHost Started()
    {
        if (_started != null)
        {
            return Host;
        }
        while (!_start.Ended(TimeSpan.FromMilliseconds(10)))
        {
            if (Raylib.IsWindowReady())
            {
                Raylib.PollInputEvents();
            }
        }
        _started = _start.Wait();
        return Host;
    }

    private int Loop(SceneRenderer renderer, AudioPlayer? audio)
    {
        long frame = 0;
        // A replay to play (--replay): the mouse and keys do not reach the game while it plays, Esc holds and goes on, and a
        // small mark says so. Live editing (--watch) checks the content as it changes and shows what is wrong over the game.
        ReplayPlayer? replay = Game.Player;
        ContentWatch? contentWatch = Game.Watch;
        long watched = Stopwatch.GetTimestamp();
        bool held = false;
        // The host playing: the player's, or a run watched again on its own host, after which the player's goes on.
        GameHost host = Host;
        WatchAgain? watching = null;
        try
        {
            while (true)
            {
                if (Raylib.WindowShouldClose())
                {
                    // Heard by the game as the host shuts down, while its scene is still there.
                    Host.AppEvents.ReportQuitRequest();
                    break;
                }
                ApplyFrameRate();
                KeyTaps taps = _input.ReadTaps();
                if (taps.FullScreen)
                {
                    Raylib.ToggleBorderlessWindowed();
                }
                int renderWidth = Raylib.GetRenderWidth();
                int renderHeight = Raylib.GetRenderHeight();
                GameLayout layout = GameLayout.Fit(renderWidth, renderHeight);
                if (replay != null && replay.IsOver)
                {
                    if (watching != null)
                    {
                        // Watched to its end: back to the win screen it was asked from, as it was left.
                        watching.End();
                        watching = null;
                        host = Host;
                    }
                    else
                    {
                        // The recorded run is over: what follows is the player's.
                        replay.Release();
                    }
                    replay = null;
                }
                if (replay != null)
                {
                    // A replay plays what was recorded; Esc holds it (no frame runs) and goes on.
                    held ^= taps.Pause;
                    if (!held)
                    {
                        host.RunFrame(replay.Next());
                        audio?.Update(host.Audio);
                    }
                }
                else
                {
                    if (!_options.Autoplay)
                    {
                        // With the autopilot the bot holds the pointer; the mouse and keys would fight it.
                        _input.Feed(Host.Pointer, layout, taps, _options.Press, frame);
                    }
                    ReportAppEvents(taps);
                    // The camera's aspect is the world view's, which may be wider than the screens' column.
                    Host.Pointer.ReportViewport(layout.World.Size);
                    // The clock's time, not the game's: an edit settles in real time while the game is paused, slowed or stepped unattended.
                    long now = Stopwatch.GetTimestamp();
                    contentWatch?.Tick((float)Stopwatch.GetElapsedTime(watched, now).TotalSeconds);
                    watched = now;
                    Host.RunFrame(_options.UsesFixedFrameTime ? FixedFrameTime : Raylib.GetFrameTime());
                    audio?.Update(Host.Audio);
                    // The run the win screen's "Watch again" asked for is played in this window before play goes on.
                    if (Game.TakeWatchAgain() is { } watch)
                    {
                        watching = watch;
                        host = watch.Host;
                        replay = watch.Player;
                        held = false;
                        host.Pointer.ReportViewport(layout.World.Size);
                    }
                }
                // The frame may have loaded another scene: that one is drawn.
                RenderWorld? world = host.ActiveScene?.FindSystem<RenderWorld>();
                if (frame < _options.Undrawn)
                {
                    // Stepped, not drawn: the window still hears its events.
                    frame++;
                    Raylib.PollInputEvents();
                    continue;
                }

                Raylib.BeginDrawing();
                // What the physics steps move is drawn between the last two steps, so motion shows in every frame.
                using (host.ShowDrawnPoses())
                {
                    renderer.Draw(world, layout, renderWidth, renderHeight, frame);
                }
                if (contentWatch?.Error is string contentError)
                {
                    // Part of the picture: a screenshot shows what the player sees.
                    ContentErrorBanner.Draw(layout, contentError);
                }
                frame++;
                bool last = _options.Frames is int frames && frame >= frames;
                bool saved = !last || _options.ScreenshotPath == null || SaveScreenshot(_options.ScreenshotPath);
                if (replay != null)
                {
                    // Drawn over the saved picture, so a replay's screenshot is the recorded run's to the byte.
                    ReplayMark.Draw(layout, held);
                }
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
                        _errors.WriteLine($"belly-brawl: {renderer.DrawCalls} draw calls in the last frame ({renderer.Calls.Breakdown()}; {renderer.CulledFighters} of {renderer.Fighters} fighters outside the view)");
                    }
                    break;
                }
            }
            return 0;
        }
        finally
        {
            // A window closed while a run is watched again gives the stores back before the player's host shuts down.
            watching?.End();
        }
    }

    // PERF: the window shows the title at once; the game's first frame, which uploads the scene, comes behind it.
    private (double SinceWindow, double SinceProcess) ShowTitle(SceneRenderer renderer)
    {
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        // Drawn before the game has started: the title stands on the sky alone.
        renderer.DrawTitle(GameLayout.Fit(width, height), width, height);
        Raylib.EndDrawing();
        (double window, double process) = (Stopwatch.GetElapsedTime(_windowAsked).TotalMilliseconds, BareWindow.SinceProcessStart());
        if (_options.Verbose)
        {
            _errors.WriteLine($"belly-brawl: title shown {window:F0} ms after asking for the window, {process:F0} ms after the start");
        }
        return (window, process);
    }

    private void ReportAppEvents(KeyTaps taps)
    {
        // Nobody sits at a bot's run: a key or a lost focus must not stop it.
        if (_options.Autoplay)
        {
            return;
        }
        if (taps.Pause)
        {
            Host.AppEvents.ReportPauseRequest();
        }
        // Nobody sits at an unattended run's window: it counts as focused, so its frames play as they would in front of a player.
        if (_options.Frames == null)
        {
            Host.AppEvents.ReportFocus(Raylib.IsWindowFocused());
        }
    }

    // Unattended runs go as fast as they can: their frame time is fixed, so speed changes nothing. A window without the focus slows down.
    private void ApplyFrameRate()
    {
        int rate = _options.UsesFixedFrameTime ? 0 : Host.FrameRateTarget;
        if (rate != _appliedFrameRate)
        {
            Raylib.SetTargetFPS(rate);
            _appliedFrameRate = rate;
        }
    }

    private unsafe bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8)
        {
            png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }
        Raylib.UnloadImage(image);
        string? problem = png == null || size <= 0
            ? $"could not encode the screenshot {Path.GetFullPath(path)}"
            : ScreenshotFile.Write(path, new ReadOnlySpan<byte>(png, size));
        if (png != null)
        {
            Raylib.MemFree(png);
        }
        if (problem != null)
        {
            _errors.WriteLine($"belly-brawl: {problem}");
        }
        return problem == null;
    }
}
