using System.Diagnostics;
using BellyBrawl.Arena;
using BellyBrawl.Autoplay;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Fighters;
using BellyBrawl.Pickups;
using BellyBrawl.Shows.Arena;
using BellyBrawl.Testing;

namespace BellyBrawl.Bench;

/// <summary>
/// The arena walk (its three arenas, their patrolling and fighting boxers, towers, meat and walls) played headless for 30 s
/// of game time by the arena bot on the pointer: it eats, punches the rival tower down and eats its meat, beats the boxers, eats
/// up to the wall's number, breaks the wall and crosses the bridge, arena after arena. Time per frame (mean and 99th percentile), bytes per frame over all frames, over the
/// frames without an event (nothing spawned, eaten, broken or destroyed, no fighter changing state, no tick, timer or
/// routine starting or ending) and over those a second clear of one; then the same walk again, its physics steps against the same
/// bodies on a bare Jitter2 world.
/// </summary>
public sealed class ArenaBench : IBench
{
    private const int Frames = 30 * 60;
    private const double MeanAimMs = 1.5;
    private const double P99AimMs = 3.0;

    // Frames before the script starts: the walk begins and the first arena comes on.
    private const int LeadIn = 30;

    public string Name => "arena";
    public string Description => $"the arena walk, three arenas, {Frames / 60} s played by the arena bot";

