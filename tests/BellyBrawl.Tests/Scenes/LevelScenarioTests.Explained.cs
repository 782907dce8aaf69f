using System.Numerics;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Scenes;
using BellyBrawl.Scenes.Levels;
using BellyBrawl.Testing;
using BellyBrawl.Types;
using BellyBrawl.UI;
using R3;

namespace BellyBrawl.Tests.Scenes;

// Levels played as a new player plays them, reading what the game tells the player on the way.
public sealed partial class LevelScenarioTests
{
    private static GameState State(HeadlessGame game) => Manager(game).CurrentGameState.Value;

    private const float SteerLeft = -60f;

    private static T Find<T>(HeadlessGame game)
        where T : SceneComponent
    {
        var found = new List<T>();
        game.Scene.FindComponents(found);
        return Assert.Single(found);
    }

    [Fact]
    public void A_player_holding_on_into_the_duel_is_told_to_let_go_then_each_turn_and_fall_are_said_in_order()
    {
        HeadlessGame game = Start(new GameSceneOptions());
        ForceScale gauge = game.Scene.Container.Resolve<ForceScale>();
        DuelCaption caption = Find<DuelCaption>(game);
        GaugeReading reading = Find<GaugeReading>(game);
        caption.History = new List<string>();
        int reads = 0;
        gauge.PlayerRead.Subscribe(_ => reads++);

        // The run held from the first frame, and the press kept on into the ring.
        for (int frame = 0; State(game) == GameState.Runner; frame++)
        {
            Assert.True(frame < MaxFrames, "the run reaches the battle");
            game.Touch(true, frame == 0 ? Thumb : Thumb + new Vector2(0f, -60f));
            game.Step();
        }
        game.StepUntil(() => gauge.IsShown, 60 * 10, "the gauge on the player's turn");
        // Held on for three seconds of the turn: the gauge is never read, and the line asks to let go.
        game.Step(180);
        Assert.Equal(0, reads);
        Assert.True(gauge.IsShown);
        Assert.Equal(DuelCaptions.LetGo, caption.Label.Text);

        game.Touch(false);
        game.Step();
        Assert.Equal(DuelCaptions.YourTurn, caption.Label.Text);
        Assert.Equal(0, reads);

        // A middle sector first, so the sumo answers, then the star.
        int aim = ForceScale.SectorCount / 2;
        bool down = false;
        for (int frame = 0; State(game) == GameState.Battle; frame++)
        {
            Assert.True(frame < MaxFrames, "the duel ends");
            if (down)
            {
                game.Touch(false);
                down = false;
            }
            else if (gauge.IsShown && ForceScale.SectorIndex(gauge.Value) == aim)
            {
                game.Touch(true, new Vector2(270f, 480f));
                down = true;
            }
            game.Step();
            if (down)
            {
                // The fresh tap reads the gauge, and the reading pops up over it at once.
                Assert.Equal(reads, aim == ForceScale.SectorCount - 1 ? 2 : 1);
                Assert.Equal(DuelCaptions.Reading(gauge.LastCount, gauge.LastUltimate), reading.Label.Text);
                aim = ForceScale.SectorCount - 1;
            }
        }
        game.Step();
        output.WriteLine(string.Join(" | ", caption.History));
        Assert.Equal(GameState.Debriefing, State(game));
        Assert.Equal("\u2605 ULTIMATE!", DuelCaptions.Reading(gauge.LastCount, gauge.LastUltimate));
        List<string> said = caption.History;
        int Said(string line)
        {
            int at = said.IndexOf(line);
            Assert.True(at >= 0, $"\"{line}\" was said: {string.Join(" | ", said)}");
            return at;
        }
        // Whose turn, the held press, the tap's push, the sumo's answer, then the sumo's fall, in that order.
        int[] order = [Said(DuelCaptions.LetGo), Said(DuelCaptions.YourTurn), Said(DuelCaptions.PlayerPushes), Said(DuelCaptions.SumoPushes), Said(DuelCaptions.SumoFalls)];
        Assert.Equal(order.Order(), order);
        Assert.Equal(DuelCaptions.Won, said[^1]);
    }

    [Fact]
    public void The_ultimate_sector_of_the_gauge_is_labelled_with_the_star_not_a_push_count()
    {
        HeadlessGame game = Start(new GameSceneOptions());
        ForceScale gauge = game.Scene.Container.Resolve<ForceScale>();
        for (int i = 0; i < ForceScale.SectorCount; i++)
        {
            ForceSector sector = gauge.ForceSectors[i];
            string label = sector.GetComponent<ScreenLabel>()!.Text;
            Assert.Equal(sector.IsUltimate ? DuelCaptions.UltimateMark : $"\u00D7{sector.AnimationHitCount}", label);
        }
    }

    public static TheoryData<string, GameSceneOptions, float, string> Losses() => new()
    {
        // Steering hard left past the food meets the first wall at size 0.
        { "steer left", new GameSceneOptions(), SteerLeft, EndScreenReport.WallTooHighText },
        // The duel lost: the forced ending knocks the player's double off the ring.
        { "lose the duel", new GameSceneOptions { Ending = ForcedEnding.Fail }, 0f, EndScreenReport.PushedOffText },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void The_fail_screen_of_a_lost_level_says_why_and_how_far_the_run_got_with_the_joystick_put_away(string how, GameSceneOptions options, float steer, string cause)
    {
        HeadlessGame game = Start(options);
        UIManager screens = game.Scene.Container.Resolve<UIManager>();
        ScreenJoystick joystick = game.Scene.Container.Resolve<ScreenJoystick>();
        EndScreenReport report = Find<EndScreenReport>(game);
        LevelProgressBar bar = Find<LevelProgressBar>(game);
        for (int frame = 0; !screens.FailScreen.ActiveSelf; frame++)
        {
            Assert.True(frame < MaxFrames, $"the fail screen after {how}");
            Assert.NotEqual(GameState.Debriefing, State(game));
            // Held to the end: the thumb is still down when the screen comes up.
            game.Touch(true, frame == 0 ? Thumb : Thumb + new Vector2(steer, -60f));
            game.Step();
        }
        output.WriteLine($"{how}: {report.FailLabel.Text} / {report.FailRunLabel.Text}");
        Assert.Equal(cause, report.FailLabel.Text);
        Assert.Equal(EndScreenReport.RunText(bar.Progress), report.FailRunLabel.Text);
        Assert.False(joystick.Enabled);
        // The held thumb let go on the Retry button after the lockout: a press from before never clicks.
        game.Step(60);
        game.Touch(false, screens.RestartButtonControl!.Rect.Centre);
        game.Step();
        Assert.False(screens.IsReloading);
    }
}
