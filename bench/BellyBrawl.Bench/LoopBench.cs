using System.Diagnostics;
using R3;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Bench;

/// <summary>The headless frame loop with 500 idle components ticking every frame and every physics step.</summary>
public sealed class LoopBench : IBench
{
    private const int Components = 500;
    private const int WarmupFrames = 2000;
    private const int Frames = 10_000;

    public string Name => "loop";
    public string Description => $"{Components} idle components on frame and physics ticks, {Frames} frames";

    public bool Run(TextWriter output)
    {
        var game = new HeadlessGame(scene =>
        {
            for (int i = 0; i < Components; i++)
            {
                scene.CreateObject($"idle {i}").AddComponent<IdleTicker>();
            }
        });
        // Two warm-up rounds: the first lets the runtime settle its tiered code, the second must already be quiet.
        game.Step(WarmupFrames);
        game.Step(WarmupFrames);

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        game.Step(Frames);
        TimeSpan elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        double msPerFrame = elapsed.TotalMilliseconds / Frames;
        double bytesPerFrame = (double)bytes / Frames;
        output.WriteLine($"time per frame:      {msPerFrame:F4} ms");
        output.WriteLine($"allocated per frame: {bytesPerFrame:F2} B ({bytes} B over {Frames} frames)");
        output.WriteLine($"ticks counted:       {IdleTicker.Ticks}");
        bool met = bytes == 0;
        output.WriteLine(met ? "aim met: a steady frame allocates 0 bytes" : "AIM MISSED: steady frames allocate");
        return met;
    }

    private sealed class IdleTicker : SceneComponent
    {
        private readonly SubscriptionGroup _subscriptions = new();

        public static long Ticks { get; private set; }

        protected override void OnEnable()
        {
            Scene.Time.FrameTick.Subscribe(static _ => Ticks++).AddTo(_subscriptions);
            Scene.Time.PhysicsTick.Subscribe(static _ => Ticks++).AddTo(_subscriptions);
        }

        protected override void OnDisable() => _subscriptions.Clear();
    }
}
