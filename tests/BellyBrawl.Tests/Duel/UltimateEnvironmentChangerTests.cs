/*
 * Checks the scenery show that the player's ultimate starts and the end of slow motion undoes,
 * using one pole, one drum and one backdrop. SetPlayerUltimate on the BattleSystem sets off the
 * change, and SlowMotionComesAndGoes takes the SlowdownController through a full cycle, after
 * which the scenery should be back. The changer's Changes and Restores counters tell whether each
 * direction ran once. The last test needs no Rig: it builds cheering spectators in a scene of its
 * own.
 */
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Data;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Shows;
using BellyBrawl.Testing;
using BellyBrawl.Tests.Characters;

namespace BellyBrawl.Tests.Duel;

[Collection(StaticStoresCollection.Name)]
public class UltimateEnvironmentChangerTests
{
    /// <summary>
    /// Added to the pole's place when it hides: (2, 0, 1) ends at (2, -5, 1).
    /// </summary>
    private static readonly Vector3 Offset = new(0f, -5f, 0f);
    private static readonly Vector3 PolePosition = new(2f, 0f, 1f);

    private sealed class Rig
    {
        public Rig()
        {
            // The properties below are filled inside this scene callback, so they hold null until
            // it has run.
            Game = new HeadlessGame(scene =>
            {
                scene.Container.Bind(new SlowdownData { SlowdownIntensity = 0.5f, SlowdownDelay = 0f, SlowdownTime = 0.2f, SlowdownExitTime = 0.1f });
                SceneObject world = ShowStage.BindWorld(scene, DuelRig.Sizes, new InputData { InputTolerance = InputData.DefaultInputTolerance });
                Slowdown = world.AddComponent(new SlowdownController());
                scene.Container.Bind(Slowdown);
                Referee = world.AddComponent(new BattleSystem());
                Pole = scene.CreateObject("pole").Transform;
                Pole.Position = PolePosition;
                Drum = scene.CreateObject("drum").Transform;
                Backdrop = scene.CreateObject("backdrop").AddComponent(new SpriteRenderer { Color = new Rgba(0f, 0f, 0f, 0f) });
                // The drum starts at scale 1. Adding ScaleOffset gives the scale it rests at, 1 +
                // 1 = 2, and ScaleMultiplier gives the peak it passes on the way, 2 × 1.5 = 3.
                Changer = world.AddComponent(new UltimateEnvironmentChanger
                {
                    HideObjects = [Pole], HideOffset = Offset, HideTime = 0.5f,
                    ScaleObjects = [Drum], ScaleOffset = Vector3.One, ScaleMultiplier = 1.5f, ScaleTime = 0.4f,
                    Sprite = Backdrop, ShowTime = 0.3f,
                });
            });
            Game.Step();
        }

        public HeadlessGame Game { get; }
        public SlowdownController Slowdown { get; private set; } = null!;
        public BattleSystem Referee { get; private set; } = null!;
        public Transform Pole { get; private set; } = null!;
        public Transform Drum { get; private set; } = null!;
        public SpriteRenderer Backdrop { get; private set; } = null!;
        public UltimateEnvironmentChanger Changer { get; private set; } = null!;

        public void SlowMotionComesAndGoes()
        {
            Slowdown.Slowdown();
            // Slow motion has to be seen on before waiting for it to go off: the flag is also
            // false before it begins, so the second wait alone could end at once.
            Game.StepUntil(() => Slowdown.SlowdownState.Value, 200, "slow motion");
            Game.StepUntil(() => !Slowdown.SlowdownState.Value, 400, "the end of slow motion");
            // Extra frames for the way back to finish, as it takes time after slow motion has
            // ended.
            Game.Step(60);
        }
    }

