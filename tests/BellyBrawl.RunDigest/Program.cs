using System.Globalization;
using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.RunDigest;

/// <summary>
/// Runs a scene headless for some frames with a seed and a fixed script of input, then prints every rigid body's pose as the
/// exact bits of its floats, one body a line. Tests start it in processes of their own to prove a run repeats across processes.
/// Usage: <c>BellyBrawl.RunDigest SCENE SEED FRAMES</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)
            || !int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames < 1)
        {
            Console.Error.WriteLine("usage: BellyBrawl.RunDigest SCENE SEED FRAMES");
            return 2;
        }
        IReadOnlyList<string>? lines = Digest(args[0], seed, frames);
        if (lines == null)
        {
            Console.Error.WriteLine($"no scene is named '{args[0]}'");
            return 2;
        }
        foreach (string line in lines)
        {
            Console.Out.WriteLine(line);
        }
        return 0;
    }

    /// <summary>Every rigid body's name, position, rotation and velocity after the run, or null when no scene has that name.</summary>
    public static IReadOnlyList<string>? Digest(string sceneName, int seed, int frames)
    {
        IReadOnlyList<SceneBuilder> scenes = SceneCatalog.CreateAll();
        SceneBuilder? start = SceneCatalog.Find(scenes, sceneName);
        if (start == null)
        {
            return null;
        }
        var game = new HeadlessGame(new HostOptions { Seed = seed }, Ordered(scenes, start));
        for (int frame = 0; frame < frames; frame++)
        {
            Script(game, frame);
            game.Step();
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

    private static SceneBuilder[] Ordered(IReadOnlyList<SceneBuilder> scenes, SceneBuilder start)
    {
        var ordered = new List<SceneBuilder> { start };
        foreach (SceneBuilder scene in scenes)
        {
            if (scene != start)
            {
                ordered.Add(scene);
            }
        }
        return ordered.ToArray();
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
