using System.Diagnostics;

namespace BellyBrawl.Desktop.Tests;

/// <summary>Runs the game executable under xvfb-run in a process of its own and collects what it left behind.</summary>
public static class WindowRun
{
    public static readonly string? XvfbRun = FindOnPath("xvfb-run");
    private static int _runs;

    /// <summary>Frames a run that only wants its last picture still draws: the ones before are stepped, not drawn.</summary>
    public const int DrawnFrames = 3;

    public static (int Status, string Errors) Run(string dataDirectory, params string[] gameArgs) =>
        RunFrom(AppContext.BaseDirectory, dataDirectory, gameArgs);

    /// <summary>
    /// Several runs at once, each in its own process and virtual X server, and each with a data folder of its own under
    /// <paramref name="folder"/>, so none reads what another saves; the results in the order given.
    /// </summary>
    public static (int Status, string Errors)[] RunAll(string folder, params string[][] runs)
    {
        var started = new Task<(int, string)>[runs.Length];
        for (int i = 0; i < runs.Length; i++)
        {
            string[] args = runs[i];
            string data = Directory.CreateDirectory(Path.Combine(folder, $"data-{i}")).FullName;
            started[i] = Task.Run(() => Run(data, args));
        }
        var results = new (int Status, string Errors)[runs.Length];
        for (int i = 0; i < runs.Length; i++)
        {
            results[i] = started[i].Result;
        }
        return results;
    }

    /// <summary>The options of a run of <paramref name="frames"/> frames that draws only its last few: the game reaches the same moment.</summary>
    public static string[] LastFrames(int frames, params string[] more)
    {
        string count = frames.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string[] head = frames > DrawnFrames
            ? ["--frames", count, "--undrawn", (frames - DrawnFrames).ToString(System.Globalization.CultureInfo.InvariantCulture)]
            : ["--frames", count];
        return [.. head, .. more];
    }

    /// <summary>A copy of the built game (program, libraries, content) under <paramref name="folder"/>, to damage without touching the build.</summary>
    public static string CopyGame(string folder)
    {
        string from = AppContext.BaseDirectory;
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(folder, Path.GetRelativePath(from, dir)));
        }
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(folder, Path.GetRelativePath(from, file)));
        }
        return folder;
    }

    /// <summary>Runs the game built in <paramref name="gameFolder"/>.</summary>
    public static (int Status, string Errors) RunFrom(string gameFolder, string dataDirectory, params string[] gameArgs) =>
        RunFrom(gameFolder, dataDirectory, new Dictionary<string, string>(), gameArgs);

    /// <summary>Like <see cref="Run"/>, with more environment variables for the game.</summary>
    public static (int Status, string Errors) RunWith(string dataDirectory, IReadOnlyDictionary<string, string> environment, params string[] gameArgs) =>
        RunFrom(AppContext.BaseDirectory, dataDirectory, environment, gameArgs);

    // xvfb-run's own failure to remove its scratch folder after the game has ended (its status 5): a fault of the virtual
    // X server's wrapper, seen now and then on a busy machine when a game quits soon after opening its window.
    private const string WrapperCleanupFault = "xvfb-run: error: problem while cleaning up temporary directory";

    private static (int Status, string Errors) RunFrom(string gameFolder, string dataDirectory, IReadOnlyDictionary<string, string> environment, string[] gameArgs)
    {
        // The game's own status is lost when the wrapper fails after it: the run is made again, at most twice more.
        (int Status, string Errors) run = RunOnce(gameFolder, dataDirectory, environment, gameArgs);
        for (int again = 0; again < 2 && run.Status == 5 && run.Errors.Contains(WrapperCleanupFault, StringComparison.Ordinal); again++)
        {
            run = RunOnce(gameFolder, dataDirectory, environment, gameArgs);
        }
        return run;
    }

    private static (int Status, string Errors) RunOnce(string gameFolder, string dataDirectory, IReadOnlyDictionary<string, string> environment, string[] gameArgs)
    {
        string game = Path.Combine(gameFolder, "BellyBrawl.Desktop.dll");
        var start = new ProcessStartInfo(XvfbRun ?? throw new InvalidOperationException("xvfb-run is missing"))
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // xvfb-run -a looks for a free display from :99 up and races with any other xvfb-run started at the
        // same moment (another test run, a CI step); starting the search at a number of our own avoids that.
        string firstDisplay = (100 + Environment.ProcessId % 800 + Interlocked.Increment(ref _runs) * 7 % 50).ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (string arg in new[] { "-a", "-n", firstDisplay, "-s", "-screen 0 1280x1024x24", "dotnet", game })
        {
            start.ArgumentList.Add(arg);
        }
        foreach (string arg in gameArgs)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["BELLYBRAWL_DATA_DIR"] = dataDirectory;
        foreach ((string name, string value) in environment)
        {
            start.Environment[name] = value;
        }
        using Process process = Process.Start(start)!;
        Task<string> errors = process.StandardError.ReadToEndAsync();
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        // A guard against a hung window, not a timing check: software GL on a busy machine draws slowly.
        if (!process.WaitForExit(TimeSpan.FromMinutes(6)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game window did not finish its frames within six minutes.");
        }
        process.WaitForExit();
        return (process.ExitCode, errors.Result + output.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(folder, name);
            if (folder.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