    [Fact]
    public void The_ultimate_slides_the_scenery_away_swells_the_drums_past_their_size_and_lights_the_backdrop()
    {
        var rig = new Rig();
        rig.Referee.SetPlayerUltimate();
        float largest = 0f;
        // Stepped one frame at a time because the drum's peak is over by the end; only a running
        // maximum catches it.
        for (int i = 0; i < 55; i++)
        {
            rig.Game.Step();
            largest = MathF.Max(largest, rig.Drum.LocalScale.X);
            // The 16th frame, as i counts from 0. The pole must be strictly between start and end,
            // which rules out both a jump and a slide that has not begun.
            if (i == 15)
            {
                Assert.True(rig.Pole.Position.Y is < 0f and > -5f, $"on its way down, at {rig.Pole.Position}");
            }
        }
        Assert.Equal(PolePosition + Offset, rig.Pole.Position);
        Assert.False(rig.Pole.SceneObject.ActiveSelf);
        // Compared to one decimal, since no frame need fall exactly on the peak.
        Assert.Equal(3f, largest, 1); // 2 × 1.5
        Assert.Equal(new Vector3(2f), rig.Drum.LocalScale);
        Assert.Equal(Rgba.White, rig.Backdrop.Color);
    }

    [Fact]
    public void After_the_blows_slow_motion_everything_goes_back_once_and_a_second_ultimate_changes_nothing()
    {
        var rig = new Rig();
        rig.Referee.SetPlayerUltimate();
        rig.Game.Step(60);
        rig.SlowMotionComesAndGoes();
        Assert.True(rig.Pole.SceneObject.ActiveSelf);
        // Compared by distance, because sliding down and back in floats can leave a tiny
        // remainder.
        Assert.True(Vector3.Distance(PolePosition, rig.Pole.Position) < 1e-5f);
        Assert.Equal(Vector3.One, rig.Drum.LocalScale);
        Assert.Equal(new Rgba(0f, 0f, 0f, 0f), rig.Backdrop.Color);
        Assert.Equal(1, rig.Changer.Restores);

        rig.Referee.SetPlayerUltimate();
        rig.Game.Step(60);
        rig.SlowMotionComesAndGoes();
        // The pair is (Changes, Restores): a second ultimate and its slow motion must add to
        // neither.
        Assert.Equal((1, 1), (rig.Changer.Changes, rig.Changer.Restores));
        Assert.True(rig.Pole.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(PolePosition, rig.Pole.Position) < 1e-5f);
    }

    [Fact]
    public void A_slow_motion_before_the_players_ultimate_leaves_the_scenery_alone_and_the_ultimate_still_plays_its_show()
    {
        var rig = new Rig();
        rig.SlowMotionComesAndGoes(); // the sumo's own blow, say
        Assert.Equal(PolePosition, rig.Pole.Position);
        Assert.Equal(Vector3.One, rig.Drum.LocalScale);
        // The way back runs once, so it must not be spent here, or the scenery would stay hidden
        // after the real ultimate.
        Assert.Equal(0, rig.Changer.Restores);

        rig.Referee.SetPlayerUltimate();
        rig.Game.Step(60);
        // The pole still hides, so the earlier slow motion did not use up the show.
        Assert.False(rig.Pole.SceneObject.ActiveSelf);
        rig.SlowMotionComesAndGoes();
        Assert.True(rig.Pole.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(PolePosition, rig.Pole.Position) < 1e-5f);
        Assert.Equal(Vector3.One, rig.Drum.LocalScale);
    }

    [Fact]
    public void Spectators_with_the_same_cheer_start_at_different_points_of_it()
    {
        var animators = new List<Animator>();
        var game = new HeadlessGame(scene =>
        {
            for (int i = 0; i < 3; i++)
            {
                SceneObject fan = scene.CreateObject($"fan {i}");
                animators.Add(fan.AddComponent(new Animator { Controller = FighterScene.Clips }));
                fan.AddComponent(new CheeringAnimatorController { AnimationName = "Win" });
            }
        });
        game.Step();
        Assert.All(animators, a => Assert.True(a.IsPlaying("Win")));
        // Rounding to 3 decimals keeps mere float noise from counting as a difference; three
        // distinct values mean no two fans share a point of the clip.
        Assert.Equal(3, animators.Select(a => MathF.Round(a.NormalizedTime, 3)).Distinct().Count());
    }
}
