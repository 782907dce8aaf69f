/*
 * Runs the digest program through the dotnet host and hands back its output, one string per rigid
 * body. A run that exceeds two minutes or exits with a nonzero code becomes an exception, so
 * callers only see complete results.
 */
using System.Diagnostics;
using System.Globalization;

namespace BellyBrawl.RunDigest;

/// <summary>Starts the digest program in a process of its own (it sits beside the calling tests) and returns the lines it printed.</summary>
public static class DigestProcess
{
    public static async Task<string[]> RunAsync(Type scene, int seed, int frames, bool tieredCompilation = true)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The order must match what Program.Main reads: assembly file, scene type, seed, frames.
        // Numbers are written culture-free because it parses them that way.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BellyBrawl.RunDigest.dll"));
        start.ArgumentList.Add(scene.Assembly.Location);
        start.ArgumentList.Add(scene.FullName!);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(frames.ToString(CultureInfo.InvariantCulture));
        // Set for the child only, so runs with and without tiered compilation can be compared.
        start.Environment["DOTNET_TieredCompilation"] = tieredCompilation ? "1" : "0";
        using Process process = Process.Start(start)!;
        // Both reads start before the wait: a child that fills an unread pipe would block and
        // never exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            // Disposing a Process does not stop it, so a run past the limit is killed along with
            // its children.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The run of {scene.Name} did not finish within two minutes.");
        }
        string printed = await output;
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"The run of {scene.Name} ended with exit code {process.ExitCode}: {await errors}");
        }
        // Trimming also strips the carriage return that Windows line ends leave after the split.
        return printed.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}
