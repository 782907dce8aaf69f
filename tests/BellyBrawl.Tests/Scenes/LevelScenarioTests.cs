using System.Numerics;
using System.Text.Json;
using BellyBrawl.Analytics;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Fighters;
using BellyBrawl.Game;
using BellyBrawl.Scenes;
using BellyBrawl.Testing;
using BellyBrawl.Types;
using BellyBrawl.UI;
using Xunit.Abstractions;

namespace BellyBrawl.Tests.Scenes;

/// <summary>
/// Whole levels played headless from the first touch to an end screen, through the pointer as a person plays: a scripted
/// hand that holds the run and taps the gauge, and the autoplay bot on every level of the shipped list.
/// </summary>
[Collection(StaticStoresCollection.Name)]
public sealed partial class LevelScenarioTests(ITestOutputHelper output) : IDisposable
{
    // The thumb rests low in the middle of the screen, where a player holds a phone.
    private static readonly Vector2 Thumb = new(270f, 870f);
    private const int MaxFrames = 60 * 150;

    private readonly string _dir = Directory.CreateTempSubdirectory("bb-level").FullName;
    private AnalyticsFile? _file;

    public void Dispose()
    {
        _file?.Written.Wait(TimeSpan.FromSeconds(10));
        Directory.Delete(_dir, recursive: true);
    }

    private HeadlessGame Start(GameSceneOptions options)
    {
        var game = new HeadlessGame(new HostOptions { ThrowOnError = true, PreferencesPath = Path.Combine(_dir, "preferences.json") },
            host => _file = GameStartup.Attach(host, _dir), new GameScene(TestContent.Shipped, options));
        game.Step();
        return game;
    }

    private static GameManager Manager(HeadlessGame game) => game.Scene.Container.Resolve<GameManager>();

    private static bool Ended(HeadlessGame game) => Manager(game).CurrentGameState.Value is GameState.Debriefing or GameState.Fail;

    /// <summary>
    /// Holds the run with the stick pushed forward (and <paramref name="steer"/> to the right) and, in the duel, taps
    /// when the needle stands in <paramref name="sector"/>, as a player watching the gauge does; returns the frames played
    /// until an end state.
    /// </summary>
    private static int PlayByHand(HeadlessGame game, int sector, float steer = 0f)
    {
        ForceScale gauge = game.Scene.Container.Resolve<ForceScale>();
        bool tapped = false;
        for (int frame = 0; frame < MaxFrames; frame++)
        {
            if (Ended(game))
            {
                return frame;
            }
            if (Manager(game).CurrentGameState.Value == GameState.Runner)
            {
                // Down first, then the push: the joystick comes up where the thumb lands.
                game.Touch(true, frame == 0 ? Thumb : Thumb + new Vector2(steer, -60f));
            }
            else if (tapped)
            {
                game.Touch(false);
                tapped = false;
            }
            else if (gauge.IsShown && ForceScale.SectorIndex(gauge.Value) == sector)
            {
                game.Touch(true, new Vector2(270f, 480f));
                tapped = true;
            }
            else
            {
                game.Touch(false);
            }
            game.Step();
        }
        return MaxFrames;
    }

    // The progression lines of the analytics file, as "event name", once the writes in flight have landed.
    private List<string> ProgressionLines()
    {
        Assert.True(_file!.Written.Wait(TimeSpan.FromSeconds(10)), "the analytics writes finish");
        var lines = new List<string>();
        foreach (string line in File.ReadAllLines(Path.Combine(_dir, AnalyticsFile.FileName)))
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            JsonElement root = doc.RootElement;
            if (root.GetProperty("client").GetString() == LocalProgressionClient.ClientName)
            {
                lines.Add($"{root.GetProperty("event").GetString()} {root.GetProperty("fields").GetProperty("name").GetString()}");
            }
        }
        return lines;
    }

    [Fact]
    public void A_player_who_eats_on_the_run_and_taps_the_strong_end_of_the_gauge_wins_level_one()
    {
        HeadlessGame game = Start(new GameSceneOptions());
        int frames = PlayByHand(game, sector: 7);
        output.WriteLine($"{Manager(game).CurrentGameState.Value} after {frames / 60f:0.0} s");

        Assert.Equal(GameState.Debriefing, Manager(game).CurrentGameState.Value);
        Assert.InRange(frames / 60f, 30f, 60f);
        // The sumo left the ring for the haze and the registry; the player's double is still standing.
        var sumos = new List<EnemySumo>();
        game.Scene.FindComponents(sumos);
        Assert.Empty(sumos);
        Assert.Equal(1, game.Scene.Container.Resolve<HumanManager>().PlayerCount.Value);

        // The win screen comes up; Enter presses its Next button, which saves the progress and builds level 2.
        UIManager screens = game.Scene.Container.Resolve<UIManager>();
        game.StepUntil(() => screens.DebriefingScreen.ActiveSelf, 60 * 3, "the debriefing screen");
        // Its button takes presses once the screen has shown for half a second.
        game.StepUntil(() => !screens.IsLockedOut, 60, "the end screen's lockout");
        game.Host.Pointer.ReportConfirm(true);
        game.Step();
        game.Host.Pointer.ReportConfirm(false);
        game.Step(2);
        Assert.Equal(1, game.Host.Preferences.GetInt(LevelManager.GameLevelKey));
        Assert.Equal(1, game.Scene.Container.Resolve<LevelSpawner>().LevelIndex);
        List<string> lines = ProgressionLines();
        output.WriteLine(string.Join("\n", lines));
        Assert.Equal(["Start Start Level 1", "Start Game Start 1", "Complete Complete Level 1", "Start Start Level 2"], lines);
    }

    [Fact]
    public void A_player_who_steers_past_the_food_meets_the_first_wall_too_small_and_loses_it()
    {
        HeadlessGame game = Start(new GameSceneOptions());
        int frames = PlayByHand(game, sector: 7, steer: 60f);
        output.WriteLine($"{Manager(game).CurrentGameState.Value} after {frames / 60f:0.0} s");

        Assert.Equal(GameState.Fail, Manager(game).CurrentGameState.Value);
        Assert.Equal(0, game.Host.Preferences.GetInt(LevelManager.GameLevelKey));
        Assert.Equal(["Start Start Level 1", "Start Game Start 1", "Fail Fail Level 1"], ProgressionLines());
    }

    public static TheoryData<int> LevelNumbers()
    {
        var numbers = new TheoryData<int>();
        for (int i = 1; i <= LevelsData.Load(ContentFolder.Find()).Levels.Length; i++)
        {
            numbers.Add(i);
        }
        return numbers;
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void The_autoplay_bot_plays_every_level_to_an_end_screen(int level)
    {
        HeadlessGame game = Start(new GameSceneOptions { LevelNumber = level, Autoplay = true });
        UIManager screens = game.Scene.Container.Resolve<UIManager>();
        int frames = game.StepUntil(() => screens.DebriefingScreen.ActiveSelf || screens.FailScreen.ActiveSelf, MaxFrames, $"an end screen of level {level}");
        output.WriteLine($"level {level}: {Manager(game).CurrentGameState.Value} after {frames / 60f:0.0} s");
    }
}
