using System.Diagnostics;
using System.Numerics;
using BellyBrawl.Autoplay;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Shows.Runner;
using BellyBrawl.Testing;

namespace BellyBrawl.Bench;

/// <summary>
/// The runner level with three times the pickups (about two hundred), its walls and its glass, run headless for 30 s of
/// game time with scripted keys (forward, weaving left and right): time per frame (mean and 99th percentile) and bytes
/// per frame, over all frames and over the frames a second clear of any bite or change of state; first the bytes of
/// frames standing and running on the empty start. Then the same run again, its physics steps against the same bodies on a
/// bare Jitter2 world.
/// </summary>
public sealed class RunnerBench : IBench
{
    private const int Density = 3;
    private const int Frames = 30 * 60;
    private const double FrameBudgetMs = 1000.0 / 60.0;

    public string Name => "runner";
    public string Description => $"the runner track with {Density}x pickups, a scripted run of {Frames / 60} s";

    public bool Run(TextWriter output)
    {
        (HeadlessGame game, RunnerCourse course) = Start();
        var ms = new double[Frames];
        var bytes = new long[Frames];
        var quiet = new bool[Frames];
        LeadIn(game, course, output);
        // The course gathers the track's pickups on its first frame.
        int pickups = course.Pickups.Count;
        int eatenBefore = Eaten(course);
        int lastEvent = 0;
        for (int frame = 0; frame < Frames; frame++)
        {
            Steer(game, frame);
            var state = course.Player!.StateMachine.CurrentStateType;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            game.Step();
            ms[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes[frame] = GC.GetAllocatedBytesForCurrentThread() - before;
            int eaten = Eaten(course);
            if (eaten != eatenBefore || state != course.Player.StateMachine.CurrentStateType)
            {
                lastEvent = frame;
            }
            // A bite or a wall runs on for a while (the flight, the counter, the growth), so a quiet frame is a second clear of one.
            quiet[frame] = frame - lastEvent > 60;
            eatenBefore = eaten;
        }
        double[] sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        double mean = ms.Average();
        double p99 = sorted[(int)(Frames * 0.99) - 1];
        long quietBytes = 0;
        int quietFrames = 0;
        for (int i = 0; i < Frames; i++)
        {
            if (quiet[i])
            {
                quietBytes += bytes[i];
                quietFrames++;
            }
        }
        output.WriteLine($"pickups on the track: {pickups}, eaten: {Eaten(course)}, player at z = {course.Player!.GetPosition().Z:F1}, level {course.Player.SizeLevel.Value}");
        output.WriteLine($"time per frame:      mean {mean:F3} ms, p99 {p99:F3} ms, max {sorted[^1]:F3} ms");
        output.WriteLine($"allocated per frame: {(double)bytes.Sum() / Frames:F1} B over all {Frames} frames; {(quietFrames > 0 ? (double)quietBytes / quietFrames : 0):F1} B over the {quietFrames} frames a second clear of any bite or change of state");
        // The bare copy is kept up inside the frames, so it goes with a run of its own: the same start, keys and seed.
        (HeadlessGame again, RunnerCourse againCourse) = Start();
        LeadIn(again, againCourse, TextWriter.Null);
        PhysicsComparison physics = PhysicsComparison.Attach(again.Scene);
        for (int frame = 0; frame < Frames; frame++)
        {
            Steer(again, frame);
            again.Step();
        }
        output.WriteLine($"the run again for the physics: player at z = {againCourse.Player!.GetPosition().Z:F1}, eaten: {Eaten(againCourse)}");
        physics.Report(output);
        bool met = p99 < FrameBudgetMs;
        output.WriteLine(met ? $"aim met: the 99th percentile frame fits a 60 fps frame ({FrameBudgetMs:F1} ms)" : $"AIM MISSED: the 99th percentile frame is over {FrameBudgetMs:F1} ms");
        return met;
    }

    private static (HeadlessGame Game, RunnerCourse Course) Start()
    {
        var game = new HeadlessGame(new HostOptions { ThrowOnError = true }, new RunnerScene(new BellyBrawl.Scenes.GameContent(ContentFolder.Find()), density: Density));
        var courses = new List<RunnerCourse>();
        game.Scene.FindComponents(courses);
        return (game, courses[0]);
    }

    /// <summary>Standing, then running on the empty start, each with the bytes it allocates.</summary>
    private static void LeadIn(HeadlessGame game, RunnerCourse course, TextWriter output)
    {
        game.Step(120);
        long idle = GC.GetAllocatedBytesForCurrentThread();
        game.Step(120);
        output.WriteLine($"standing: {(GC.GetAllocatedBytesForCurrentThread() - idle) / 120.0:F1} B per frame");
        game.Host.Pointer.ReportKeyboard(new Vector2(0f, 1f));
        game.Step(10);
        idle = GC.GetAllocatedBytesForCurrentThread();
        game.Step(30);
        output.WriteLine($"running on the empty start: {(GC.GetAllocatedBytesForCurrentThread() - idle) / 30.0:F1} B per frame, z = {course.Player!.GetPosition().Z:F1}");
    }

    /// <summary>Forward, weaving left and right.</summary>
    private static void Steer(HeadlessGame game, int frame)
    {
        float t = frame / 60f;
        game.Host.Pointer.ReportKeyboard(new Vector2(0.8f * MathF.Sin(t * 1.3f), 1f));
    }

    private static int Eaten(RunnerCourse course)
    {
        int eaten = 0;
        for (int i = 0; i < course.Pickups.Count; i++)
        {
            if (course.Pickups[i].IsDestroyed || !course.Pickups[i].CanPicked)
            {
                eaten++;
            }
        }
        return eaten;
    }
}
