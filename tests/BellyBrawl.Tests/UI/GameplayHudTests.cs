/*
 * Plays the first level without a window and checks what the gameplay screen shows: the hint that
 * teaches the hold, and the bar that tells how far the runner has come. The tests drive the game
 * by touching the screen or by placing the runner, step some frames, then read the components
 * found in the current scene. xUnit builds a new instance of the class for each test, so each
 * starts with its own game. The last test uses ScreensFixture instead, where there is no runner to
 * steer.
 */
using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Fighters;
using BellyBrawl.Game;
using BellyBrawl.Scenes;
using BellyBrawl.Testing;
using BellyBrawl.Types;
using BellyBrawl.UI;

namespace BellyBrawl.Tests.UI;

[Collection(StaticStoresCollection.Name)]
public sealed class GameplayHudTests
{
    /// <summary>
    /// Screen units on a 540 x 960 screen with y growing downwards: the middle of the width, near
    /// the bottom. Pushing forward therefore means a smaller y.
    /// </summary>
    private static readonly Vector2 Thumb = new(270f, 860f);
    private readonly HeadlessGame _game = new(new HostOptions { ThrowOnError = true }, host => GameStartup.Attach(host, null),
        new GameScene(TestContent.Shipped, new GameSceneOptions { LevelNumber = 1 }));

    /// <summary>
    /// Searches the scene as it is at the time of the call and fails unless exactly one such
    /// component is there. Ask again after a reload, since a component kept from before belongs to
    /// the old scene.
    /// </summary>
    private T One<T>() where T : class
    {
        var found = new List<T>();
        _game.Scene.FindComponents(found);
        return Assert.Single(found);
    }

    private Player Runner => One<Player>();
    private GameState State => _game.Scene.Container.Resolve<GameManager>().CurrentGameState.Value;

    // A thumb that comes down and pushes the joystick forward by `push` screen units over a few frames.
    private void Hold(float push)
    {
        _game.Touch(true, Thumb);
        _game.Step();
        for (int i = 1; i <= 4; i++)
        {
            // The push is spread over four frames like a real drag: 80 units go 20, 40, 60, 80.
            // The thumb is still down when the method returns, so the runner keeps its input until
            // LetGo.
            _game.Touch(true, Thumb - new Vector2(0f, push * i / 4f));
            _game.Step();
        }
    }

    private void LetGo()
    {
        _game.Touch(false, Thumb);
        _game.Step(2);
    }

    [Fact]
    public void The_hint_pulses_over_the_track_from_the_start_and_goes_for_good_at_the_first_hold_that_runs()
    {
        RunHint hint = One<RunHint>();
        _game.Step(30);
        Assert.True(hint.IsShowing);
        Assert.Equal(RunHint.Words, hint.Label.Text);
        Vector2 size = hint.Hand.Size;
        Vector2 at = hint.Hand.Anchor;
        _game.Step(20);
        // Either change will do, so the test does not depend on whether the pulse shows in size or
        // in place at this frame.
        Assert.True(hint.Hand.Size != size || hint.Hand.Anchor != at, "the hand moves");
        Assert.Equal(HumanState.Idle, Runner.StateMachine.CurrentStateType);

        // A press the thumb does not push far enough does not run, and the hint stays to show how.
        Hold(push: 10f);
        Assert.Equal(HumanState.Idle, Runner.StateMachine.CurrentStateType);
        Assert.True(hint.IsShowing);
        LetGo();

        Hold(push: 80f);
        Assert.Equal(HumanState.Runner, Runner.StateMachine.CurrentStateType);
        Assert.False(hint.IsShowing);
        Assert.True(hint.IsDone);

        LetGo();
        _game.Step(60);
        // A press with no push is what brought no run at the start, when the hint stayed up. Now
        // that the hint is done it must stay away, even a second after the thumb let go.
        Hold(push: 0f);
        _game.Step(30);
        Assert.False(hint.IsShowing);
        Assert.True(One<UIManager>().GameplayScreen.ActiveSelf);
    }

    [Fact]
    public void The_hint_comes_back_with_the_next_try_of_the_level()
    {
        Hold(push: 80f);
        Assert.False(One<RunHint>().IsShowing);
        _game.Host.ReloadActiveScene();
        _game.Step(2);
        Assert.True(One<RunHint>().IsShowing);
    }

