using System.Diagnostics;
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Fighters;
using BellyBrawl.Game;
using BellyBrawl.Pickups;
using BellyBrawl.Scenes;
using BellyBrawl.Testing;
using BellyBrawl.Types;

namespace BellyBrawl.Bench;

/// <summary>
/// Each level of the game played whole by the autoplay bot, headless: the run, the hand-over at the battle, the duel with
/// the bot's ultimate blow, to the end screen. Time per frame (mean and 99th percentile) and bytes per frame, over all
/// frames and over the frames a second clear of any event (a bite, a growth, a pickup taken, gone or back, a sound (every
/// hit, blow, smash and crack makes one), the force gauge showing or going, a change of any fighter's state or of the
/// game's phase, a slow motion). Also the collections from the first playable frame to the end screen (none is the aim) and
/// the game seconds played per second of frames, the physics on one thread.
/// </summary>
public sealed class LevelPlayBench : IBench
{
    private const int MaxFrames = 60 * 120;
    private const double MeanAimMs = 1.5;
    private const double P99AimMs = 3.0;

    public string Name => "level";
    public string Description => $"every level played whole by the autoplay bot (run, hand-over, duel with an ultimate), headless";

    public bool Run(TextWriter output)
    {
        bool met = true;
        // A first play, not counted, so the levels are timed with the code compiled and the pools filled.
        Play(TextWriter.Null, 1);
        for (int level = 1; level <= LevelManager.LevelCount; level++)
        {
            met &= Play(output, level);
        }
        output.WriteLine(met
            ? $"aim met: every level at a mean of {MeanAimMs} ms or less, p99 {P99AimMs} ms or less, 0 B in quiet frames"
            : "AIM MISSED: see the levels above");
        return met;
    }

    private static HeadlessGame Start(int level)
    {
        var game = new HeadlessGame(new HostOptions { ThrowOnError = true }, host => GameStartup.Attach(host, null),
            new GameScene(new GameContent(ContentFolder.Find()), new GameSceneOptions { LevelNumber = level, Autoplay = true }));
        // One core, as a headless run on a build machine has.
        game.Scene.GetSystem<PhysicsWorld>().MultiThreaded = false;
        game.Step();
        return game;
    }

    // The bare copy is kept up inside the frames, so the physics is timed in a play of its own: the same level, bot and seed.
    private static void ComparePhysics(TextWriter output, int level)
    {
        HeadlessGame game = Start(level);
        GameManager manager = game.Scene.Container.Resolve<GameManager>();
        PhysicsComparison physics = PhysicsComparison.Attach(game.Scene);
        int frame = 0;
        while (frame < MaxFrames && manager.CurrentGameState.Value is GameState.Runner or GameState.Battle)
        {
            game.Step();
            frame++;
        }
        output.Write("  ");
        physics.Report(output);
    }

