/*
 * Runs five scenarios through one test that warms a scene up, reads this thread's allocation
 * counter around a stretch of further frames and demands a difference of zero. Start picks the
 * scenario by the beginning of its name and hands back the game, the two frame counts, a delegate
 * that plays one frame and one that describes progress. The progress text must change over the
 * measured stretch, so a scene that stands still cannot pass. The nested classes supply the moving
 * body, the contact counts and the game phase that some scenarios need.
 */
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Replays;
using BellyBrawl.Scenes;
using BellyBrawl.Shows.Physics;
using BellyBrawl.Shows.Viewer;
using BellyBrawl.Testing;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Tests.Scenes;

// A steady frame allocates nothing: these count the bytes the loop allocates on this thread over many
// frames of busy scenes, after a warm-up long enough for every one-time set-up (first clips, first contacts).
[Collection(AllocationCollection.Name)]
public sealed class SteadyFrameAllocationTests
{
    /// <summary>
    /// Each string is both the test's argument and the key Start matches by prefix, so the words
    /// before the colon matter. A name that matches no prefix there ends up in the shuttle
    /// scenario.
    /// </summary>
    public static TheoryData<string> Scenes => new()
    {
        "viewer: fighters cycling every clip with events, faces, fat and labels",
        "physics sandbox: a ragdoll shoved again and again around a trigger volume",
        "shuttle: a kinematic body passing through a trigger, ticking spinners",
        "viewer recorded: the viewer while a replay records every frame",
        "viewer ghost: a fighter of the viewer raced by a ghost copy of itself, placed part by part as it is drawn",
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_steady_frame_allocates_nothing(string which)
    {
        (HeadlessGame game, int warmup, int frames, Func<int, string?> frame, Func<string> progress) = Start(which);
        for (int f = 0; f < warmup; f++)
        {
            frame(f);
        }
        // Building this text allocates, so it happens before the first counter reading; the second
        // text is built after the last reading for the same reason.
        string before = progress();

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        // The index carries on from the warm-up instead of restarting, so a script keyed to the
        // frame number keeps its rhythm across the boundary.
        for (int f = warmup; f < warmup + frames; f++)
        {
            frame(f);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        Assert.NotEqual(before, progress()); // the frames measured did something
        Assert.True(bytes == 0, $"{which}: {bytes} bytes over {frames} frames ({(double)bytes / frames:F1} per frame)");
    }

    private static (HeadlessGame, int, int, Func<int, string?>, Func<string>) Start(string which)
    {
        // The two longer viewer names must be tested before the plain one, whose prefix also
        // matches them.
        if (which.StartsWith("viewer recorded", StringComparison.Ordinal))
        {
            // Both lambdas share this variable: the factory fills it when the game calls it, and
            // the progress text reads it after the warm-up.
            ReplayRecorder? recorder = null;
            var start = new ReplayStart { GameVersion = "test", ContentFingerprint = static () => "test" };
            var game = new HeadlessGame(new HostOptions { Seed = 1 }, host => recorder = new ReplayRecorder(host, start), new ViewerScene(TestContent.Shipped));
            // As the viewer alone: one cycle of clips to warm up, one to measure; both fit the recorder's first buffer.
            int cycle = (int)(FighterCycleSeconds() * 60f) + 60;
            return (game, cycle, cycle, _ => { game.Step(); return null; }, () => $"recorded {recorder!.FrameCount}");
        }
        if (which.StartsWith("viewer ghost", StringComparison.Ordinal))
        {
            var game = new HeadlessGame(new HostOptions { Seed = 1 }, new ViewerScene(TestContent.Shipped));
            var skinned = new List<SkinnedMeshRenderer>();
            game.Scene.FindComponents(skinned);
            // A best run of a minute walking down the track, a pose a frame.
            var poses = new GhostPose[3600];
            for (int i = 0; i < poses.Length; i++)
            {
                // Pose 600, for example, has time 10 and z 60. The fourth value climbs from 1 to
                // just under 2, so no two poses are alike.
                poses[i] = new GhostPose(i / 60f, new Vector3(1.5f, 0f, i * 0.1f), 0f, 1f + i / 3600f, true);
            }
            var best = new Replay(new ReplayHeader { GameVersion = "test", ContentFingerprint = "test", SceneName = "viewer", Seed = 1, RandomState = 1 }, [], poses);
            GhostRace ghost = GhostRace.Build(game.Scene, best, skinned[0].SceneObject, new RunnerPhase());
            Matrix4x4 placed = default;
            int cycle = (int)(FighterCycleSeconds() * 60f) + 60;
            string? Frame(int f)
            {
                game.Step();
                // Asking for every part's placement here puts that work inside the measured
                // frames. The last result is kept so that the progress text can show it.
                for (int i = 0; i < ghost.Parts.Count; i++)
                {
                    placed = ghost.Placement(ghost.Parts[i]);
                }
                return null;
            }
            return (game, cycle, cycle, Frame, () => $"ghost at {ghost.Ghost.Transform.Position} part at {placed.Translation}");
        }
        if (which.StartsWith("viewer", StringComparison.Ordinal))
        {
            var game = new HeadlessGame(new HostOptions { Seed = 1 }, new ViewerScene(TestContent.Shipped));
            ViewerDirector director = game.Scene.Find("viewer ui")!.GetComponent<ViewerDirector>()!;
            // One whole cycle of clips to warm up (each clip's events are bound on its first use), one to measure.
            int cycle = (int)(FighterCycleSeconds() * 60f) + 60;
            return (game, cycle, cycle, _ => { game.Step(); return null; }, () => $"clip {director.ClipIndex} fat {director.FatWeight}");
        }
        if (which.StartsWith("physics", StringComparison.Ordinal))
        {
            var game = new HeadlessGame(new HostOptions { Seed = 1 }, new PhysicsSandbox());
            RigidBody hips = game.Scene.Find("Ragdoll Fighter")!.GetComponent<RagdollController>()!.GetBody(HumanBone.Hips)!;
            TriggerGlow glow = game.Scene.Find("Trigger Volume")!.GetComponent<TriggerGlow>()!;
            int taps = 0;
            string? Frame(int f)
            {
                // A tap every two seconds, held for a few frames: the ragdoll flies, lands and tumbles.
                if (f % 120 == 60)
                {
                    // Presses fall on frames 60, 180 and so on up to 1140, each released six
                    // frames later. That makes five in the 600 warm-up frames and five in the 600
                    // measured, so the progress text goes from 5 taps to 10.
                    game.Touch(true, new Vector2(270, 480));
                    taps++;
                }
                else if (f % 120 == 66)
                {
                    game.Touch(false);
                }
                game.Step();
                return null;
            }
            return (game, 600, 600, Frame, () => $"taps {taps} hips {hips.Transform.Position} inside {glow.Inside}");
        }
        // Both are assigned inside the scene-building callback and read only by the progress text,
        // hence the null-forgiving start.
        Shuttle shuttle = null!;
        ContactCounter counter = null!;
        var fixture = new HeadlessGame(scene =>
        {
            SceneObject volume = scene.CreateObject("volume");
            BoxCollider trigger = volume.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(1f);
            trigger.IsTrigger = true;
            counter = volume.AddComponent<ContactCounter>();

            SceneObject mover = scene.CreateObject("shuttle");
            mover.Transform.Position = new Vector3(-3f, 0f, 0f);
            mover.AddComponent<RigidBody>().IsKinematic = true;
            mover.AddComponent<SphereCollider>().Radius = 0.4f;
            shuttle = mover.AddComponent<Shuttle>();

            for (int i = 0; i < 8; i++)
            {
                SceneObject spinner = scene.CreateObject($"spinner {i}");
                spinner.Transform.Position = new Vector3(i, 3f, 0f);
                // The phases run from 0 to 0.875 in steps of an eighth, so the eight spinners do
                // not move in unison.
                spinner.AddComponent(new BobAndTurn { StartPhase = i / 8f });
            }
        });
        return (fixture, 600, 600, _ => { fixture.Step(); return null; }, () => $"{counter} at x {shuttle.Transform.Position.X}");
    }

    /// <summary>
    /// Holds the phase at Runner for the whole run: the value is set once, and asking for the
    /// battle state changes nothing.
    /// </summary>
    private sealed class RunnerPhase : IGamePhase
    {
        public ReadOnlyObservableValue<GameState> CurrentGameState { get; } = new ObservableValue<GameState>(GameState.Runner).AsReadOnly();

        public void SetBattleState()
        {
        }
    }

    /// <summary>
    /// Callers turn this into frames at 60 a second and add 60 spare ones, so a cycle of 20 seconds
    /// would give 1260 frames. Adding a clip to the table lengthens the test by itself.
    /// </summary>
    private static float FighterCycleSeconds() => FighterAnimationTable.All.Count * ViewerDirector.ClipSeconds;

    /// <summary>Swings its kinematic body along x through the origin and back, every physics step.</summary>
    private sealed class Shuttle : SceneComponent
    {
        private readonly SubscriptionGroup _subscriptions = new();
        private RigidBody? _body;
        private float _time;

        protected override void OnCreate() => _body = GetComponent<RigidBody>();

        /// <summary>
        /// The component is passed as the subscription's state, so the static lambda captures
        /// nothing. The group lets OnDisable drop the subscription; without that, enabling again
        /// would move the body twice a tick.
        /// </summary>
        protected override void OnEnable() =>
            Scene.Time.PhysicsTick.Subscribe(this, static (_, self) => self.Move()).AddTo(_subscriptions);

        protected override void OnDisable() => _subscriptions.Clear();

        private void Move()
        {
            _time += Scene.Time.FixedDeltaTime;
            // The sine of twice the time repeats about every 3.14 seconds, so ten seconds hold
            // roughly three swings. Each reaches 3 to either side, well clear of the box of size 1
            // even with the sphere's 0.4 radius, so the body keeps entering and leaving the
            // trigger.
            _body!.MovePosition(new Vector3(3f * MathF.Sin(_time * 2f), 0f, 0f));
        }
    }

    /// <summary>Counts a trigger's enters, stays and exits.</summary>
    private sealed class ContactCounter : SceneComponent
    {
        private readonly SubscriptionGroup _subscriptions = new();
        private int _enters;
        private int _stays;
        private int _exits;

        protected override void OnEnable()
        {
            Collider trigger = GetComponent<Collider>()!;
            trigger.ContactEnter.Subscribe(this, static (_, self) => self._enters++).AddTo(_subscriptions);
            trigger.ContactStay.Subscribe(this, static (_, self) => self._stays++).AddTo(_subscriptions);
            trigger.ContactExit.Subscribe(this, static (_, self) => self._exits++).AddTo(_subscriptions);
        }

        protected override void OnDisable() => _subscriptions.Clear();

        public override string ToString() => $"{_enters} enters, {_stays} stays, {_exits} exits";
    }
}
