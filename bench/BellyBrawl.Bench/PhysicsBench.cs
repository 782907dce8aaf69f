using System.Diagnostics;
using System.Numerics;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;
using Jitter2;
using R3;
using JBody = Jitter2.Dynamics.RigidBody;
using RigidBody = BellyBrawl.Engine.Physics.RigidBody;

namespace BellyBrawl.Bench;

/// <summary>Physics steps of 12 ragdolls and 200 boxes on a floor with 40 trigger volumes, through the engine and on bare Jitter2 with the same bodies.</summary>
public sealed class PhysicsBench : IBench
{
    private const int Ragdolls = 12;
    private const int Boxes = 200;
    private const int Triggers = 40;
    private const int SettleSteps = 600;
    private const int MeasuredSteps = 600;
    private const float Dt = 1f / 60f;
    private const float BoxSize = 0.8f;
    private const int RagdollLayer = 3;
    private const int Rounds = 3;
    private const int Blocks = 5;

    public string Name => "physics";
    public string Description => $"{Ragdolls} ragdolls, {Boxes} boxes, {Triggers} triggers: ms and bytes per physics step, engine against bare Jitter2";

    public bool Run(TextWriter output)
    {
        // A first round of both, unprinted, so neither pays for compiling the physics library's code.
        MeasureEngine(sleeping: false);
        MeasureBare(sleeping: false);
        output.WriteLine("phase                         engine ms/step  bare ms/step  ratio   B/step (engine/bare)  awake bodies (engine/bare)");
        bool met = true;
        foreach (bool sleeping in new[] { false, true })
        {
            // Fresh worlds per phase: the drop (new contacts, pools growing), then the steady state after settling.
            // The machine may be busy with other work: take the best of a few rounds, engine and bare in turn.
            Outcome engine = MeasureEngine(sleeping);
            Outcome bare = MeasureBare(sleeping);
            for (int round = 1; round < Rounds; round++)
            {
                engine = Best(engine, MeasureEngine(sleeping));
                bare = Best(bare, MeasureBare(sleeping));
            }
            string label = sleeping ? "resting, sleep allowed" : "resting, all awake";
            Print(output, $"drop and settle, {(sleeping ? "sleep" : "awake")} ({SettleSteps})", engine.Drop, bare.Drop, engine.AwakeAfterDrop, bare.AwakeAfterDrop);
            Print(output, $"{label} ({MeasuredSteps})", engine.Steady, bare.Steady, engine.AwakeAtEnd, bare.AwakeAtEnd);
            output.WriteLine($"  trigger contacts published in the measured steps: {engine.Contacts} ({engine.Contacts / (double)MeasuredSteps:F0} a step)");
            output.WriteLine($"  the engine's own world stepped by the library alone: {engine.Library.Ms:F3} ms, so the engine layer costs {engine.Steady.Ms - engine.Library.Ms:F3} ms a step ({engine.Steady.Ms / engine.Library.Ms:F2}×)");
            if (sleeping)
            {
                met &= PrintSleep(output);
            }
            // The time aim is for steps with work in them; a world wholly asleep costs the library next to nothing.
            met &= engine.Steady.BytesPerStep == 0 && (sleeping || engine.Steady.Ms / bare.Steady.Ms <= 1.25);
        }
        output.WriteLine(met
            ? "aims met: steady steps allocate 0 bytes; with the world awake the engine adds at most 25 %; in the drop it keeps at most 25 % more bodies awake and wakes none itself"
            : "AIM MISSED (see the figures above)");
        return met;
    }

