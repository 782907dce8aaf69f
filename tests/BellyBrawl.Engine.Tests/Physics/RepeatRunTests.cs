using System.Diagnostics;
using BellyBrawl.RunDigest;

namespace BellyBrawl.Engine.Tests.Physics;

/// <summary>
/// A seed and the same input give the same run in every process: the physics sandbox (a crate stack, a falling ragdoll, a
/// trigger, a shove and a push from the script) is run in processes of its own and every body's pose is compared bit for bit.
/// Processes matter: hash codes, and whatever the runtime seeds from them, differ between processes but not within one.
/// </summary>
public class RepeatRunTests
{
    private const string Scene = "physics";
    private const int Seed = 3;
    private const int Frames = 400;

    [Fact]
    public async Task The_sandbox_run_is_the_same_to_the_bit_in_separate_processes_and_in_this_one()
    {
        // Two processes at once, one with tiered compilation off, so neither the process nor the code the runtime made decides the result.
        Task<string> first = RunProcess(tieredCompilation: true);
        Task<string> second = RunProcess(tieredCompilation: false);
        IReadOnlyList<string> here = Program.Digest(Scene, Seed, Frames)!;
        string firstOutput = await first;
        string[] a = Lines(firstOutput);
        string[] b = Lines(await second);

        // Crates, the loose crate and the ragdoll's parts: a run with nothing in it would prove nothing.
        Assert.True(a.Length >= 20, $"only {a.Length} bodies reported:\n{firstOutput}");
        Assert.Contains(a, line => line.StartsWith("Hips ", StringComparison.Ordinal));
        Assert.Equal(a, b);
        Assert.Equal(a, here);
    }

    [Fact]
    public void The_digest_sees_the_bodies_move_and_the_script_shove_them()
    {
        // The comparison above is only as fine as the digest: it must change with the frame count and with the shove.
        IReadOnlyList<string> beforeShove = Program.Digest(Scene, Seed, 150)!;
        IReadOnlyList<string> afterShove = Program.Digest(Scene, Seed, 170)!;
        string hipsBefore = Find(beforeShove, "Hips ");
        string hipsAfter = Find(afterShove, "Hips ");
        Assert.NotEqual(hipsBefore, hipsAfter);
        Assert.Null(Program.Digest("no such scene", Seed, 1));
    }

    private static string Find(IReadOnlyList<string> lines, string prefix)
    {
        foreach (string line in lines)
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal))
            {
                return line;
            }
        }
        throw new InvalidOperationException($"no line starts with '{prefix}'");
    }

    private static string[] Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static async Task<string> RunProcess(bool tieredCompilation)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BellyBrawl.RunDigest.dll"));
        start.ArgumentList.Add(Scene);
        start.ArgumentList.Add(Seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.ArgumentList.Add(Frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.Environment["DOTNET_TieredCompilation"] = tieredCompilation ? "1" : "0";
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The run did not finish within two minutes.");
        }
        string printed = await output;
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {await errors}");
        return printed;
    }
}
