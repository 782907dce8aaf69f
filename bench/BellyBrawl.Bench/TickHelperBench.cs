/*
 * Measures time and allocations of a headless game whose components do nothing but add to one
 * shared counter, so the figures show the cost of the loop and the tick helpers. Warm-up frames
 * run first, then the counters are read around a single batch of steps.
 */
using System.Diagnostics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Bench;

/// <summary>The frame loop with 500 components ticking through the component tick helpers, as the game's components do.</summary>
public sealed class TickHelperBench : IBench
{
    private const int Components = 500;
    private const int WarmupFrames = 2000;
    private const int Frames = 10_000;

    public string Name => "ticks";
    public string Description => $"{Components} components on EveryFrame, EveryPhysicsStep and EveryLateFrame, {Frames} frames";

    public bool Run(TextWriter output)
    {
        var game = new HeadlessGame(scene =>
        {
            for (int i = 0; i < Components; i++)
            {
                scene.CreateObject($"ticker {i}").AddComponent<HelperTicker>();
            }
        });
        game.Step(WarmupFrames);
        game.Step(WarmupFrames);

        // The count is static and already holds the warm-up's ticks, so only the difference is
        // reported.
        long ticksBefore = HelperTicker.Ticks;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        game.Step(Frames);
        TimeSpan elapsed = Stopwatch.GetElapsedTime(start);
        // Read before any report text is built, since those strings would count too; it covers
        // this thread alone.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        output.WriteLine($"time per frame:      {elapsed.TotalMilliseconds / Frames:F4} ms");
        output.WriteLine($"allocated per frame: {(double)bytes / Frames:F2} B ({bytes} B over {Frames} frames)");
        output.WriteLine($"ticks counted:       {HelperTicker.Ticks - ticksBefore}");
        // Tests the raw total, because the printed average can hide a miss: 24 B over 10,000
        // frames is 0.0024 and prints as 0.00.
        bool met = bytes == 0;
        output.WriteLine(met ? "aim met: a steady frame allocates 0 bytes" : "AIM MISSED: steady frames allocate");
        return met;
    }

    private sealed class HelperTicker : SceneComponent
    {
        public static long Ticks { get; private set; }

        protected override void OnEnable()
        {
            // Static lambdas cannot capture, so the callbacks bring no closure of their own into
            // the count.
            EveryFrame(this, static (_, _) => Ticks++).AddTo(WhileEnabled);
            EveryPhysicsStep(this, static (_, _) => Ticks++).AddTo(WhileEnabled);
            EveryLateFrame(this, static (_, _) => Ticks++).AddTo(WhileEnabled);
        }
    }
}