    /// <summary>
    /// Which ragdolls are still tumbling when the drop ends is chaotic (a last bit of rounding decides it), so the count at its end
    /// swings by whole ragdolls between builds that differ in nothing that matters. The mean over the drop is the steadier figure;
    /// and the engine's own world stepped by the library alone from its first step must keep exactly as many awake as the engine does.
    /// </summary>
    private static bool PrintSleep(TextWriter output)
    {
        (double engineMean, int engineEnd) = Drop(EngineStepper(libraryAlone: false));
        (double aloneMean, int aloneEnd) = Drop(EngineStepper(libraryAlone: true));
        using BareWorld bare = BareCopy(sleeping: true);
        (double bareMean, int bareEnd) = Drop((bare.World, () => bare.Step(Dt, multiThread: false)));
        double ratio = engineMean / bareMean;
        output.WriteLine($"  awake bodies in the drop, mean of {SettleSteps} steps after the first (engine/bare): {engineMean:F1}/{bareMean:F1} ({ratio:F2}×); at its end {engineEnd}/{bareEnd}");
        output.WriteLine($"  the engine's world stepped by the library alone from its first step: mean {aloneMean:F1}, {aloneEnd} awake at the end (the engine's own: {engineMean:F1}, {engineEnd})");
        return ratio <= 1.25 && aloneMean == engineMean && aloneEnd == engineEnd;
    }

    private static (World World, Action Step) EngineStepper(bool libraryAlone)
    {
        var game = new HeadlessGame(scene => BuildEngine(scene, new StrongBox<long>()));
        game.Scene.GetSystem<PhysicsWorld>().AllowSleeping = true;
        World world = game.Scene.GetSystem<PhysicsWorld>().JitterWorld;
        // The first step through the engine either way: it builds the joints.
        game.Step();
        return (world, libraryAlone ? () => world.Step(Dt, false) : () => game.Step());
    }

    private static (double Mean, int AtEnd) Drop((World World, Action Step) run)
    {
        long sum = 0;
        for (int i = 0; i < SettleSteps; i++)
        {
            run.Step();
            sum += Awake(run.World);
        }
        return (sum / (double)SettleSteps, Awake(run.World));
    }

    private static void Print(TextWriter output, string label, Measure engine, Measure bare, int engineAwake, int bareAwake) =>
        output.WriteLine($"{label,-30}{engine.Ms,10:F3}{bare.Ms,14:F3}{engine.Ms / bare.Ms,7:F2}{engine.BytesPerStep,12:F1} /{bare.BytesPerStep,7:F1}     {engineAwake}/{bareAwake}");

    private readonly record struct Measure(double Ms, double BytesPerStep);

    private readonly record struct Outcome(Measure Drop, int AwakeAfterDrop, Measure Steady, int AwakeAtEnd, long Contacts, Measure Library = default);

    private static Outcome Best(Outcome a, Outcome b) => new(
        a.Drop.Ms <= b.Drop.Ms ? a.Drop : b.Drop, a.AwakeAfterDrop,
        a.Steady.Ms <= b.Steady.Ms ? a.Steady : b.Steady, a.AwakeAtEnd, a.Contacts,
        a.Library.Ms <= b.Library.Ms || b.Library.Ms == 0 ? a.Library : b.Library);

    /// <summary>The steady state in blocks: the fastest block's time, all blocks' bytes.</summary>
    private static Measure Steady(Action step)
    {
        double best = double.MaxValue;
        double bytes = 0;
        for (int b = 0; b < Blocks; b++)
        {
            Measure block = Time(MeasuredSteps / Blocks, step);
            best = Math.Min(best, block.Ms);
            bytes += block.BytesPerStep / Blocks;
        }
        return new Measure(best, bytes);
    }

