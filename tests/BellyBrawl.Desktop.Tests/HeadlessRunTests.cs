/*
 * Tests runs without a window in two ways. Whole runs, including recording and replaying, start
 * the built game as a child process through `HeadlessProcess` and check its exit code and text.
 * Runs that must go wrong call `HeadlessRun.Run` in the test process on a host from `StartedGame`,
 * where a frame limit can be set or an error planted.
 */
using System.Diagnostics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Desktop.Tests;

/// <summary>
/// The soak runner: the bot plays level after level without a window (pressing each end screen's button, win or loss),
/// one line per level and a summary; a level that cannot end, or an error, fails the run naming the level and the frame.
/// </summary>
public sealed class HeadlessRunTests
{
    /// <summary>
    /// The list has 12 levels, so the 13th played is level 1 of the list again. In the second case
    /// each level is lost, and a loss repeats the same level: the count goes from 1 to 2 while the
    /// list stays at 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--levels", "13" }, new[] { "level 1 (level 1 of the list): won", "level 2 (level 2 of the list): won", "level 3 (level 3 of the list): won", "level 4 (level 4 of the list): won", "level 5 (level 5 of the list): won", "level 6 (level 6 of the list): won", "level 7 (level 7 of the list): won", "level 8 (level 8 of the list): won", "level 9 (level 9 of the list): won", "level 10 (level 10 of the list): won", "level 11 (level 11 of the list): won", "level 12 (level 12 of the list): won", "level 13 (level 1 of the list): won" }, "13 levels ended (13 won, 0 lost)")]
    [InlineData(new[] { "--levels", "2", "--force-end", "fail", "--level", "2" }, new[] { "level 1 (level 2 of the list): lost", "level 2 (level 2 of the list): lost" }, "2 levels ended (0 won, 2 lost)")]
    public void The_bot_plays_level_after_level_through_the_end_screens_and_the_run_exits_0(string[] args, string[] levels, string summary)
    {
        string data = Directory.CreateTempSubdirectory("belly-brawl-headless-").FullName;
        try
        {
            (int status, string output, string errors) = Game(data, ["--headless", "--autoplay", .. args]);

            Assert.True(status == 0, $"exit {status}:\n{errors}\n{output}");
            string[] lines = output.TrimEnd().Split('\n');
            // One line per level plus the summary, which is the last.
            Assert.Equal(levels.Length + 1, lines.Length);
            for (int i = 0; i < levels.Length; i++)
            {
                Assert.StartsWith(levels[i], lines[i]);
                Assert.Matches(@"after \d+\.\d s of play, \d+ frames$", lines[i]);
            }
            Assert.StartsWith($"headless: {summary} in ", lines[^1]);
            Assert.Matches(@"managed memory [\d.]+ MB at the start, [\d.]+ MB at the end; working set [\d.]+ MB, then [\d.]+ MB$", lines[^1]);
            Assert.Equal(string.Empty, errors);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_level_nobody_plays_never_ends_and_the_run_exits_1_naming_the_level_and_the_frame()
    {
        // Without the bot the runner stands on the start for ever: the level cannot end.
        GameHost host = StartedGame(new GameSceneOptions { LevelNumber = 2 });
        var output = new StringWriter();
        var errors = new StringWriter();

        // The limit of 240 frames applies to one level and makes the endless run stop quickly. The
        // summary is still printed, counting no ended levels.
        int status = HeadlessRun.Run(new DesktopOptions { Headless = true, Levels = 3 }, host, output, errors, levelFrameLimit: 240);

        Assert.Equal(1, status);
        Assert.Equal("belly-brawl: level 1 did not end: still Runner at frame 240 (240 frames into the level)", errors.ToString().TrimEnd());
        Assert.StartsWith("headless: 0 levels ended (0 won, 0 lost) in 240 frames", output.ToString());
        host.Shutdown();
    }

    [Fact]
    public void An_error_the_game_reports_fails_the_run_naming_the_level_and_the_frame_with_the_message_escaped()
    {
        GameHost host = StartedGame(new GameSceneOptions { LevelNumber = 1, Autoplay = true });
        host.Post(() => host.Post(() => host.Log.Error("a fault\u001b[2J in the level")));
        var output = new StringWriter();
        var errors = new StringWriter();

        int status = HeadlessRun.Run(new DesktopOptions { Headless = true, Autoplay = true, Levels = 1 }, host, output, errors);

        Assert.Equal(1, status);
        Assert.Equal("belly-brawl: an error was reported in level 1 at frame 2: a fault\\u001b[2J in the level", errors.ToString().TrimEnd());
        host.Shutdown();
    }

    /// <summary>
    /// Builds a started game in this process. The scene is added before the start because `Start`
    /// takes its index, and `ThrowOnError` is off so that a reported error is left for
    /// `HeadlessRun` to turn into exit 1.
    /// </summary>
    private static GameHost StartedGame(GameSceneOptions options)
    {
        var host = new GameHost(new HostOptions { Seed = 1, ThrowOnError = false });
        var scene = new GameScene(new GameContent(ContentFolder.Find()), options);
        host.AddScene(scene);
        GameStartup.Attach(host, null);
        host.Start(scene.Index);
        return host;
    }

    private static (int Status, string Output, string Errors) Game(string data, string[] args) => HeadlessProcess.Run(data, args);
}

/// <summary>A level recorded by one process and replayed by another, without a window, ends as it did; a foreign file is one line and exit 2.</summary>
public sealed class HeadlessReplayTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("belly-brawl-replay-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// The replay gets a different data folder from the recording, so it cannot lean on progress
    /// saved by the first run.
    /// </summary>
    [Fact]
    public void A_level_recorded_in_one_process_replays_in_another_to_the_same_end()
    {
        string record = Path.Combine(_data, "level.bbreplay");
        (int status, string output, string errors) = HeadlessProcess.Run(_data, ["--headless", "--autoplay", "--levels", "1", "--record", record]);
        Assert.True(status == 0, $"exit {status}:\n{errors}\n{output}");
        string frames = System.Text.RegularExpressions.Regex.Match(output, @"won after [\d.]+ s of play, (\d+) frames").Groups[1].Value;
        // A pattern that does not match gives an empty group rather than an exception, so this
        // catches a changed output line before the replay is started.
        Assert.NotEqual(string.Empty, frames);

        (status, output, errors) = HeadlessProcess.Run(Path.Combine(_data, "elsewhere"), ["--headless", "--replay", record]);

        Assert.True(status == 0, $"exit {status}:\n{errors}\n{output}");
        Assert.Equal(string.Empty, errors);
        // The level ended in its last frame: the bot's frame count is the replay's.
        Assert.Matches($@"^replay of main level 1: won after {frames} of {frames} frames \([\d.]+ s recorded\)$", output.TrimEnd());
        // The recording must not be empty and may take at most 100 KB, that is 102,400 bytes.
        Assert.InRange(new FileInfo(record).Length, 1, 100 * 1024);
    }

    [Fact]
    public void A_file_that_is_no_replay_is_one_line_and_exit_2()
    {
        string path = Path.Combine(_data, "notes.bbreplay");
        File.WriteAllText(path, "my notes");

        (int status, string output, string errors) = HeadlessProcess.Run(_data, ["--headless", "--replay", path]);

        Assert.Equal(2, status);
        Assert.Equal($"belly-brawl: {path}: not a replay of this game", errors.TrimEnd());
        Assert.Equal(string.Empty, output);
    }
}

/// <summary>
/// Starts the built game's DLL from the test output folder with `dotnet` and returns its exit code
/// and both texts once it has ended.
/// </summary>
internal static class HeadlessProcess
{
    public static (int Status, string Output, string Errors) Run(string data, string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BellyBrawl.Desktop.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        // Points the game's saved data at the caller's folder, so runs sharing a folder share
        // progress and others do not.
        start.Environment["BELLYBRAWL_DATA_DIR"] = data;
        // Without DISPLAY the child has no X display to open, so a headless run that needed one
        // would fail here.
        start.Environment.Remove("DISPLAY");
        using Process process = Process.Start(start)!;
        // Both streams are read while the child runs. Waiting for the exit first could hang: a
        // child that fills one pipe blocks until somebody reads it.
        Task<string> errors = process.StandardError.ReadToEndAsync();
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        // A guard against a stuck run, not a timing check.
        if (!process.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The headless run did not end within ten minutes.");
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result, errors.Result);
    }
}
