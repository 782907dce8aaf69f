/*
 * Tests what WindowMemory carries from one run of the game to the next through the preferences
 * file, without opening a window. Run stands for one whole run: it loads a store, asks for the
 * start placement, remembers the placement at quit and saves. Since the runs of a test share one
 * file, their order matters: each expected placement follows from what the runs before it left on
 * disk.
 */
using BellyBrawl.Engine.Platform;

namespace BellyBrawl.Desktop.Tests;

public sealed class WindowMemoryTests : IDisposable
{
    private const int ScreenWidth = 1920, ScreenHeight = 1080;
    private static readonly DesktopOptions Play = new();
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with an
    /// empty folder and no stored window.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("belly-brawl-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PreferencesPath => Path.Combine(_folder, PreferencesStore.FileName);

    // A run of the game: it opens the window where the store says and quits with it as given, then the store is saved.
    private WindowPlacement Run(DesktopOptions options, WindowPlacement? atQuit = null)
    {
        // A fresh store for each run, so that values reach the next run only by way of the file.
        var store = new PreferencesStore(PreferencesPath, new GameLog());
        WindowPlacement start = WindowMemory.Start(store, options, ScreenWidth, ScreenHeight);
        // Without a placement at quit, the window is taken to close just as it opened.
        WindowMemory.Remember(store, options, atQuit ?? start);
        Assert.True(store.Save());
        return start;
    }

    [Fact]
    public void The_size_place_and_full_screen_at_quit_open_the_next_start_and_a_given_size_wins_for_its_run()
    {
        // Nothing is stored yet, so the first run opens at the default 540 by 960 with no place of
        // its own.
        Assert.Equal(new WindowPlacement(540, 960, null, null, false), Run(Play, new WindowPlacement(1280, 720, 100, 50, false)));
        Assert.Equal(new WindowPlacement(1280, 720, 100, 50, false), Run(Play));

        // --window wins for its run, and is what that run leaves behind.
        var given = Play with { WindowWidth = 960, WindowHeight = 540, WindowGiven = true };
        // Only the size is given, so the place (100, 50) still comes from the run before.
        Assert.Equal(new WindowPlacement(960, 540, 100, 50, false), Run(given));
        // This run opens windowed but quits in full screen. The screen-sized placement it passes
        // at quit must not replace the stored 960 by 540 at (100, 50), as the next run shows.
        Assert.Equal(new WindowPlacement(960, 540, 100, 50, false), Run(Play, new WindowPlacement(ScreenWidth, ScreenHeight, 0, 0, true)));

        // Quit in full screen: the next start fills the screen again and keeps the windowed size to come back to.
        Assert.Equal(new WindowPlacement(960, 540, 100, 50, true), Run(Play));
        string file = File.ReadAllText(PreferencesPath);
        foreach (string key in new[] { WindowMemory.WidthKey, WindowMemory.HeightKey, WindowMemory.XKey, WindowMemory.YKey, WindowMemory.FullScreenKey })
        {
            Assert.Contains($"\"{key}\"", file);
            Assert.Contains("Window", key);
        }
    }

    // Stored width, height, x, y (null: not stored), and what the next start opens at.
    public static TheoryData<int?, int?, int?, int?, WindowPlacement> Remembered => new()
    {
        { 800, 600, 10, 20, new WindowPlacement(800, 600, 10, 20, false) },
        { 2560, 1440, 0, 0, new WindowPlacement(540, 960, 0, 0, false) }, // larger than this screen now
        { 0, 0, null, null, new WindowPlacement(540, 960, null, null, false) },
        { -300, 700, null, null, new WindowPlacement(540, 960, null, null, false) },
        { 100, 100, null, null, new WindowPlacement(540, 960, null, null, false) }, // below the smallest window
        { int.MaxValue, int.MinValue, null, null, new WindowPlacement(540, 960, null, null, false) },
        { 800, null, null, null, new WindowPlacement(540, 960, null, null, false) }, // half a size
        { 800, 600, 1500, 900, new WindowPlacement(800, 600, null, null, false) }, // the window would hang off the screen
        { 800, 600, -40, 20, new WindowPlacement(800, 600, null, null, false) },
        { 800, 600, int.MaxValue, int.MaxValue, new WindowPlacement(800, 600, null, null, false) },
    };

    /// <summary>
    /// Size and place are judged apart. A bad or half-stored size falls back to the default as a
    /// pair, while a bad place is dropped and a good size kept: at x 1500 a window 800 wide would
    /// end at 2300, past the 1920 of the screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Remembered))]
    public void A_damaged_or_impossible_remembered_window_falls_back_to_the_default(int? width, int? height, int? x, int? y, WindowPlacement opens)
    {
        var stored = new List<string>();
        void Put(string key, int? value)
        {
            // A null leaves its key out of the file altogether, which is how the half-stored size
            // is made.
            if (value is int v)
            {
                stored.Add($"\"{key}\": {v}");
            }
        }
        Put(WindowMemory.WidthKey, width);
        Put(WindowMemory.HeightKey, height);
        Put(WindowMemory.XKey, x);
        Put(WindowMemory.YKey, y);
        File.WriteAllText(PreferencesPath, "{" + string.Join(", ", stored) + "}");
        var store = new PreferencesStore(PreferencesPath, new GameLog());
        Assert.Equal(opens, WindowMemory.Start(store, Play, ScreenWidth, ScreenHeight));
    }

    [Fact]
    public void A_damaged_preferences_file_opens_the_default_window()
    {
        // The JSON breaks off after the second key, and even the width that could be read before
        // it is not used. Run also checks that the store can still be saved afterwards.
        File.WriteAllText(PreferencesPath, "{\"WindowWidth\": 800, \"WindowHeight\": ");
        Assert.Equal(new WindowPlacement(540, 960, null, null, false), Run(Play));
    }

    [Fact]
    public void Scripted_runs_open_exactly_what_they_ask_for_and_keep_nothing()
    {
        // Leaves a stored window that differs from the default in size, place and full screen, so
        // a scripted run that read any of it would show it.
        Run(Play, new WindowPlacement(1280, 720, 100, 50, true));
        string before = File.ReadAllText(PreferencesPath);
        foreach (DesktopOptions scripted in new[] { Play with { Frames = 60 }, Play with { Bench = true }, Play with { BareWindow = true } })
        {
            Assert.Equal(new WindowPlacement(540, 960, null, null, false), Run(scripted, new WindowPlacement(300, 300, 5, 5, false)));
        }
        // The scripted runs did save their stores, with another placement at quit, yet the text of
        // the file must be unchanged.
        Assert.Equal(before, File.ReadAllText(PreferencesPath));
    }
}
