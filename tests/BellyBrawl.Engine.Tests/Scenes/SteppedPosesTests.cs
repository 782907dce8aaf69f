using System.Numerics;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.Tests.Animation;
using BellyBrawl.Engine.Tests.Physics;
using BellyBrawl.Engine.Tests.Rendering;
using BellyBrawl.RunDigest;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Scenes;

/// <summary>
/// Drawing between physics steps: what the steps move is shown at its pose between the last two steps by the frame's fraction,
/// so a body at constant speed covers the same screen distance in every drawn frame at any frame rate; what code places is shown
/// where it lands; and the game, the physics and a run's digest never see anything but the stepped poses.
/// </summary>
public class SteppedPosesTests
{
    private const float Step = 0.02f;
    private const float Speed = 2f;

    public static TheoryData<int, bool> Rates => new()
    {
        { 30, false }, { 60, false }, { 144, false },
        { 30, true }, { 60, true }, { 144, true },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_body_at_constant_speed_moves_the_same_screen_distance_every_drawn_frame(int framesPerSecond, bool cameraFollows)
    {
        Track track = Track.Build(cameraFollows);
        var marks = new List<Vector2>();
        var bodies = new List<Vector2>();
        for (int frame = 0; frame < 120; frame++)
        {
            track.Game.Step(1, 1f / framesPerSecond);
            using (track.Game.Host.ShowDrawnPoses())
            {
                marks.Add(track.Camera.WorldToScreenPoint(track.Mark.Position));
                bodies.Add(track.Camera.WorldToScreenPoint(track.Body.Transform.Position));
            }
        }

        // The body moves 2 units a second along the screen's width at a fixed depth: the same pixels every frame.
        List<float> moves = Moves(cameraFollows ? marks : bodies, skip: 10);
        float median = Median(moves);
        Assert.True(median > 0.5f, $"the drawn motion is {median} px a frame");
        foreach (float move in moves)
        {
            Assert.InRange(move, median * 0.98f, median * 1.02f);
        }
        if (cameraFollows)
        {
            // Camera and target both drawn between the same two steps: the target holds still on screen.
            foreach (float move in Moves(bodies, skip: 10))
            {
                Assert.True(move < 0.01f, $"the followed body shifts {move} px between frames");
            }
        }
    }

    [Fact]
    public void Without_drawing_between_steps_some_frames_at_144_a_second_repeat_the_last()
    {
        // The measure above can fail: drawn at the stepped poses, frames without a step show no motion at all.
        Track track = Track.Build(cameraFollows: false, interpolate: false);
        var bodies = new List<Vector2>();
        for (int frame = 0; frame < 60; frame++)
        {
            track.Game.Step(1, 1f / 144f);
            using (track.Game.Host.ShowDrawnPoses())
            {
                bodies.Add(track.Camera.WorldToScreenPoint(track.Body.Transform.Position));
            }
        }
        Assert.Contains(0f, Moves(bodies, skip: 10));
    }

    public static TheoryData<string> Teleports => new() { "between frames", "in a physics tick, snapped", "made in a physics tick" };

    [Theory]
    [MemberData(nameof(Teleports))]
    public void A_teleport_is_drawn_where_it_lands_and_motion_goes_on_from_there(string when)
    {
        Track track = Track.Build(cameraFollows: false);
        track.Game.Step(30);
        var far = new Vector3(40f, 3f, 10f);
        if (when == "between frames")
        {
            track.Body.Transform.Position = far;
        }
        else
        {
            track.Placer.PlaceAtNextStep(far, makeNew: when == "made in a physics tick");
        }
        // A frame may hold no step; the placing one is the first frame that steps.
        do
        {
            track.Game.Step(1);
        }
        while (track.Game.Host.PhysicsStepsLastFrame == 0);
        Vector3 drawn;
        if (track.Placer.Made is Transform made)
        {
            // A new object has no pose before the step that made it: drawn where it was put, not slid in from the origin.
            using (track.Game.Host.ShowDrawnPoses())
            {
                drawn = made.Position;
            }
            Assert.Equal(far, drawn);
            return;
        }
        Vector3 stepped = track.Body.Transform.Position;
        using (track.Game.Host.ShowDrawnPoses())
        {
            drawn = track.Body.Transform.Position;
        }

        // Never on the way from the old place: at most one step's motion from the new one.
        Assert.True(Vector3.Distance(drawn, far) <= Speed * Step + 1e-4f, $"drawn at {drawn}, placed at {far}");
        Assert.True(Vector3.Distance(drawn, stepped) <= Speed * Step + 1e-4f, $"drawn at {drawn}, stepped at {stepped}");
        var after = new List<Vector3>();
        for (int frame = 0; frame < 20; frame++)
        {
            track.Game.Step(1);
            using (track.Game.Host.ShowDrawnPoses())
            {
                after.Add(track.Body.Transform.Position);
            }
        }
        for (int i = 1; i < after.Count; i++)
        {
            Assert.InRange(Vector3.Distance(after[i], after[i - 1]), Speed / 60f * 0.98f, Speed / 60f * 1.02f);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_falling_ragdolls_skinned_body_is_drawn_moving_in_every_frame_at_144_a_second(bool interpolate)
    {
        // The limbs follow the puppet's parts through the ragdoll's blend in frame time: drawn, they follow the parts' drawn poses.
        SkinnedMeshRenderer? body = null;
        var game = new HeadlessGame(new HostOptions { InterpolateDrawnPoses = interpolate }, new SceneFromCode(0, scene =>
        {
            scene.Time.FixedDeltaTime = Step;
            SceneObject fighter = scene.CreateObject("fighter");
            fighter.Transform.Position = new Vector3(0f, 20f, 0f);
            Skeleton skeleton = HumanoidSkeletonBuilder.Build(fighter, SmallHumanoid.Proportions);
            SceneObject look = scene.CreateObject("look", fighter);
            body = look.AddComponent(new SkinnedMeshRenderer { SharedMesh = SmallBody.Build(skeleton, 0.04f, "thin"), Skeleton = skeleton });
            RagdollController ragdoll = fighter.AddComponent<RagdollController>();
            ragdoll.Mode = RagdollMode.Active;
            ragdoll.MappingWeight = 1f;
        }));
        var centres = new List<Vector3>();
        for (int frame = 0; frame < 50; frame++)
        {
            game.Step(1, 1f / 144f);
            using (game.Host.ShowDrawnPoses())
            {
                Vector3[] positions = body!.DeformedMesh!.Positions;
                Vector3 sum = Vector3.Zero;
                foreach (Vector3 p in positions)
                {
                    sum += p;
                }
                centres.Add(sum / positions.Length);
            }
        }
        var moves = new List<float>();
        for (int i = 11; i < centres.Count; i++)
        {
            moves.Add(Vector3.Distance(centres[i], centres[i - 1]));
        }
        if (interpolate)
        {
            Assert.All(moves, move => Assert.True(move > 1e-4f, $"a drawn frame moved the falling body {move}"));
        }
        else
        {
            Assert.Contains(0f, moves);
        }
    }

    [Fact]
    public void Moving_a_transform_while_drawn_poses_are_shown_fails_and_the_scope_puts_the_stepped_pose_back()
    {
        Track track = Track.Build(cameraFollows: false);
        track.Game.Step(10);
        Transform body = track.Body.Transform;
        Vector3 stepped = body.Position;
        int version = body.Version;
        using (track.Game.Host.ShowDrawnPoses())
        {
            Assert.NotEqual(stepped, body.Position);
            Assert.Throws<InvalidOperationException>(() => body.Position = Vector3.Zero);
        }
        Assert.Equal(stepped, body.Position);
        Assert.Equal(version, body.Version);
    }

    [Fact]
    public void The_stepped_poses_and_the_run_digest_are_the_same_with_and_without_drawing_between_steps()
    {
        int shownApart = 0;
        var versionsOn = new List<int>();
        var versionsOff = new List<int>();
        void Draw(HeadlessGame game, List<int> versions, bool count)
        {
            var bodies = new List<RigidBody>();
            game.Scene.FindComponents(bodies);
            var stepped = new Matrix4x4[bodies.Count];
            for (int i = 0; i < bodies.Count; i++)
            {
                stepped[i] = bodies[i].Transform.WorldMatrix;
                versions.Add(bodies[i].Transform.Version);
            }
            using (game.Host.ShowDrawnPoses())
            {
                for (int i = 0; i < bodies.Count; i++)
                {
                    if (count && bodies[i].Transform.WorldMatrix != stepped[i])
                    {
                        shownApart++;
                    }
                }
            }
        }

        IReadOnlyList<string> on = Program.Digest(new DropScene(), 3, 300, new HostOptions(), g => Draw(g, versionsOn, count: true));
        IReadOnlyList<string> off = Program.Digest(new DropScene(), 3, 300, new HostOptions { InterpolateDrawnPoses = false }, g => Draw(g, versionsOff, count: false));
        IReadOnlyList<string> undrawn = Program.Digest(new DropScene(), 3, 300);

        Assert.True(shownApart > 100, $"only {shownApart} drawn poses differed from the stepped ones");
        Assert.Equal(26, on.Count);
        Assert.Equal(off, on);
        Assert.Equal(undrawn, on);
        Assert.Equal(versionsOff, versionsOn);
    }

    private static List<float> Moves(List<Vector2> points, int skip)
    {
        var moves = new List<float>();
        for (int i = skip + 1; i < points.Count; i++)
        {
            moves.Add(Vector2.Distance(points[i], points[i - 1]));
        }
        return moves;
    }

    private static float Median(List<float> values)
    {
        var sorted = new List<float>(values);
        sorted.Sort();
        return sorted[sorted.Count / 2];
    }

    /// <summary>A body gliding sideways at constant speed in front of a camera, a still mark beside it, and what moves them in physics ticks.</summary>
    private sealed record Track(HeadlessGame Game, RigidBody Body, Transform Mark, Camera Camera, Placer Placer)
    {
        public static Track Build(bool cameraFollows, bool interpolate = true)
        {
            RigidBody? body = null;
            Transform? mark = null;
            Camera? camera = null;
            Placer? placer = null;
            var game = new HeadlessGame(new HostOptions { InterpolateDrawnPoses = interpolate }, new SceneFromCode(0, scene =>
            {
                scene.Time.FixedDeltaTime = Step;
                scene.GetSystem<PhysicsWorld>().Gravity = Vector3.Zero;
                body = Props.DynamicBox(scene, "glider", new Vector3(-3f, 0f, 10f), size: 0.5f, gravity: false);
                body.Velocity = new Vector3(Speed, 0f, 0f);
                placer = body.SceneObject.AddComponent<Placer>();
                mark = scene.CreateObject("mark").Transform;
                mark.Position = new Vector3(0f, -1f, 10f);
                SceneObject eye = scene.CreateObject("eye");
                camera = eye.AddComponent<Camera>();
                if (cameraFollows)
                {
                    eye.AddComponent(new Follower { Target = body.Transform });
                }
            }));
            return new Track(game, body!, mark!, camera!, placer!);
        }
    }

    /// <summary>Keeps its object level with a target's x, moving in physics ticks as a follow camera does.</summary>
    private sealed class Follower : SceneComponent
    {
        public required Transform Target { get; init; }

        protected override void OnEnable() => EveryPhysicsStep(this, static (self, _) => self.Follow()).AddTo(WhileEnabled);

        private void Follow() => Transform.Position = new Vector3(Target.Position.X, 0f, 0f);
    }

    /// <summary>Puts its object (or a new one) at a place in the next physics tick and says so, as a respawn inside a step would.</summary>
    private sealed class Placer : SceneComponent
    {
        private Vector3? _place;
        private bool _makeNew;

        /// <summary>The object made at the place, when one was asked for.</summary>
        public Transform? Made { get; private set; }

        public void PlaceAtNextStep(Vector3 place, bool makeNew = false)
        {
            _place = place;
            _makeNew = makeNew;
        }

        protected override void OnEnable() => EveryPhysicsStep(this, static (self, _) => self.Place()).AddTo(WhileEnabled);

        private void Place()
        {
            if (_place is Vector3 place)
            {
                _place = null;
                if (_makeNew)
                {
                    Made = Scene.CreateObject("made").Transform;
                    Made.Position = place;
                    return;
                }
                Transform.Position = place;
                Transform.SnapDrawnPose();
            }
        }
    }
}
