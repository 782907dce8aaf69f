using System.Diagnostics;
using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Pickups;
using BellyBrawl.Scenes.Arena;
using BellyBrawl.Testing;

namespace BellyBrawl.Bench;

/// <summary>
/// The arena walk (its three arenas, their patrolling and fighting boxers, towers, meat and walls) played headless for 30 s
/// of game time by a scripted joystick: along the rows of meat, to the rival tower, after the nearest enemy, at the wall and
/// over the bridge, arena after arena. Time per frame (mean and 99th percentile), bytes per frame over all frames, over the
/// frames without an event (nothing spawned, eaten, broken or destroyed, no fighter changing state, no tick or timer
/// starting or ending) and over those a second clear of one; then the same walk again, its physics steps against the same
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
    public string Description => $"the arena walk, three arenas, a scripted walk of {Frames / 60} s";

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
            walk.Steer(frame);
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
        output.WriteLine($"events: {Count(eventful)} frames with one (a spawn, bite, break or destroy, a change of state, a timer or tick started or ended)");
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

        // The physics library's own allocations are its own (the bare world has them too): the aim is on the engine's and the game's.
        bool met = mean <= MeanAimMs && p99 <= P99AimMs && ours == 0;
        output.WriteLine(met
            ? $"aims met: mean at most {MeanAimMs} ms, p99 at most {P99AimMs} ms, 0 B from the engine and the game in frames without an event"
            : $"AIM MISSED: the aims are a mean of at most {MeanAimMs} ms, a p99 of at most {P99AimMs} ms and 0 B from the engine and the game in frames without an event");
        return met;
    }

    /// <summary>The whole walk, unmeasured; with a scene given, its physics is compared with bare Jitter2 from the first scripted frame on.</summary>
    private static PhysicsComparison? Play(Walk walk, Scene? compare)
    {
        walk.Game.Step(LeadIn);
        PhysicsComparison? physics = compare == null ? null : PhysicsComparison.Attach(compare);
        for (int frame = 0; frame < Frames; frame++)
        {
            walk.Steer(frame);
            walk.Game.Step();
        }
        return physics;
    }

    private static Walk Start()
    {
        var log = new GameLog();
        LevelManager.Attach(new PreferencesStore(null, log), log);
        return new Walk(new HeadlessGame(new HostOptions { ThrowOnError = true }, new ArenaScene(ContentFolder.Find())));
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

    /// <summary>One walk of the arenas: the game, what it holds, and the script that steers the player.</summary>
    private sealed class Walk
    {
        private readonly List<Waypoint> _route = new();
        private readonly List<Human> _fighters = new();
        private readonly List<PickupObject> _pickups = new();
        private readonly List<Tower> _towers = new();
        private readonly List<PickupObjectsHeap> _heaps = new();
        private readonly List<ArenaConfiguration> _arenas = new();
        private readonly PhysicsWorld _physics;
        private int _waypoint;
        private int _waypointStart;

        public Walk(HeadlessGame game)
        {
            Game = game;
            Scene scene = game.Scene;
            var players = new List<Player>();
            scene.FindComponents(players);
            Player = players[0];
            scene.FindComponents(_fighters);
            scene.FindComponents(_pickups);
            scene.FindComponents(_towers);
            scene.FindComponents(_arenas);
            _physics = scene.GetSystem<PhysicsWorld>();
            for (int i = 0; i < _arenas.Count; i++)
            {
                AddArena(i * ArenaScene.ArenaSpacing);
            }
        }

        public HeadlessGame Game { get; }

        public Player Player { get; }

        /// <summary>Heads for the current waypoint (pushing on through it while it holds), rests, or goes after the nearest enemy.</summary>
        public void Steer(int frame)
        {
            Vector3 at = Player.IsDestroyed ? Vector3.Zero : Player.GetPosition();
            var here = new Vector2(at.X, at.Z);
            while (_waypoint < _route.Count)
            {
                Waypoint w = _route[_waypoint];
                bool reached = w.Kind == Move.Go && Vector2.Distance(here, w.Target) < 0.4f;
                if (!reached && frame - _waypointStart <= w.Frames)
                {
                    break;
                }
                _waypoint++;
                _waypointStart = frame;
            }
            Vector2 target = here;
            if (_waypoint < _route.Count && !Player.IsDestroyed)
            {
                Waypoint w = _route[_waypoint];
                target = w.Kind switch
                {
                    Move.Rest => here,
                    Move.Chase => NearestEnemy(here) ?? here,
                    _ => w.Target,
                };
            }
            Vector2 toward = target - here;
            // Close to an enemy it lets go of the stick, which is when a fighter takes a swing.
            bool near = _waypoint < _route.Count && _route[_waypoint].Kind == Move.Chase && toward.Length() < 1.6f;
            Game.Host.Pointer.ReportKeyboard(toward.LengthSquared() > 1e-6f && !near ? Vector2.Normalize(toward) : Vector2.Zero);
        }

        private Vector2? NearestEnemy(Vector2 here)
        {
            Vector2? best = null;
            float bestDistance = float.MaxValue;
            for (int i = 0; i < _fighters.Count; i++)
            {
                Human h = _fighters[i];
                if (h == Player || h.IsDestroyed || !h.SceneObject.ActiveInHierarchy)
                {
                    continue;
                }
                Vector3 p = h.GetPosition();
                float d = Vector2.Distance(here, new Vector2(p.X, p.Z));
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = new Vector2(p.X, p.Z);
                }
            }
            return best;
        }

        /// <summary>A number that changes whenever something is spawned, eaten, broken or destroyed, a fighter changes state, or a tick or timer starts or ends.</summary>
        public long Signature()
        {
            Scene scene = Game.Scene;
            long s = scene.RootObjects.Count;
            s = s * 31 + _physics.BodyCount;
            // Something starting or finishing (a flash, a resize, a flight, a delay) makes or ends a tick or a timer.
            s = s * 37 + scene.Time.TickSubscriptions;
            s = s * 41 + scene.Time.Scaled.PendingTimers + scene.Time.Scaled.TimersCreated;
            s = s * 43 + scene.Time.Real.PendingTimers + scene.Time.Real.TimersCreated;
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
            int eaten = 0;
            foreach (PickupObject p in _pickups)
            {
                eaten += p.IsDestroyed || !p.CanPicked ? 1 : 0;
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
            return $"{_fighters.Count - 1} enemies, {_fighters.FindAll(f => !f.IsDestroyed).Count - 1} left; meat eaten {eaten} of {_pickups.Count}; tower sections left {sections}; arenas active {active} of {_arenas.Count}; {player}; waypoint {_waypoint} of {_route.Count}";
        }

        // Along the near row of meat, to the rival tower and a rest there (a fighter at rest by a tower it can take on
        // punches it), back along the far row, after the nearest enemy, at the wall and over the bridge.
        private void AddArena(float z)
        {
            Go(-4.1f, z - 1.5f);
            Go(4.2f, z - 1.5f);
            Go(3.2f, z - 1.4f);
            Add(Move.Push, 3.2f, z - 2.5f, 1f);
            Add(Move.Rest, 0f, 0f, 3f);
            Go(4.2f, z + 1f);
            Go(-4.1f, z + 1f);
            Add(Move.Chase, 0f, 0f, 4f);
            Go(0f, z + 4.2f);
            Add(Move.Push, 0f, z + 6f, 2f);
            Go(0f, z + ArenaScene.ArenaSpacing - 4.5f);
        }

        private void Go(float x, float z) => Add(Move.Go, x, z, 4f);

        private void Add(Move kind, float x, float z, float seconds) => _route.Add(new Waypoint(kind, new Vector2(x, z), (int)(seconds * 60)));
    }

    private enum Move
    {
        /// <summary>Head for the target until there, or for the time at most.</summary>
        Go,

        /// <summary>Keep heading for the target for all the time (into a tower, against a wall).</summary>
        Push,

        /// <summary>Let go of the stick.</summary>
        Rest,

        /// <summary>Go after the nearest enemy, letting go of the stick when close.</summary>
        Chase,
    }

    /// <summary>One leg of the walk, for how many frames at most.</summary>
    private readonly record struct Waypoint(Move Kind, Vector2 Target, int Frames);
}
