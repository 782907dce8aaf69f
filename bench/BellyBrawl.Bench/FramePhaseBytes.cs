using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Bench;

/// <summary>
/// Splits what one frame allocates on this thread by the part of the loop it falls in: before the first physics step (input,
/// first-frame steps, input ticks, the first step's physics ticks), inside the systems' physics steps (the engine's work and
/// the contact streams, before and after the library's own step, and that step), between and after the steps up to the
/// animation (later steps' physics ticks, frame ticks, timers, routines), the animation, and after it (late ticks,
/// destroys). A way to find what allocates without a profiler.
/// </summary>
public sealed class FramePhaseBytes : ILoopListener
{
    public const int Phases = 7;

    /// <summary>The phase of the physics library's own steps.</summary>
    public const int LibraryStep = 5;

    private static readonly string[] Names = ["before the steps", "physics steps before the library's", "ticks and timers", "animation", "after the animation", "the library's steps", "physics steps after the library's (poses, contacts and their handlers)"];

    private static readonly int[] Order = [0, 1, 5, 6, 2, 3, 4];

    private readonly long[] _bytes = new long[Phases];
    private long _mark;
    private int _phase;
    private bool _stepped;

    private FramePhaseBytes()
    {
    }

    public static FramePhaseBytes Listen(Scene scene)
    {
        var phases = new FramePhaseBytes();
        LoopProbes.Listen(scene, phases);
        Jitter2.World world = scene.GetSystem<Engine.Physics.PhysicsWorld>().JitterWorld;
        world.PreStep += _ => phases.Close(1);
        world.PostStep += _ =>
        {
            phases.Close(LibraryStep);
            phases._phase = 6;
        };
        return phases;
    }

    /// <summary>Call right before the frame runs.</summary>
    public void BeginFrame()
    {
        Array.Clear(_bytes);
        _phase = 0;
        _stepped = false;
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Call right after the frame ran; then <see cref="AddTo"/> takes where its bytes went.</summary>
    public void EndFrame() => Close(_phase);

    /// <summary>Adds the last frame's bytes, phase by phase, to <paramref name="totals"/> (of <see cref="Phases"/> entries).</summary>
    public void AddTo(long[] totals)
    {
        for (int i = 0; i < Phases; i++)
        {
            totals[i] += _bytes[i];
        }
    }

    /// <summary>The phases with bytes in them, in the loop's order.</summary>
    public static string Describe(long[] bytes)
    {
        var parts = new List<string>();
        foreach (int i in Order)
        {
            if (bytes[i] != 0)
            {
                parts.Add($"{Names[i]} {bytes[i]} B");
            }
        }
        return string.Join(", ", parts);
    }

    void ILoopListener.Before(LoopPoint point, float delta)
    {
        if (point == LoopPoint.FixedStep)
        {
            Close(_stepped ? 2 : 0);
            _phase = 1;
        }
        else if (point == LoopPoint.Animate)
        {
            Close(_stepped ? 2 : 0);
            _phase = 3;
        }
    }

    void ILoopListener.After(LoopPoint point)
    {
        if (point == LoopPoint.FixedStep)
        {
            Close(_phase);
            _stepped = true;
            _phase = 2;
        }
        else if (point == LoopPoint.Animate)
        {
            Close(3);
            _phase = 4;
        }
    }

    private void Close(int phase)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        _bytes[phase] += now - _mark;
        _mark = now;
    }
}