    [Fact]
    public void The_bar_fills_from_the_spawn_point_to_the_battle_entry_and_stays_full_through_the_battle()
    {
        LevelProgressBar bar = One<LevelProgressBar>();
        LevelSpawner spawner = _game.Scene.Container.Resolve<LevelSpawner>();
        BattleConfigurations entry = One<BattleConfigurations>();
        _game.Step(2);
        Assert.True(bar.SceneObject.ActiveInHierarchy);
        Assert.Equal(spawner.PlayerSpawnPoint.Z, bar.StartZ);
        Assert.Equal(entry.TriggerCollider.Transform.Position.Z, bar.EndZ);
        // Both ends were just compared with their sources, but a track of no length would still
        // make every share meaningless, so its length is checked too.
        Assert.True(bar.EndZ - bar.StartZ > 100f, $"a track of {bar.EndZ - bar.StartZ} m");
        Assert.Equal(0f, bar.Progress, 2);
        Assert.Equal(0f, bar.Fill.FillAmount, 2);
        float knobAtStart = bar.Knob[0].Anchor.X;

        // Halfway along the track, as if run there.
        Runner.Transform.Position = new Vector3(0f, 0f, (bar.StartZ + bar.EndZ) * 0.5f);
        _game.Step(2);
        Assert.Equal(0.5f, bar.Progress, 2);
        Assert.Equal(bar.Progress, bar.Fill.FillAmount);
        Assert.Equal((bar.KnobFrom + bar.KnobTo) * 0.5f, bar.Knob[0].Anchor.X, 2);
        Assert.True(bar.Knob[0].Anchor.X > knobAtStart);

        // Sent back a little (a bounce off a wall), it keeps how far it got.
        Runner.Transform.Position = new Vector3(0f, 0f, (bar.StartZ + bar.EndZ) * 0.45f);
        // Progress is a high mark: at 0.45 of the way the bar must still read 0.5, to two
        // decimals.
        _game.Step(2);
        Assert.Equal(0.5f, bar.Progress, 2);

        Runner.Transform.Position = entry.TriggerCollider.Transform.Position with { Y = 0f };
        // Placing the runner in the entry's trigger only starts the change; the battle begins some
        // frames later, and one more step lets the bar take it in.
        _game.StepUntil(() => State == GameState.Battle, 30, "the battle begins");
        _game.Step();
        Assert.Equal(1f, bar.Progress);
        Assert.Equal(1f, bar.Fill.FillAmount);
        _game.Step(120);
        Assert.Equal(GameState.Battle, State);
        Assert.Equal(1f, bar.Fill.FillAmount);
        Assert.True(bar.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_bar_sits_under_the_level_number_and_clear_of_the_pause_button()
    {
        LevelProgressBar bar = One<LevelProgressBar>();
        var images = new List<ScreenImage>();
        bar.SceneObject.GetComponentsInChildren(images, includeInactive: true);
        ScreenRect pause = PauseScreenTemplate.PauseButtonRect;
        foreach (ScreenImage image in images)
        {
            // Screen units: anchors are fractions of the 540 x 960 screen, sizes fractions of its height.
            float right = image.Anchor.X * 540f + image.Size.X * 960f * 0.5f;
            // Sizes are fractions of the height in both directions, so a width is multiplied by
            // 960 and not 540: an anchor of 0.5 and a width of 0.1 end at 270 + 48 = 318. An image
            // passes if it ends left of the button or starts below it.
            float top = image.Anchor.Y * 960f - image.Size.Y * 960f * 0.5f;
            Assert.True(right < pause.X || top > pause.Y + pause.Height, $"an image of the bar reaches {right}, {top} under the pause button");
        }
        ScreenLabel level = (ScreenLabel)One<UIManager>().LevelNumberText;
        Assert.True(GameplayHudTemplate.BarY > level.Anchor.Y + level.Size * 0.5f, "the bar lies below the level number");
    }

    [Fact]
    public void Screens_with_no_runner_to_steer_show_neither_the_hint_nor_the_bar()
    {
        var screens = new ScreensFixture();
        screens.Step();
        var hints = new List<RunHint>();
        var bars = new List<LevelProgressBar>();
        screens.Scene.FindComponents(hints);
        screens.Scene.FindComponents(bars);
        Assert.True(screens.Gameplay.ActiveSelf);
        // Single demands that the hint and the bar exist in this scene, so the test proves that
        // they hide, not that they were left out.
        Assert.False(Assert.Single(hints).IsShowing);
        Assert.False(Assert.Single(bars).SceneObject.ActiveInHierarchy);
    }
}