    private static Measure Time(int steps, Action step)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++)
        {
            step();
        }
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / steps;
        return new Measure(ms, (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / steps);
    }

    private static int Awake(World world)
    {
        int awake = 0;
        foreach (JBody body in world.RigidBodies)
        {
            awake += body.IsActive ? 1 : 0;
        }
        return awake;
    }

    // ---- through the engine ----

    private static Outcome MeasureEngine(bool sleeping)
    {
        var counter = new StrongBox<long>();
        var game = new HeadlessGame(scene => BuildEngine(scene, counter));
        World world = game.Scene.GetSystem<PhysicsWorld>().JitterWorld;
        game.Scene.GetSystem<PhysicsWorld>().AllowSleeping = sleeping;
        Measure drop = Time(SettleSteps, () => game.Step());
        int afterDrop = Awake(world);
        Time(SettleSteps, () => game.Step()); // let the runtime settle its tiered code
        counter.Value = 0;
        Measure steady = Steady(() => game.Step());
        int awake = Awake(world);
        // The same world stepped by the library alone (last, as it leaves the scene behind): the engine layer's own share.
        Measure library = Steady(() => world.Step(Dt, false));
        return new Outcome(drop, afterDrop, steady, awake, counter.Value, library);
    }

    private static void BuildEngine(Scene scene, StrongBox<long> counter)
    {
        // Side by side with the bare world's single-threaded step.
        scene.GetSystem<PhysicsWorld>().MultiThreaded = false;
        SceneObject floor = scene.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 80);
        foreach (Vector3 at in BoxPositions())
        {
            SceneObject box = scene.CreateObject("box");
            box.Transform.Position = at;
            box.AddComponent<RigidBody>();
            box.AddComponent<BoxCollider>().Size = new Vector3(BoxSize);
        }
        foreach (Vector3 at in RagdollPositions())
        {
            SceneObject fighter = scene.CreateObject("fighter");
            fighter.Layer = RagdollLayer;
            fighter.Transform.Position = at;
            HumanoidSkeletonBuilder.Build(fighter, HumanoidProportions.Default);
            fighter.AddComponent<RagdollController>().Mode = RagdollMode.Active;
        }
        foreach (Vector3 at in TriggerPositions())
        {
            SceneObject volume = scene.CreateObject("volume");
            volume.Transform.Position = at;
            BoxCollider trigger = volume.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(3, 2, 3);
            trigger.IsTrigger = true;
            // As the game's detectors do: a layer test and a counter.
            trigger.ContactStay.Where(c => c.SceneObject.Layer != 31).Subscribe(counter, static (_, n) => n.Value++);
            trigger.ContactEnter.Subscribe(counter, static (_, n) => n.Value++);
            trigger.ContactExit.Subscribe(counter, static (_, n) => n.Value++);
        }
    }

    // ---- bare Jitter2, the same bodies ----

    private static Outcome MeasureBare(bool sleeping)
    {
        using BareWorld bare = BareCopy(sleeping);
        World world = bare.World;
        Measure drop = Time(SettleSteps, () => world.Step(Dt, false));
        int afterDrop = Awake(world);
        Time(SettleSteps, () => world.Step(Dt, false));
        Measure steady = Steady(() => world.Step(Dt, false));
        return new Outcome(drop, afterDrop, steady, Awake(world), 0);
    }

    /// <summary>The engine's scene after its first step (which builds the ragdolls' joints), copied body for body into a bare world.</summary>
    private static BareWorld BareCopy(bool sleeping)
    {
        var game = new HeadlessGame(scene => BuildEngine(scene, new StrongBox<long>()));
        PhysicsWorld physics = game.Scene.GetSystem<PhysicsWorld>();
        physics.AllowSleeping = sleeping;
        game.Step();
        return BareWorld.CopyOf(physics, Dt);
    }

    // ---- the layout both worlds share ----

    private static IEnumerable<Vector3> BoxPositions()
    {
        for (int i = 0; i < Boxes; i++)
        {
            int layer = i / 100;
            int x = i % 10;
            int z = i / 10 % 10;
            yield return new Vector3((x - 4.5f) * 1.2f, 0.5f + layer * 0.85f, (z - 4.5f) * 1.2f);
        }
    }

    private static IEnumerable<Vector3> RagdollPositions()
    {
        for (int i = 0; i < Ragdolls; i++)
        {
            float angle = i * MathF.Tau / Ragdolls;
            yield return new Vector3(MathF.Cos(angle) * 12f, 0.5f, MathF.Sin(angle) * 12f);
        }
    }

    private static IEnumerable<Vector3> TriggerPositions()
    {
        for (int i = 0; i < Triggers; i++)
        {
            yield return new Vector3((i % 8 - 3.5f) * 4f, 1f, (i / 8 - 2f) * 5f);
        }
    }

    private sealed class StrongBox<T>
    {
        public T Value = default!;
    }
}

