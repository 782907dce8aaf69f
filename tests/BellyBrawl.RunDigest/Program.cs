using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.Loader;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.RunDigest;

/// <summary>
/// Runs a scene headless for some frames with a seed and a fixed script of input, then prints every rigid body's pose and
/// velocity as the exact bits of its floats, one body a line. Tests start it in processes of their own to prove that a run repeats
/// across processes. The scene is a <see cref="SceneBuilder"/> type with a constructor without parameters, named with the file of
/// its assembly, so engine tests and game tests can each bring their own.
/// Usage: <c>BellyBrawl.RunDigest ASSEMBLY_FILE SCENE_TYPE SEED FRAMES</c>.
/// </summary>
public static class Program
{
    public const int UsageError = 2;

    public static int Main(string[] args)
    {
        if (args.Length != 4 || !int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)
            || !int.TryParse(args[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames < 1)
        {
            Console.Error.WriteLine("usage: BellyBrawl.RunDigest ASSEMBLY_FILE SCENE_TYPE SEED FRAMES (FRAMES at least 1)");
            return UsageError;
        }
        SceneBuilder? scene = LoadScene(args[0], args[1], out string? fault);
        if (scene == null)
        {
            Console.Error.WriteLine($"run-digest: {fault}");
            return UsageError;
        }
        foreach (string line in Digest(scene, seed, frames))
        {
            Console.Out.WriteLine(line);
        }
        return 0;
    }

    /// <summary>Every rigid body's name, position, rotation and velocity after the scripted run, in the scene's order.</summary>
    public static IReadOnlyList<string> Digest(SceneBuilder scene, int seed, int frames) => Digest(scene, seed, frames, new HostOptions { Seed = seed });

    /// <summary>
    /// As <see cref="Digest(SceneBuilder, int, int)"/> with the host's options given (<paramref name="options"/>' seed is used), and
    /// <paramref name="afterFrame"/> called after each frame, where a window would draw.
    /// </summary>
    public static IReadOnlyList<string> Digest(SceneBuilder scene, int seed, int frames, HostOptions options, Action<HeadlessGame>? afterFrame = null)
    {
        var game = new HeadlessGame(options with { Seed = seed }, scene);
        for (int frame = 0; frame < frames; frame++)
        {
            Script(game, frame);
            game.Step();
            afterFrame?.Invoke(game);
        }
        var bodies = new List<RigidBody>();
        game.Scene.FindComponents(bodies);
        var lines = new List<string>(bodies.Count);
        foreach (RigidBody body in bodies)
        {
            lines.Add(Line(body));
        }
        game.Host.Shutdown();
        return lines;
    }

    /// <summary>The same input at the same frames in every run: a tap, then the arrow keys held for a while.</summary>
    private static void Script(HeadlessGame game, int frame)
    {
        if (frame == 150)
        {
            game.Touch(true, new Vector2(270, 480));
        }
        else if (frame == 160)
        {
            game.Touch(false);
        }
        game.Host.Pointer.ReportKeyboard(frame is >= 200 and < 260 ? new Vector2(1f, 0.5f) : Vector2.Zero);
    }

    private static SceneBuilder? LoadScene(string assemblyFile, string typeName, out string? fault)
    {
        string path = Path.GetFullPath(assemblyFile);
        if (!File.Exists(path))
        {
            fault = $"no assembly file at '{path}'";
            return null;
        }
        // What the scene's assembly needs beyond this program's own references lies beside it.
        string folder = Path.GetDirectoryName(path)!;
        AssemblyLoadContext.Default.Resolving += (context, name) =>
        {
            string candidate = Path.Combine(folder, name.Name + ".dll");
            return File.Exists(candidate) ? context.LoadFromAssemblyPath(candidate) : null;
        };
        Assembly assembly = AssemblyLoadContext.Default.LoadFromAssemblyPath(path);
        Type? type = assembly.GetType(typeName);
        if (type == null || !typeof(SceneBuilder).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null)
        {
            fault = $"'{typeName}' in '{path}' is not a scene builder with a constructor without parameters";
            return null;
        }
        fault = null;
        return (SceneBuilder)Activator.CreateInstance(type)!;
    }

    private static string Line(RigidBody body)
    {
        Vector3 p = body.Position;
        Quaternion q = body.Rotation;
        Vector3 v = body.Velocity;
        return string.Join(' ', body.SceneObject.Name.Replace(' ', '_'),
            Bits(p.X), Bits(p.Y), Bits(p.Z), Bits(q.X), Bits(q.Y), Bits(q.Z), Bits(q.W), Bits(v.X), Bits(v.Y), Bits(v.Z));
    }

    private static string Bits(float value) => BitConverter.SingleToInt32Bits(value).ToString("x8", CultureInfo.InvariantCulture);
}