    private static bool Play(TextWriter output, int level)
    {
        HeadlessGame game = Start(level);
        InjectionContainer container = game.Scene.Container;
        GameManager manager = container.Resolve<GameManager>();
        Human runner = container.Resolve<Human>();
        SlowdownController slowdown = container.Resolve<SlowdownController>();
        var eg = new List<PlayerEg>();
        var sumo = new List<EnemySumo>();
        game.Scene.FindComponents(eg);
        game.Scene.FindComponents(sumo);
        var gauges = new List<ForceScale>();
        game.Scene.FindComponents(gauges);
        // An arena walk has no duel: no duellists and no gauge to watch.
        Human? duellist = eg.Count > 0 ? eg[0] : null;
        Human? enemy = sumo.Count > 0 ? sumo[0] : null;
        ForceScale? gauge = gauges.Count > 0 ? gauges[0] : null;
        var ms = new List<double>(MaxFrames);
        var bytes = new List<long>(MaxFrames);
        var quiet = new List<bool>(MaxFrames);
        int lastEvent = 0;
        bool slowSeen = false;
        var pickups = new List<PickupObject>();
        int sounds = 0;
        (GameState, int, int, HumanState, HumanState, HumanState, bool, int, int, bool) before =
            Snapshot(manager, runner, duellist, enemy, slowdown, game.Scene, pickups, sounds, gauge);
        int frame = 0;
        int battleAt = -1;
        // From the first playable frame (the level is built and has run its first frame) to the end screen.
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        while (frame < MaxFrames && manager.CurrentGameState.Value is GameState.Runner or GameState.Battle)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            game.Step();
            ms.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
            // Headless, nobody drains the sounds: a frame's requests are there until the next frame begins.
            sounds += game.Host.Audio.Pending.Length;
            var now = Snapshot(manager, runner, duellist, enemy, slowdown, game.Scene, pickups, sounds, gauge);
            if (now != before)
            {
                lastEvent = frame;
            }
            if (battleAt < 0 && now.Item1 == GameState.Battle)
            {
                battleAt = frame;
            }
            slowSeen |= now.Item7;
            before = now;
            quiet.Add(frame - lastEvent > 60);
            frame++;
        }
        (gen0, gen1, gen2) = (GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2);
        double[] sorted = ms.ToArray();
        Array.Sort(sorted);
        double mean = ms.Average();
        double p99 = sorted[Math.Max(0, (int)(sorted.Length * 0.99) - 1)];
        long quietBytes = 0;
        int quietFrames = 0;
        for (int i = 0; i < quiet.Count; i++)
        {
            if (quiet[i] && bytes[i] > 0 && Environment.GetEnvironmentVariable("BENCH_TRACE") != null)
            {
                output.WriteLine($"    quiet frame {i} ({i / 60f:F1} s) allocated {bytes[i]} B");
            }
            if (quiet[i])
            {
                quietBytes += bytes[i];
                quietFrames++;
            }
        }
        output.WriteLine($"level {level}: {manager.CurrentGameState.Value} after {frame / 60f:F1} s (battle from {battleAt / 60f:F1} s), ultimate slow motion {(slowSeen ? "seen" : "not seen")}");
        output.WriteLine($"  time per frame:      mean {mean:F3} ms, p99 {p99:F3} ms, max {sorted[^1]:F3} ms");
        output.WriteLine($"  allocated per frame: {(double)bytes.Sum() / frame:F1} B over all {frame} frames; {(quietFrames > 0 ? (double)quietBytes / quietFrames : 0):F1} B over the {quietFrames} quiet frames");
        output.WriteLine($"  collections from the first playable frame to the end screen: {gen0 + gen1 + gen2} (gen0 {gen0}, gen1 {gen1}, gen2 {gen2})");
        output.WriteLine($"  simulated against wall time, physics on one thread: {frame / 60.0 / (ms.Sum() / 1000.0):F1}x real time ({frame / 60.0:F1} s played in {ms.Sum() / 1000.0:F3} s of frames)");
        if (output != TextWriter.Null)
        {
            ComparePhysics(output, level);
        }
        return mean <= MeanAimMs && p99 <= P99AimMs && quietBytes == 0 && gen0 + gen1 + gen2 == 0;
    }

    private static (GameState, int, int, HumanState, HumanState, HumanState, bool, int, int, bool) Snapshot(GameManager manager, Human runner,
        Human? eg, Human? sumo, SlowdownController slowdown, Scene scene, List<PickupObject> pickups, int sounds, ForceScale? gauge) =>
        (manager.CurrentGameState.Value,
         runner.IsDestroyed ? -1 : runner.ObjectCount.Value,
         runner.IsDestroyed ? -1 : runner.SizeLevel.Value,
         runner.IsDestroyed ? HumanState.Dead : runner.StateMachine.CurrentStateType,
         eg is null || eg.IsDestroyed ? HumanState.Dead : eg.StateMachine.CurrentStateType,
         sumo is null || sumo.IsDestroyed ? HumanState.Dead : sumo.StateMachine.CurrentStateType,
         slowdown.SlowdownState.Value,
         PickupSignature(scene, pickups),
         sounds,
         gauge?.IsShown ?? false);

    /// <summary>
    /// Changes whenever a pickup is taken (its flight starts), is hidden or destroyed at the end of its flight, or comes back:
    /// a take at the most eaten size changes neither the count nor the size, yet it flies, flashes and bounces the eater.
    /// </summary>
    private static int PickupSignature(Scene scene, List<PickupObject> pickups)
    {
        pickups.Clear();
        scene.FindComponents(pickups);
        int signature = pickups.Count;
        for (int i = 0; i < pickups.Count; i++)
        {
            PickupObject p = pickups[i];
            int state = (p.CanPicked ? 1 : 0) | (p.IsDestroyed ? 2 : 0) | (p.SceneObject.ActiveInHierarchy ? 4 : 0);
            signature = unchecked(signature * 31 + state);
        }
        return signature;
    }
}