    public bool Run(TextWriter output)
    {
        // A first walk, unprinted, so the measured one does not pay for compiling the game's code.
        Play(Start(), null);

        Walk walk = Start();
        var ms = new double[Frames];
        var bytes = new long[Frames];
        var eventful = new bool[Frames];
        var phaseBytes = new long[FramePhaseBytes.Phases];
        FramePhaseBytes phases = FramePhaseBytes.Listen(walk.Game.Scene);
        walk.Game.Step(LeadIn);
        long signature = walk.Signature();
        for (int frame = 0; frame < Frames; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            phases.BeginFrame();
            walk.Game.Step();
            phases.EndFrame();
            ms[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes[frame] = GC.GetAllocatedBytesForCurrentThread() - before;
            long now = walk.Signature();
            eventful[frame] = now != signature;
            signature = now;
            if (!eventful[frame])
            {
                phases.AddTo(phaseBytes);
            }
        }
        double[] sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        double mean = ms.Average();
        double p99 = sorted[(int)(Frames * 0.99) - 1];
        (double quietBytes, int quietFrames) = BytesWhere(bytes, eventful, clear: 1);
        (double calmBytes, int calmFrames) = BytesWhere(bytes, eventful, clear: 60);
        output.WriteLine(walk.Summary());
        output.WriteLine($"events: {Count(eventful)} frames with one (a spawn, bite, break or destroy, a change of state, a timer, tick or routine started or ended)");
        output.WriteLine($"time per frame:      mean {mean:F3} ms, p99 {p99:F3} ms, max {sorted[^1]:F3} ms");
        output.WriteLine($"allocated per frame: {(double)bytes.Sum() / Frames:F1} B over all {Frames} frames; {quietBytes:F1} B over the {quietFrames} frames without an event; {calmBytes:F1} B over the {calmFrames} a second clear of one");
        long library = phaseBytes[FramePhaseBytes.LibraryStep];
        long ours = phaseBytes.Sum() - library;
        if (quietBytes > 0)
        {
            output.WriteLine($"  where the bytes of the frames without an event went: {FramePhaseBytes.Describe(phaseBytes)}");
        }
        output.WriteLine($"  in the frames without an event the engine and the game allocated {ours} B, the physics library's own steps {library} B (it allocates in the bare world too, below)");

        // The bare copy is kept up inside the frames, so it goes with a walk of its own: the same start, script and seed.
        Walk again = Start();
        PhysicsComparison? physics = Play(again, again.Game.Scene);
        output.WriteLine($"the walk again for the physics: {again.Summary()}");
        physics!.Report(output);
        // And once more with the library on several threads at every step, both worlds: what the threads save or cost here.
        Walk threaded = Start();
        threaded.Game.Scene.GetSystem<PhysicsWorld>().MultiThreaded = true;
        PhysicsComparison? several = Play(threaded, threaded.Game.Scene);
        output.WriteLine($"the walk on several threads: {threaded.Summary()}");
        several!.Report(output);
        output.WriteLine($"  the engine's step on several threads against as the world size decides: {several.Result.EngineMs / physics.Result.EngineMs:F2}x");

        // The physics library's own allocations are its own (the bare world has them too): the aim is on the engine's and the game's.
        bool met = mean <= MeanAimMs && p99 <= P99AimMs && ours == 0;
        output.WriteLine(met
            ? $"aims met: mean at most {MeanAimMs} ms, p99 at most {P99AimMs} ms, 0 B from the engine and the game in frames without an event"
            : $"AIM MISSED: the aims are a mean of at most {MeanAimMs} ms, a p99 of at most {P99AimMs} ms and 0 B from the engine and the game in frames without an event");
        return met;
    }

    /// <summary>The whole walk, unmeasured; with a scene given, its physics is compared with bare Jitter2 from the first frame after the lead-in on.</summary>
    private static PhysicsComparison? Play(Walk walk, Scene? compare)
    {
        walk.Game.Step(LeadIn);
        PhysicsComparison? physics = compare == null ? null : PhysicsComparison.Attach(compare);
        for (int frame = 0; frame < Frames; frame++)
        {
            walk.Game.Step();
        }
        return physics;
    }

    private static Walk Start()
    {
        var log = new GameLog();
        LevelManager.Attach(new PreferencesStore(null, log), log);
        return new Walk(new HeadlessGame(new HostOptions { ThrowOnError = true }, new ArenaScene(new BellyBrawl.Scenes.GameContent(ContentFolder.Find()), autoplay: true)));
    }

    /// <summary>Mean bytes over the frames at least <paramref name="clear"/> frames after the last one with an event.</summary>
    private static (double Bytes, int Frames) BytesWhere(long[] bytes, bool[] eventful, int clear)
    {
        long sum = 0;
        int frames = 0;
        int last = -clear;
        for (int i = 0; i < bytes.Length; i++)
        {
            if (eventful[i])
            {
                last = i;
            }
            if (i - last >= clear)
            {
                sum += bytes[i];
                frames++;
            }
        }
        return (frames > 0 ? (double)sum / frames : 0, frames);
    }

    private static int Count(bool[] flags)
    {
        int n = 0;
        foreach (bool flag in flags)
        {
            n += flag ? 1 : 0;
        }
        return n;
    }

    /// <summary>One walk of the arenas: the game, what it holds, and the bot that plays it.</summary>
    private sealed class Walk
    {
        private readonly List<Human> _fighters = new();
        private readonly List<PickupObject> _pickups = new();
        private readonly List<Tower> _towers = new();
        private readonly List<PickupObjectsHeap> _heaps = new();
        private readonly List<ArenaConfiguration> _arenas = new();
        private readonly PhysicsWorld _physics;

        public Walk(HeadlessGame game)
        {
            Game = game;
            Scene scene = game.Scene;
            var players = new List<Player>();
            scene.FindComponents(players);
            Player = players[0];
            var pilots = new List<ArenaAutoplay>();
            scene.FindComponents(pilots);
            Pilot = pilots[0];
            scene.FindComponents(_fighters);
            scene.FindComponents(_pickups);
            scene.FindComponents(_towers);
            scene.FindComponents(_arenas);
            _physics = scene.GetSystem<PhysicsWorld>();
        }

        public HeadlessGame Game { get; }

        public Player Player { get; }

        /// <summary>The bot that walks the arenas through the pointer, as in the game's --autoplay.</summary>
        public ArenaAutoplay Pilot { get; }

        /// <summary>A number that changes whenever something is spawned, eaten, broken or destroyed, a fighter changes state, or a tick, timer or routine starts or ends.</summary>
        public long Signature()
        {
            Scene scene = Game.Scene;
            long s = scene.RootObjects.Count;
            s = s * 31 + _physics.BodyCount;
            // Something starting or finishing (a flash, a resize, a flight, a delay, a stand-up) makes or ends a tick, a timer
            // or a routine; one that ends while another starts in the same frame still shows in the counts started.
            s = s * 37 + scene.Time.TickSubscriptions + scene.Time.TicksStarted;
            s = s * 41 + scene.Time.Scaled.PendingTimers + scene.Time.Scaled.TimersCreated;
            s = s * 43 + scene.Time.Real.PendingTimers + scene.Time.Real.TimersCreated;
            s = s * 47 + scene.Time.Routines.Count;
            // Each arena lays its meat out when it turns active.
            _pickups.Clear();
            scene.FindComponents(_pickups);
            for (int i = 0; i < _pickups.Count; i++)
            {
                PickupObject p = _pickups[i];
                s = s * 3 + (p.IsDestroyed ? 2 : p.CanPicked ? 0 : 1);
            }
            for (int i = 0; i < _towers.Count; i++)
            {
                s = s * 7 + (_towers[i].IsDestroyed ? -1 : _towers[i].CurrentSectionCount.Value);
            }
            _heaps.Clear();
            Game.Scene.FindComponents(_heaps);
            for (int i = 0; i < _heaps.Count; i++)
            {
                s = s * 11 + _heaps[i].ObjectCount;
            }
            for (int i = 0; i < _fighters.Count; i++)
            {
                Human h = _fighters[i];
                s = s * 29 + (h.IsDestroyed ? -1 : (int)h.StateMachine.CurrentStateType);
            }
            return s;
        }

        public string Summary()
        {
            _pickups.Clear();
            Game.Scene.FindComponents(_pickups);
            int lying = 0;
            foreach (PickupObject p in _pickups)
            {
                lying += !p.IsDestroyed && p.CanPicked ? 1 : 0;
            }
            int sections = 0;
            foreach (Tower t in _towers)
            {
                sections += t.IsDestroyed ? 0 : t.CurrentSectionCount.Value;
            }
            int active = _arenas.FindAll(a => a.CurrentArenaState.Value == Types.ArenaState.Active).Count;
            string player = Player.IsDestroyed
                ? "the player is gone"
                : $"player at {Player.GetPosition():F1}, {Player.StateMachine.CurrentStateType}, carrying {Player.ObjectCount.Value}, level {Player.SizeLevel.Value}";
            return $"{_fighters.Count - 1} enemies, {_fighters.FindAll(f => !f.IsDestroyed).Count - 1} left; meat lying {lying}; tower sections left {sections}; arenas active {active} of {_arenas.Count}; {player}; the bot after {Pilot.Goal}";
        }
    }

}
