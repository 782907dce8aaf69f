using BellyBrawl.RunDigest;

namespace BellyBrawl.Engine.Tests.Physics;

/// <summary>
/// A seed and the same input give the same run in every process: a scene with crates, a falling ragdoll, a trigger, a shove and a
/// push is run in processes of its own and every body's pose and velocity compared bit for bit. Processes matter: hash codes,
/// and whatever is ordered by them, differ between processes but not within one.
/// </summary>
public class RepeatRunTests
{
    private const int Seed = 3;
    private const int Frames = 400;

    /// <summary>The scene stepped as its world size decides (on one thread), and on several threads at every step.</summary>
    public static TheoryData<Type> Scenes => new() { typeof(DropScene), typeof(ThreadedDropScene) };

    [Theory]
    [MemberData(nameof(Scenes))]
    public async Task A_run_is_the_same_to_the_bit_in_separate_processes_and_in_this_one(Type scene)
    {
        // Two processes at once, one with tiered compilation off, so neither the process nor the code the runtime made decides the
        // result; and the run on several threads must be the very run on one.
        Task<string[]> first = DigestProcess.RunAsync(scene, Seed, Frames);
        Task<string[]> second = DigestProcess.RunAsync(scene, Seed, Frames, tieredCompilation: false);
        IReadOnlyList<string> here = Program.Digest(new DropScene(), Seed, Frames);
        string[] a = await first;
        string[] b = await second;

        // Eleven crates and the ragdoll's fifteen parts: a run with nothing in it would prove nothing.
        Assert.Equal(26, a.Length);
        Assert.Equal(a, b);
        Assert.Equal(a, here);
    }

    [Fact]
    public void The_digest_holds_the_exact_state_and_the_script_shoves_the_ragdoll()
    {
        // The comparison above is only as fine as the digest: it must change from frame to frame and show the tap's shove.
        string before = Find(Program.Digest(new DropScene(), Seed, 150), "Hips ");
        string after = Find(Program.Digest(new DropScene(), Seed, 153), "Hips ");
        Assert.NotEqual(before, after);
        Assert.True(VelocityY(after) > VelocityY(before) + 2f, $"hips velocity {VelocityY(before)} before the tap, {VelocityY(after)} after");
    }

    private static float VelocityY(string line)
    {
        string[] fields = line.Split(' ');
        return BitConverter.Int32BitsToSingle(int.Parse(fields[9], System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task The_digest_program_names_a_scene_it_cannot_run()
    {
        var fault = await Assert.ThrowsAsync<InvalidOperationException>(() => DigestProcess.RunAsync(typeof(RepeatRunTests), Seed, 1));
        Assert.Contains("is not a scene builder", fault.Message);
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
}
