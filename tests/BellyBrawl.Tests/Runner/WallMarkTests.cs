/*
 * Tests the sign a wall shows to an approaching runner and the path of a runner that bounces off.
 * The mark tests give a WallMark its runner by hand, keep that runner idle and step the track
 * after each change, since the label is read after an update. The bounce test lets a level 0
 * runner steer at a level 3 wall and records the extremes of its path, so leaving the track at any
 * moment counts, not just at the end.
 */
using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Runner;
using BellyBrawl.Types;
using BellyBrawl.Views;
using R3;

namespace BellyBrawl.Tests.Runner;

/// <summary>What a wall tells the runner coming up to it, and where a wall too high throws it.</summary>
public class WallMarkTests
{
    private const float WallZ = 12f;
    /// <summary>
    /// The throw is 2.5 units back with no sideways part, so movement across the track during the
    /// test has to come from somewhere else, such as steering.
    /// </summary>
    private readonly RunnerTrack _track = new(RunnerTrack.Tuning with { FallOffset = new Vector3(0f, 0f, -2.5f), MovementBoundaries = new Vector2(-3f, 3f) });

    private static WallMark MarkOf(RunnerWall wall) => wall.GetComponent<WallMark>()!;

    [Theory]
    [InlineData(0, 1, WallMark.Bounce)]
    [InlineData(1, 2, WallMark.Bounce)]
    [InlineData(2, 2, WallMark.Smash)]
    [InlineData(0, 0, WallMark.Smash)]
    [InlineData(2, 1, WallMark.Smash)]
    public void The_mark_beside_the_number_says_smash_at_or_above_the_walls_level_and_bounce_below(int size, int wallLevel, string expected)
    {
        RunnerWall wall = _track.PlaceWall(wallLevel, WallZ);
        TestRunner runner = _track.AddRunner(size, Vector3.Zero, HumanState.Idle);
        // The mark compares the wall's level with this runner's size, so it has to be set before
        // the step that updates the label.
        MarkOf(wall).Runner = runner;
        _track.Step();
        Assert.Equal(expected, MarkOf(wall).Label.Text);
        // Not by colour alone: the two marks are different signs, and their colours differ too.
        Assert.Equal(expected == WallMark.Smash ? WallMark.SmashColor : WallMark.BounceColor, MarkOf(wall).Label.Color);
    }

    [Fact]
    public void The_mark_turns_as_the_runner_grows_and_goes_once_the_wall_is_behind_or_smashed()
    {
        RunnerWall wall = _track.PlaceWall(2, WallZ);
        TestRunner runner = _track.AddRunner(1, Vector3.Zero, HumanState.Idle);
        WallMark mark = MarkOf(wall);
        mark.Runner = runner;
        _track.Step();
        Assert.Equal(WallMark.Bounce, mark.Label.Text);
        // The size goes up to the wall's level and back down, which shows that the mark follows
        // the current size in both directions and is not fixed when first shown.
        runner.SetSizeLevel(2);
        _track.Step();
        Assert.Equal(WallMark.Smash, mark.Label.Text);
        runner.SetSizeLevel(1);
        _track.Step();
        Assert.Equal(WallMark.Bounce, mark.Label.Text);

        // Far ahead it shows nothing yet; once smashed, nothing more.
        RunnerWall far = _track.PlaceWall(0, WallZ + WallMark.ShowDistance + 10f);
        MarkOf(far).Runner = runner;
        _track.Step();
        Assert.Equal(string.Empty, MarkOf(far).Label.Text);
        // Set directly instead of running through the wall, so the idle runner stays in front and
        // the smashed wall is the only reason for the label to empty.
        wall.CanBrake = false;
        _track.Step();
        Assert.Equal(string.Empty, mark.Label.Text);
    }

    /// <summary>
    /// Each row is a start x and a steer. The rows cover a straight run, starts near and on both
    /// movement limits steering outward, and starts off centre steering across the middle.
    /// </summary>
    public static TheoryData<float, float> Approaches() => new()
    {
        // Where the runner starts across the track, and how hard it steers (negative: left) all the way in.
        { 0f, 0f },
        { -2.5f, -1f },
        { 2.5f, 1f },
        { -3f, -1f },
        { 3f, 1f },
        { 1f, -1f },
        { -1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void A_bounce_off_a_wall_too_high_throws_the_runner_back_along_the_track_never_off_its_edge(float x, float steer)
    {
        RunnerWall wall = _track.PlaceWall(3, WallZ);
        TestRunner runner = _track.AddRunner(0, new Vector3(x, 0f, 0f));
        // Steer is set against a forward part of 1 and then normalized, so a steer of 1 points 45
        // degrees to the right at the same input length as straight ahead.
        runner.Input.Direction = Vector3.Normalize(new Vector3(steer, 0f, 1f));
        runner.Input.Hold();
        RigidBody body = runner.GetComponent<MovementView>()!.MovementBody;
        float half = RunnerWallTemplates.TrackWidth * 0.5f;
        // The extremes start at 0, the middle and the height of the track, and only move outward
        // or downward.
        float widest = 0f;
        float lowest = 0f;
        var states = new List<HumanState>();
        runner.StateMachine.CurrentStateObservable.Subscribe(states.Add);
        // Six seconds, while the 12 units to the wall take about two at speed 6, which leaves time
        // for the bounce and what follows it.
        for (int i = 0; i < 60 * 6; i++)
        {
            _track.Step();
            widest = MathF.Max(widest, MathF.Abs(body.Position.X));
            lowest = MathF.Min(lowest, body.Position.Y);
        }
        // Without this check and the next, a runner that never reached the wall would pass the
        // limits below.
        Assert.Contains(HumanState.RunnerAttack, states);
        Assert.True(wall.BounceCount >= 1, "the runner bounced off the wall");
        Assert.True(widest <= half, $"the runner went {widest} from the middle of a track {half} wide each way");
        // Half a unit below the track is allowed for small dips; a runner that had gone over the
        // edge would keep falling past it.
        Assert.True(lowest > -0.5f, $"the runner dropped to {lowest}, off the track");
        Assert.True(body.Position.Z < WallZ, $"the runner stayed before the wall, at z {body.Position.Z}");
    }
}
