using BellyBrawl.Scenes.Levels;

namespace BellyBrawl.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Quit after this many frames; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>With <see cref="Frames"/>: the first frames the game steps without drawing them, so a run reaches a late moment fast; the game runs exactly as when they are drawn.</summary>
    public int Undrawn { get; init; }

    /// <summary>Where to write a PNG of the last frame of a <see cref="Frames"/> run.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Seed of the game's random numbers; null picks one (fixed for unattended runs, new for play).</summary>
    public int? Seed { get; init; }

    /// <summary>A press held down through an unattended run (--press), or null for the mouse.</summary>
    public ScriptedPress? Press { get; init; }

    public string SceneName { get; init; } = "main";

    /// <summary>Whether the command line named the scene (--scene), rather than leaving it to the default.</summary>
    public bool SceneGiven { get; init; }

    /// <summary>The level the game builds (from 1) instead of the saved one; null plays the saved progress.</summary>
    public int? Level { get; init; }

    /// <summary>How the battle ends a moment after it begins, for looking at the end screens; none leaves it to play.</summary>
    public ForcedEnding ForceEnd { get; init; }

    /// <summary>A bot plays the scene through the pointer; the mouse and keys are not read.</summary>
    public bool Autoplay { get; init; }
    public bool Verbose { get; init; }

    /// <summary>Run without a window or a sound device, a fixed 1/60 s per frame as fast as the machine steps (--headless).</summary>
    public bool Headless { get; init; }

    /// <summary>With <see cref="Headless"/>: stop once this many levels have ended; null runs to <see cref="Frames"/>.</summary>
    public int? Levels { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>Each level's replay is also written here (--record).</summary>
    public string? RecordPath { get; init; }

    /// <summary>The replay to play (--replay).</summary>
    public string? ReplayPath { get; init; }

    /// <summary>A pack laid over the game's content (--content): its files replace the game's of the same path, its levels the level list.</summary>
    public string? ContentPath { get; init; }

    /// <summary>Live editing (--watch): the level starts again when the content files change, or shows why they cannot be used.</summary>
    public bool Watch { get; init; }

    /// <summary>Time the scene (the viewer unless another is named) against a bare drawing loop of the same meshes and print the ratio.</summary>
    public bool Bench { get; init; }

    /// <summary>Open a bare window of the graphics library with the game's window hints, show one empty frame, print how long that took and quit: the first-frame baseline of <see cref="Bench"/>.</summary>
    public bool BareWindow { get; init; }
    public int WindowWidth { get; init; } = DefaultWidth;
    public int WindowHeight { get; init; } = DefaultHeight;

    /// <summary>Whether the command line gave the size (--window), which then wins over the remembered one.</summary>
    public bool WindowGiven { get; init; }

    /// <summary>Unattended runs (a frame count and a screenshot, or frames left undrawn) step a fixed 1/60 s per frame so they repeat exactly.</summary>
    public bool UsesFixedFrameTime => Frames.HasValue && (ScreenshotPath != null || Undrawn > 0);
}
