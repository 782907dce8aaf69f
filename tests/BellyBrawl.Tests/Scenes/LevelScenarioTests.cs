using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using BellyBrawl.Analytics;
using BellyBrawl.Arena;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Fighters;
using BellyBrawl.Game;
using BellyBrawl.Runner;
using BellyBrawl.Scenes;
using BellyBrawl.Scenes.Levels;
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

    private HeadlessGame Start(GameSceneOptions options, GameContent? content = null)
    {
        var game = new HeadlessGame(new HostOptions { ThrowOnError = true, PreferencesPath = Path.Combine(_dir, "preferences.json") },
            host => _file = GameStartup.Attach(host, _dir), new GameScene(content ?? TestContent.Shipped, options));
        game.Step();
        return game;
    }

    // A player whose saved progress is the level at `savedIndex`, as one who has played the levels before it.
    private HeadlessGame StartSaved(int savedIndex)
    {
        File.WriteAllText(Path.Combine(_dir, "preferences.json"),
            $$"""{"{{LevelManager.GameLevelKey}}": {{savedIndex}}, "{{LevelManager.AnalyticLevelKey}}": {{savedIndex}}}""");
        return Start(new GameSceneOptions { Autoplay = true });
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

    public static TheoryData<int> LevelNumbers() => LevelNumbersFrom(1);

    public static TheoryData<int> LevelsFromTheThird() => LevelNumbersFrom(3);

    /// <summary>The shipped levels that end in a duel: every one but the arena walks.</summary>
    public static TheoryData<int> DuelLevelNumbers() => LevelNumbersWhere(level => !level.IsArenaWalk);

    public static TheoryData<int> WalkLevelNumbers() => LevelNumbersWhere(level => level.IsArenaWalk);

    private static TheoryData<int> LevelNumbersWhere(Func<LevelSettings, bool> keep)
    {
        var numbers = new TheoryData<int>();
        LevelSettings[] levels = LevelsData.Load(ContentFolder.Find()).Levels;
        for (int i = 0; i < levels.Length; i++)
        {
            if (keep(levels[i]))
            {
                numbers.Add(i + 1);
            }
        }
        return numbers;
    }

    private static TheoryData<int> LevelNumbersFrom(int first)
    {
        var numbers = new TheoryData<int>();
        for (int i = first; i <= LevelsData.Load(ContentFolder.Find()).Levels.Length; i++)
        {
            numbers.Add(i);
        }
        return numbers;
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void The_autoplay_bot_plays_every_level_to_an_end_screen_and_wins_it(int level)
    {
        HeadlessGame game = Start(new GameSceneOptions { LevelNumber = level, Autoplay = true });
        UIManager screens = game.Scene.Container.Resolve<UIManager>();
        int runner = game.StepUntil(() => Manager(game).CurrentGameState.Value != GameState.Runner, MaxFrames, $"the end of level {level}'s run");
        int frames = runner + game.StepUntil(() => screens.DebriefingScreen.ActiveSelf || screens.FailScreen.ActiveSelf, MaxFrames, $"an end screen of level {level}");
        bool walk = game.Scene.Container.Resolve<LevelSpawner>().IsArenaWalk;
        output.WriteLine($"level {level}{(walk ? " (arena walk)" : "")}: {Manager(game).CurrentGameState.Value} after {frames / 60f:0.0} s, {runner / 60f:0.0} s of it on the track");

        Assert.Equal(GameState.Debriefing, Manager(game).CurrentGameState.Value);
        Assert.True(screens.DebriefingScreen.ActiveSelf, "the win screen is up");
        // A walk has no track: the battle is on from its first frame, and the whole walk is the level's length.
        Assert.InRange((walk ? frames : runner) / 60f, 30f, 60f);
    }

    [Fact]
    public void The_arena_walk_reached_by_the_saved_progress_ends_on_the_win_screen_and_saves_the_next_level()
    {
        LevelsData levels = LevelsData.Load(ContentFolder.Find());
        int walkIndex = Array.FindIndex(levels.Levels, l => l.IsArenaWalk);
        Assert.True(walkIndex > 0, "a walk is among the shipped levels");
        HeadlessGame game = StartSaved(walkIndex);
        Assert.True(game.Scene.Container.Resolve<LevelSpawner>().IsArenaWalk, "the saved level built is the walk");

        UIManager screens = game.Scene.Container.Resolve<UIManager>();
        game.StepUntil(() => screens.DebriefingScreen.ActiveSelf || screens.FailScreen.ActiveSelf, MaxFrames, "an end screen of the walk");
        Assert.True(screens.DebriefingScreen.ActiveSelf, "the win screen is up");
        // The bot presses Next on the win screen, as it does after any level: the progress moves on and the next level is built.
        game.StepUntil(() => game.Host.Preferences.GetInt(LevelManager.GameLevelKey) == walkIndex + 1, 60 * 5, "the saved progress");
        game.Step(2);
        Assert.Equal(walkIndex + 1, game.Scene.Container.Resolve<LevelSpawner>().LevelIndex);
        Assert.False(game.Scene.Container.Resolve<LevelSpawner>().IsArenaWalk, "the level after the walk is a runner level");
        int shown = walkIndex + 1;
        Assert.Equal([$"Start Start Level {shown}", $"Start Game Start {shown}", $"Complete Complete Level {shown}", $"Start Start Level {shown + 1}"], ProgressionLines());
    }

    [Theory]
    [MemberData(nameof(WalkLevelNumbers))]
    public void A_walk_level_lays_its_arenas_floors_bridges_and_walls_in_its_own_colours(int level)
    {
        HeadlessGame game = Start(new GameSceneOptions { LevelNumber = level });
        game.Step(2);
        MaterialPresetData theme = LevelsData.Load(ContentFolder.Find()).Levels[level - 1].MaterialPresetData;
        Rgba Colour(EnvironmentType type) => Array.Find(theme.EnvironmentMaterialPresets, p => p.EnvironmentType == type)!.Material.Color;
        Rgba Painted(Transform piece) => piece.SceneObject.GetComponent<MeshRenderer>()!.Material!.Color;

        var arenas = new List<ArenaConfiguration>();
        game.Scene.FindComponents(arenas);
        var walls = new List<Wall>();
        game.Scene.FindComponents(walls);
        var bridges = new List<Bridge>();
        game.Scene.FindComponents(bridges);
        Assert.Equal(3, arenas.Count);
        Assert.All(arenas, a => Assert.Equal(Colour(EnvironmentType.Ground), Painted(a.Transform.Find($"{a.SceneObject.Name} floor")!)));
        Assert.All(walls, w => Assert.Equal(Colour(EnvironmentType.Wall), Painted(w.Transform)));
        Assert.All(bridges, b => Assert.Equal(Colour(EnvironmentType.Bridge), Painted(b.Transform.Find("bridge planks")!)));
    }

    // A level whose track splits at once: a lane fork with a wall of 4 in its right lane, met by a runner of size 0.
    private GameContent ForkLevel()
    {
        string root = Path.Combine(_dir, "content");
        TestContent.CopyTo(root);
        string file = Path.Combine(root, LevelsData.Folder, "level_1.json");
        JsonNode level = JsonNode.Parse(File.ReadAllText(file))!;
        level["levelSectors"] = new JsonArray(["start", TrackSectors.ForkName(4), "meat line", "gates"]);
        File.WriteAllText(file, level.ToJsonString());
        return new GameContent(root);
    }

    [Theory]
    [InlineData("the lane that feeds", -90f, GameState.Battle, 0)]
    [InlineData("the wall's lane, too small for its wall", 90f, GameState.Fail, 2)]
    [InlineData("the middle, over the gap", 0f, GameState.Fail, 0)]
    public void At_a_lane_fork_only_the_lane_that_feeds_takes_a_small_runner_on(string held, float steer, GameState after, int bounces)
    {
        HeadlessGame game = Start(new GameSceneOptions(), ForkLevel());
        var forks = new List<LaneFork>();
        game.Scene.FindComponents(forks);
        LaneFork fork = Assert.Single(forks);
        var players = new List<Player>();
        game.Scene.FindComponents(players);
        Player player = Assert.Single(players);
        int frames = 0;
        float? fellAt = null;
        while (frames < MaxFrames && Manager(game).CurrentGameState.Value == GameState.Runner)
        {
            game.Touch(true, frames == 0 ? Thumb : Thumb + new Vector2(steer, -60f));
            game.Step();
            frames++;
            if (fellAt == null && !player.IsDestroyed && player.StateMachine.CurrentStateType == HumanState.Fall)
            {
                fellAt = player.GetPosition().Z;
            }
        }
        output.WriteLine($"holding {held}: {Manager(game).CurrentGameState.Value} after {frames / 60f:0.0} s, size level {player.LevelSystem.Level.Value}, fell at z {fellAt}");

        Assert.Equal(after, Manager(game).CurrentGameState.Value);
        Assert.Equal(bounces, fork.Wall.BounceCount);
        // Only the runner over the gap drops, where the lanes part (its body's front meets the gap first), with no wall met.
        Assert.Equal(steer == 0f, fellAt is float z && z > fork.StartZ - 1f && z < fork.EndZ && fork.Wall.BounceCount == 0);
        if (after == GameState.Battle)
        {
            Assert.True(player.LevelSystem.Level.Value > 0, "the feeding lane fed the runner");
        }
    }

    [Theory]
    [MemberData(nameof(LevelsFromTheThird))]
    public void From_the_third_level_on_a_player_who_only_holds_straight_forward_does_not_win(int level)
    {
        HeadlessGame game = Start(new GameSceneOptions { LevelNumber = level, Autoplay = true, NeverSteers = true });
        int frames = 0;
        while (frames < MaxFrames && !Ended(game))
        {
            game.Step();
            frames++;
        }
        output.WriteLine($"level {level} held straight: {Manager(game).CurrentGameState.Value} after {frames / 60f:0.0} s");

        // Lost, or still playing long after the bot would have won: either way the level asked for more.
        Assert.NotEqual(GameState.Debriefing, Manager(game).CurrentGameState.Value);
    }
}
