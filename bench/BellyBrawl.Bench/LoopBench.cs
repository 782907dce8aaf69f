using R3;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Bench;

/// <summary>The headless frame loop with 500 idle components ticking every frame and every physics step: once on the tick streams, once on the components' tick helpers.</summary>
public sealed class LoopBench : IBench
{
    private const int Components = 500;
    private const int WarmupFrames = 2000;
    private const int Frames = 10_000;

    public string Name => "loop";
    public string Description => $"{Components} idle components on frame and physics ticks, {Frames} frames";

    public static long Ticks { get; private set; }

    public bool Run(TextWriter output)
    {
        output.WriteLine("-- on the tick streams");
        bool streams = Measure<StreamTicker>(output);
        output.WriteLine("-- on EveryFrame and EveryPhysicsStep");
        bool helpers = Measure<HelperTicker>(output);
        return streams && helpers;
    }

    private static bool Measure<T>(TextWriter output) where T : SceneComponent, new()
    {
        var game = new HeadlessGame(scene =>
        {
            for (int i = 0; i < Components; i++)
            {
                scene.CreateObject($"idle {i}").AddComponent<T>();
            }
        });
        // Two warm-up rounds: the first lets the runtime settle its tiered code, the second must already be quiet.
        game.Step(WarmupFrames);
        game.Step(WarmupFrames);

        long ticksBefore = Ticks;
        bool met = FrameMeasure.Report(output, Frames, () => game.Step(Frames), "a steady frame");
        output.WriteLine($"ticks counted:       {Ticks - ticksBefore}");
        return met;
    }

    private sealed class StreamTicker : SceneComponent
    {
        protected override void OnEnable()
        {
            Scene.Time.FrameTick.Subscribe(static _ => Ticks++).AddTo(WhileEnabled);
            Scene.Time.PhysicsTick.Subscribe(static _ => Ticks++).AddTo(WhileEnabled);
        }
    }

    private sealed class HelperTicker : SceneComponent
    {
        protected override void OnEnable()
        {
            EveryFrame(this, static (_, _) => Ticks++).AddTo(WhileEnabled);
            EveryPhysicsStep(this, static (_, _) => Ticks++).AddTo(WhileEnabled);
        }
    }
}
