/*
 * Listens to the sounds that glass and walls make while a runner meets them on a track. Each test
 * places one obstacle and a runner, steps the track until a visible event such as a break or a
 * loose brick, and checks that the matching sound came with that event and not before. Stepping on
 * afterwards shows that a sound is not repeated. The level pairs choose the outcome: a runner of 2
 * breaks glass of 2 and smashes a wall of 1, while a runner of 1 is borne by that glass and
 * bounces off a wall of 2.
 */
using System.Numerics;
using BellyBrawl.Runner;
using BellyBrawl.Testing;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Runner;

public class ObstacleSoundTests
{
    private const float ObstacleZ = 4f;
    private readonly RunnerTrack _track = new();
    private readonly SoundLog _sounds;

    /// <summary>
    /// Listening starts before any obstacle or runner exists, so the log covers the whole run.
    /// </summary>
    public ObstacleSoundTests() => _sounds = _track.Fighters.Game.ListenToSounds();

    [Fact]
    public void Glass_too_weak_for_the_runner_cracks_as_the_break_is_decided_and_shatters_when_it_gives_way()
    {
        RunnerGlass glass = _track.PlaceGlass(brakeLevel: 2, brakeDelay: 0.5f, ObstacleZ);
        TestRunner runner = _track.AddRunner(2, new Vector3(0f, 0f, 1f));
        _track.StepUntil(() => glass.IsBrake, 90, "the break is decided");
        Assert.Equal(1, _sounds.Count(GameSounds.GlassCrack));
        Assert.False(_sounds.Heard(GameSounds.GlassBreak));

        _track.StepUntil(() => glass.IsBroken, 60, "the glass gives way");
        Assert.Equal(HumanState.Fall, runner.StateMachine.CurrentStateType);
        Assert.Equal([GameSounds.GlassCrack, GameSounds.GlassBreak], Obstacles());

        _track.Step(60 * 6);
        Assert.Equal(1, _sounds.Count(GameSounds.GlassCrack));
        Assert.Equal(1, _sounds.Count(GameSounds.GlassBreak));
    }

    /// <summary>
    /// Waits for the runner to step onto the glass and then off it, since silence would prove
    /// nothing if the glass had never been walked on.
    /// </summary>
    [Fact]
    public void Glass_that_bears_the_runner_stays_silent()
    {
        RunnerGlass glass = _track.PlaceGlass(brakeLevel: 2, brakeDelay: 0.2f, ObstacleZ);
        TestRunner runner = _track.AddRunner(1, new Vector3(0f, 0f, 1f));
        _track.StepUntil(() => runner.StateMachine.CurrentStateType == HumanState.RunnerGlass, 90, "the runner is on the glass");
        _track.StepUntil(() => runner.StateMachine.CurrentStateType == HumanState.Runner, 60 * 4, "the runner is across");
        _track.Step(60);
        Assert.False(glass.IsBroken);
        Assert.Empty(Obstacles());
    }

    /// <summary>
    /// Reaching the wall is not enough for the crash: the attack state begins in silence, and the
    /// sound waits for the first brick to be released. Further bricks add no sound of their own.
    /// </summary>
    [Fact]
    public void A_wall_smashed_by_the_dash_crashes_once_as_its_first_brick_comes_loose()
    {
        RunnerWall wall = _track.PlaceWall(1, ObstacleZ);
        WallBricks bricks = wall.GetComponent<WallBricks>()!;
        TestRunner runner = _track.AddRunner(2, Vector3.Zero);
        _track.StepUntil(() => runner.StateMachine.CurrentStateType == HumanState.RunnerAttack, 120, "the wall is met");
        Assert.False(_sounds.Heard(GameSounds.WallSmash));

        _track.StepUntil(() => bricks.ReleasedCount > 0, 60, "the first brick comes loose");
        Assert.Equal([GameSounds.WallSmash], Obstacles());
        _track.StepUntil(() => runner.StateMachine.CurrentStateType == HumanState.Runner, 120, "the dash ends");
        _track.Step(60 * 3);
        Assert.Equal([GameSounds.WallSmash], Obstacles());
        Assert.Equal(1, _sounds.Count(GameSounds.WallSmash));
    }

    [Fact]
    public void A_runner_too_small_for_the_wall_thuds_at_every_bounce_and_the_wall_never_crashes()
    {
        RunnerWall wall = _track.PlaceWall(2, ObstacleZ);
        TestRunner runner = _track.AddRunner(1, Vector3.Zero);
        int bounces = 0;
        bool falling = false;
        for (int i = 0; i < 60 * 6; i++)
        {
            _track.Step();
            // Counts only the frame where falling begins. A fall lasts for many frames, and
            // counting each of them would give far more bounces than thuds.
            if (runner.Attack.IsFalling && !falling)
            {
                bounces++;
            }
            falling = runner.Attack.IsFalling;
        }
        Assert.True(bounces >= 2, $"{bounces} bounces");
        Assert.Equal(bounces, _sounds.Count(GameSounds.WallBounce));
        Assert.False(_sounds.Heard(GameSounds.WallSmash));
        Assert.True(wall.CanBrake);
    }

    // The obstacle sounds heard, in order.
    private List<string> Obstacles() =>
        _sounds.Played.Select(s => s.Name)
            .Where(n => n is GameSounds.GlassCrack or GameSounds.GlassBreak or GameSounds.WallSmash or GameSounds.WallBounce)
            .ToList();
}
