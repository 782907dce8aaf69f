using System.Diagnostics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using Jitter2;

namespace BellyBrawl.Bench;

/// <summary>
/// Times the physics steps of a scene while it plays: the engine's whole fixed step (moves and teleports handed to the library,
/// the library's step, poses written back, trigger queries and the contact streams with the game's handlers on them), and the
/// library's step inside it. Beside it a bare library world with a copy of the same bodies (<see cref="BareWorld"/>) is stepped
/// as a game on the bare library would step it: the game's changes to the bodies since the last step handed over through the
/// library's setters, then the library's step, the two timed together. The ratio is what the engine and the scene's contact
/// handlers add to that. Noting the game's changes as the engine's library step begins is the copy's upkeep, not the engine's:
/// its time is taken out of the engine's. The copy's upkeep runs inside the frame, so time the frames in a run of their own.
/// </summary>
public sealed class PhysicsComparison : ILoopListener
{
    private readonly PhysicsWorld _physics;
    private BareWorld? _bare;
    private long _stepStart;
    private long _libraryStart;
    private long _engineTicks;
    private long _libraryTicks;
    private long _bareTicks;
    private long _bareBytes;
    private long _captureTicks;
    private long _inputs;
    private float _dt = 1f / 60f;

    private PhysicsComparison(Scene scene)
    {
        _physics = scene.GetSystem<PhysicsWorld>();
        LoopProbes.Listen(scene, this);
        World world = _physics.JitterWorld;
        // First, so the library's time starts after it.
        world.PreStep += _ => Capture();
        world.PreStep += _ => _libraryStart = Stopwatch.GetTimestamp();
        world.PostStep += _ => _libraryTicks += Stopwatch.GetTimestamp() - _libraryStart;
    }

    /// <summary>Physics steps timed so far.</summary>
    public long Steps { get; private set; }

    /// <summary>Starts timing the physics steps of <paramref name="scene"/>, and stepping a bare copy beside them, from its next step on.</summary>
    public static PhysicsComparison Attach(Scene scene) => new(scene);

    public Outcome Result => new(
        Steps, Ms(_engineTicks), Ms(_libraryTicks), Ms(_bareTicks), Steps == 0 ? 0 : (double)_bareBytes / Steps,
        Steps == 0 ? 0 : (double)_inputs / Steps,
        _bare?.Bodies ?? 0, _bare?.Triggers ?? 0, _bare?.Constraints ?? 0, _bare?.JointsLeftOut ?? 0, _bare?.Awake ?? 0);

    /// <summary>Prints the figures; returns the engine's time per step over the bare world's.</summary>
    public double Report(TextWriter output)
    {
        Outcome o = Result;
        output.WriteLine($"physics over {o.Steps} steps: engine {o.EngineMs:F3} ms a step, of which the library's step {o.LibraryMs:F3} ms (the engine layer {o.EngineMs - o.LibraryMs:F3} ms)");
        output.WriteLine($"  bare Jitter2 in step with it, at the end {o.Bodies} bodies, {o.Triggers} triggers (meeting nothing), {o.Constraints} constraints{(o.JointsLeftOut > 0 ? $" ({o.JointsLeftOut} joints not yet built left out)" : "")}, {o.Awake} awake: {o.BareMs:F3} ms a step, {o.BareBytes:F1} B a step, {o.Inputs:F1} bodies and shapes a step given the game's changes");
        output.WriteLine($"  engine against bare Jitter2: {o.Ratio:F2}x (the library's own step inside the engine against the bare one: {o.LibraryMs / o.BareMs:F2}x)");
        return o.Ratio;
    }

    void ILoopListener.Before(LoopPoint point, float delta)
    {
        if (point != LoopPoint.FixedStep)
        {
            return;
        }
        _dt = delta;
        _stepStart = Stopwatch.GetTimestamp();
    }

    void ILoopListener.After(LoopPoint point)
    {
        if (point != LoopPoint.FixedStep)
        {
            return;
        }
        _engineTicks += Stopwatch.GetTimestamp() - _stepStart - _captureTicks;
        _captureTicks = 0;
        Steps++;
        // The copy steps from where the engine's bodies stood before this step, with the game's changes since then.
        _bare ??= BareWorld.CopyOf(_physics, _dt);
        _inputs += _bare.PendingInputs;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        _bare.Step(_dt, _physics.SteppedMultiThreaded);
        _bareTicks += Stopwatch.GetTimestamp() - start;
        _bareBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Then it is put where the engine's bodies stand now, for the next step.
        _bare.Follow(_physics, _dt);
    }

    private void Capture()
    {
        long start = Stopwatch.GetTimestamp();
        _bare?.Capture();
        _captureTicks += Stopwatch.GetTimestamp() - start;
    }

    private double Ms(long ticks) => Steps == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / Steps;

    /// <summary>The figures of one comparison, times in ms per step.</summary>
    public readonly record struct Outcome(
        long Steps, double EngineMs, double LibraryMs, double BareMs, double BareBytes, double Inputs,
        int Bodies, int Triggers, int Constraints, int JointsLeftOut, int Awake)
    {
        public double Ratio => EngineMs / BareMs;
    }
}
