/*
 * Builds the small world the obstacle tests run in. The constructor binds the tuning into a
 * fighter scene and lays a start floor; a test then places wall or glass sectors, adds a runner
 * and advances time with the step methods. Nothing moves between those calls, so a test can set up
 * or change objects freely before the next step.
 */
using System.Numerics;
using BellyBrawl.Data;
using BellyBrawl.Engine.Data;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Runner;
using BellyBrawl.Scenes;
using BellyBrawl.Scenes.Fighters;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Runner;

/// <summary>
/// A headless track for the obstacles: the fighter scene's bindings plus runner tuning with round numbers, a start
/// floor, the sectors a test places, and a runner built from the fighter template with the runner rig.
/// </summary>
internal sealed class RunnerTrack
{
    /// <summary>
    /// One instance serves all tests, so a test that needs other values passes a copy made with a
    /// with expression. At 60 steps a second, a ForwardSpeed of 6 moves the runner 0.1 units a
    /// step. The height curve is flat at 0, so a dash stays level unless a test supplies another
    /// curve.
    /// </summary>
    public static RunnerData Tuning { get; } = new()
    {
        SideInputTolerance = 0.1f,
        SideSpeed = 1f,
        ForwardSpeed = 6f,
        ForwardGlassSpeed = 3f,
        RotationSpeed = 8f,
        MovementBoundaries = new Vector2(-3f, 3f),
        ViewBoundaries = new Vector2(-0.7f, 0.7f),
        AttackDuration = 0.5f,
        TrailDuration = 1f,
        AttackMovementSpeedMultiplier = 2f,
        YOffset = KeyedCurve.Linear(0f, 0f, 1f, 0f),
        FallDuration = 0.6f,
        FallOffset = new Vector3(0f, 0f, -2f),
        FallDistanceTolerance = 1.2f,
    };

    public RunnerTrack(RunnerData? tuning = null)
    {
        // Set before the fighter scene is created, because the build callback below binds this
        // property.
        Data = tuning ?? Tuning;
        Fighters = new FighterScene(build: (_, scene) =>
        {
            scene.Container.Bind(Data);
            SceneObject start = scene.CreateObject("start");
            start.Transform.Position = new Vector3(0f, 0f, -20f);
            // The floor is local to an object at z -20, so it ends at z 0 and runners may start at
            // or behind the origin.
            TrackFloor.Add(start, "start floor", 0f, 20f);
        });
    }

    public FighterScene Fighters { get; }
    public RunnerData Data { get; }
    public Scene Scene => Fighters.Scene;

    /// <summary>
    /// Here z is the sector's origin. The two methods below subtract the obstacle's offset inside
    /// its sector, so their callers can name the obstacle's own position instead.
    /// </summary>
    public SceneObject Place(Template template, float z) => Scene.Instantiate(template, new Vector3(0f, 0f, z), Quaternion.Identity);

    /// <summary>A wall sector whose wall stands at <paramref name="wallZ"/>.</summary>
    public RunnerWall PlaceWall(int level, float wallZ) =>
        Place(RunnerWallTemplates.Create($"wall {level}", level), wallZ - RunnerWallTemplates.WallZ).GetComponentInChildren<RunnerWall>()!;

    /// <summary>A glass sector whose gap starts at <paramref name="gapZ"/>.</summary>
    public RunnerGlass PlaceGlass(int brakeLevel, float brakeDelay, float gapZ) =>
        Place(RunnerGlassTemplates.Create($"glass {brakeLevel}", brakeLevel, brakeDelay), gapZ - RunnerGlassTemplates.GapStart).GetComponentInChildren<RunnerGlass>()!;

    /// <summary>
    /// StartState has to be set before the runner's first frame, which reads it to start the state
    /// machine. The template captures this one runner instance, so a new template is made for each
    /// call.
    /// </summary>
    public TestRunner AddRunner(int level, Vector3 at, HumanState start = HumanState.Runner)
    {
        var runner = new TestRunner { StartState = start };
        Scene.Instantiate(new Template("runner", root =>
            FighterRig.Build(root, Fighters.Sizes, level, HumanType.Player, 10, new FighterLookSettings { Clips = FighterScene.Clips }, runner, FighterRigSettings.ObstacleRunner)),
            at, Quaternion.Identity);
        return runner;
    }

    public void Step(int frames = 1) => Fighters.Step(frames);

    public int StepUntil(Func<bool> condition, int maxFrames, string what) => Fighters.Game.StepUntil(condition, maxFrames, what);

    public float Seconds(int frames) => frames * Testing.HeadlessGame.Frame;
}
