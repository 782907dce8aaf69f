/*
 * Runs the real game scene headless and checks it from level loading to the win and fail screens.
 * Start builds the game with optional scene options, a saved level index or a preferences file;
 * One and Manager fetch its parts, and Arrive skips the track by placing the runner in the battle
 * entry. The tests then step frames and read states, screens and saved progress. Level indices
 * count from 0 in the spawner and the preferences, while LevelNumber and the labels count from 1.
 * A reflection test checks that injected fields hold the instances bound in the container.
 */
using System.Numerics;
using System.Reflection;
using BellyBrawl.Analytics;
using BellyBrawl.Arena;
using BellyBrawl.Body;
using BellyBrawl.Cameras;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Fighters;
using BellyBrawl.Game;
using BellyBrawl.Input;
using BellyBrawl.Scenes;
using BellyBrawl.Scenes.Levels;
using BellyBrawl.Testing;
using BellyBrawl.Types;
using BellyBrawl.UI;
using BellyBrawl.Views;
using R3;
using Xunit.Abstractions;

namespace BellyBrawl.Tests.Scenes;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because level
/// progress is reached through the static LevelManager.
/// </summary>
[Collection(StaticStoresCollection.Name)]
public sealed class GameSceneTests(ITestOutputHelper output)
{
    /// <summary>
    /// The saved index is written before GameStartup.Attach, so the scene finds it as if an earlier
    /// session had left it. Zero is not written, which leaves a fresh install or the given
    /// preferences file untouched.
    /// </summary>
    private static HeadlessGame Start(GameSceneOptions? options = null, int savedIndex = 0, string? preferencesPath = null) =>
        new(new HostOptions { ThrowOnError = true, PreferencesPath = preferencesPath }, host =>
        {
            if (savedIndex != 0)
            {
                host.Preferences.SetInt(LevelManager.GameLevelKey, savedIndex);
            }
            GameStartup.Attach(host, null);
        }, new GameScene(TestContent.Shipped, options));

    /// <summary>
    /// Fails the test when the scene holds no T or more than one, so callers may treat the result
    /// as the unique instance.
    /// </summary>
    private static T One<T>(HeadlessGame game) where T : class
    {
        var found = new List<T>();
        game.Scene.FindComponents(found);
        return Assert.Single(found);
    }

    private static GameManager Manager(HeadlessGame game) => game.Scene.Container.Resolve<GameManager>();

    // Puts the runner on the battle area's entry, as if it had run the whole track.
    private static void Arrive(HeadlessGame game)
    {
        BattleConfigurations entry = One<BattleConfigurations>(game);
        Player player = One<Player>(game);
        player.Transform.Position = entry.TriggerCollider.Transform.Position with { Y = 0f };
        // The entry is noticed while the game steps, not at the assignment above, so this waits up
        // to 30 frames for any state other than Runner.
        game.StepUntil(() => Manager(game).CurrentGameState.Value != GameState.Runner, 30, "the battle begins");
    }

    [Fact]
    public void The_sumo_counts_in_its_arena_while_it_is_there_and_leaves_the_count_when_it_is_gone()
    {
        HeadlessGame game = Start(new GameSceneOptions { LevelNumber = 1 });
        game.Step(2);
        ArenaEnemyManager arena = One<ArenaConfiguration>(game).EnemyManager;
        Assert.Equal(1, arena.EnemyCount.Value);

        game.Scene.Destroy(One<EnemySumo>(game).SceneObject);
        game.Step(2);

        Assert.Equal(0, arena.EnemyCount.Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    [InlineData(-2)]
    public void A_fixed_level_outside_the_list_builds_level_1_with_its_theme_and_says_so(int number)
    {
        // Built by hand because Start turns ThrowOnError on; here it is off, and the out-of-range
        // number is expected in the log.
        HeadlessGame game = new(new HostOptions { ThrowOnError = false }, host => GameStartup.Attach(host, null),
            new GameScene(TestContent.Shipped, new GameSceneOptions { LevelNumber = number }));
        game.Step(2);

        Assert.True(game.Scene.Container.Resolve<LevelSpawner>().LevelSpawned);
        // Index 0 is level 1. The cases lie on both sides of the valid range 1 to 12: 0 and -2
        // below it, 13 above it.
        Assert.Equal(0, game.Scene.Container.Resolve<MaterialHolder>().LevelIndex);
        Assert.Contains(game.Host.Log.Entries, e => e.Message.Contains($"Level {number} is not in the level list of 12; level 1 is built.", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Host.Log.Entries, e => e.Level == Engine.Platform.LogLevel.Error);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_autopilot_runs_each_level_into_the_battle_area_in_half_a_minute_to_a_minute(int level)
    {
        HeadlessGame game = Start(new GameSceneOptions { Autoplay = true, LevelNumber = level });
        GameManager manager = Manager(game);
        Player player = One<Player>(game);
        int frames = 0;
        // The cap of 60 * 70 = 4200 frames is 70 seconds, above the 60 allowed below, so a runner
        // that stalls leaves the loop and fails on the state assertion.
        while (manager.CurrentGameState.Value == GameState.Runner && frames < 60 * 70)
        {
            game.Step();
            frames++;
        }
        output.WriteLine($"level {level}: {manager.CurrentGameState.Value} after {frames / 60f:0.0} s at z={player.GetPosition().Z:0.0}, size level {player.SizeLevel.Value}");
        Assert.Equal(GameState.Battle, manager.CurrentGameState.Value);
        Assert.InRange(frames / 60f, 30f, 60f);
        // When the battle begins, the runner and the track's sectors are switched off but not
        // destroyed, so their ActiveSelf can still be read.
        Assert.False(player.SceneObject.ActiveSelf);
        Assert.All(game.Scene.Container.Resolve<LevelSpawner>().LevelSectors, s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void A_fresh_install_opens_on_level_one_with_the_runner_standing_on_its_spawn_point()
    {
        HeadlessGame game = Start();
        game.Step();

        LevelSpawner spawner = game.Scene.Container.Resolve<LevelSpawner>();
        Assert.Equal(0, spawner.LevelIndex);
        // The levels are loaded afresh for the comparison, so the sector names and their order are
        // checked against the level file and not against the spawner's own data.
        Assert.Equal(LevelsData.Load(ContentFolder.Find()).Levels[0].LevelSectors, spawner.LevelSectors.Select(s => s.Name));
        Assert.Equal(new Vector3(0f, 0f, -3f), One<Player>(game).Transform.Position);
        Assert.Equal(HumanState.Idle, One<Player>(game).StateMachine.CurrentStateType);
        Assert.Equal(GameState.Runner, Manager(game).CurrentGameState.Value);
        Assert.Equal("Level 1", One<UIManager>(game).LevelNumberText.Text);
    }

    // Field of a component, the type bound to it: the injections the composition root promises.
    public static TheoryData<Type, string, Type> Injections => new()
    {
        { typeof(InputController), "_inputData", typeof(InputData) },
        { typeof(InputController), "_joystick", typeof(ScreenJoystick) },
        { typeof(LevelSpawner), "_levelsData", typeof(LevelsData) },
        { typeof(LevelSpawner), "_gameManager", typeof(GameManager) },
        { typeof(LevelSpawner), "_player", typeof(Human) },
        { typeof(MaterialHolder), "_levelsData", typeof(LevelsData) },
        { typeof(SlowdownController), "_slowdownData", typeof(SlowdownData) },
        { typeof(LevelSystem), "_humanSizeData", typeof(HumanSizeData) },
        { typeof(HumanBlendShape), "_humanSizeData", typeof(HumanSizeData) },
        { typeof(LevelText), "_humanSizeData", typeof(HumanSizeData) },
        { typeof(RunnerView), "_runnerData", typeof(RunnerData) },
        { typeof(GameManager), "_inputController", typeof(InputController) },
        { typeof(GameManager), "_humanManager", typeof(HumanManager) },
        { typeof(Player), "_inputController", typeof(InputController) },
        { typeof(Player), "_gameManager", typeof(GameManager) },
        { typeof(Human), "HumanManager", typeof(HumanManager) },
        { typeof(HumanView), "_gameManager", typeof(GameManager) },
        { typeof(HumanAnimation), "_gameManager", typeof(GameManager) },
        { typeof(Gates), "_gameManager", typeof(GameManager) },
        { typeof(BattleConfigurations), "_gameManager", typeof(GameManager) },
        { typeof(UIManager), "_gameManager", typeof(GameManager) },
        { typeof(AnalyticHelper), "_gameManager", typeof(GameManager) },
        { typeof(MaterialChanger), "_materialHolder", typeof(MaterialHolder) },
    };

    [Theory]
    [MemberData(nameof(Injections))]
    public void Every_injected_field_holds_the_one_bound_instance_in_the_scene_and_in_the_level_built_from_templates(Type owner, string field, Type bound)
    {
        HeadlessGame game = Start(new GameSceneOptions { LevelNumber = 1 });
        object expected = game.Scene.Container.TryResolve(bound, out object found) ? found : throw new Xunit.Sdk.XunitException($"nothing is bound to {bound.Name}");
        FieldInfo info = FieldOf(owner, field);
        // All components are collected and then filtered by runtime type, so subclasses of the
        // owner are included: the row for Human also checks the Player.
        var all = new List<SceneComponent>();
        game.Scene.FindComponents(all);
        List<SceneComponent> owners = all.FindAll(owner.IsInstanceOfType);

        // Assert.All passes on an empty list, so this guard is what proves that an owner exists in
        // the built scene.
        Assert.NotEmpty(owners);
        Assert.All(owners, c => Assert.Same(expected, info.GetValue(c)));
    }

    [Fact]
    public void The_composition_root_binds_the_ten_tuning_assets_and_the_scene_wide_objects_it_was_given()
    {
        HeadlessGame game = Start();
        InjectionContainer container = game.Scene.Container;
        DataInstaller data = One<DataInstaller>(game);
        WorldInstaller world = One<WorldInstaller>(game);

        Assert.Same(data.LevelsData, container.Resolve<LevelsData>());
        Assert.Same(data.RunnerData, container.Resolve<RunnerData>());
        Assert.Same(data.HitData, container.Resolve<HitData>());
        Assert.Same(data.TowerSizeData, container.Resolve<TowerSizeData>());
        Assert.Same(world.Player, container.Resolve<Human>());
        Assert.Same(One<Player>(game), world.Player);
        Assert.Same(world.MainCamera, container.Resolve<Camera>());
        Assert.Same(world.UIManager, container.Resolve<UIManager>());
        Assert.Same(world.LevelSpawner, container.Resolve<LevelSpawner>());
        Assert.Same(world.Joystick, container.Resolve<ScreenJoystick>());
    }

    [Fact]
    public void Reaching_the_battle_area_starts_the_battle_once_hides_the_track_and_hands_the_player_over_without_a_gap()
    {
        HeadlessGame game = Start();
        game.Step();
        var states = new List<GameState>();
        var players = new List<int>();
        // Subscribed after the first frame and before the arrival, so the recorded lists open with
        // the current values, Runner and 1.
        Manager(game).CurrentGameState.Subscribe(states.Add);
        game.Scene.Container.Resolve<HumanManager>().PlayerCount.Subscribe(players.Add);
        ArenaConfiguration arena = One<BattleConfigurations>(game).Arena;

        Arrive(game);
        game.Step(5);

        Assert.Equal([GameState.Runner, GameState.Battle], states);
        // The count rises to 2 before it falls back to 1: the double joins first and the runner
        // leaves afterwards, so there is no moment with 0 players.
        Assert.Equal([1, 2, 1], players);
        Assert.Equal(ArenaState.Active, arena.CurrentArenaState.Value);
        Assert.False(One<BattleConfigurations>(game).IsArmed);
        // The end-game double shows, counts as the player and takes the runner's size level (here the first); a player that
        // comes in at the first size level gives the sumo the first turn, and it takes it at once.
        PlayerEg double_ = One<PlayerEg>(game);
        Assert.True(double_.Registered);
        Assert.True(double_.BodyMesh.Enabled);
        Assert.Equal(0, double_.SizeLevel.Value);
        Assert.Equal(HumanState.Idle, double_.StateMachine.CurrentStateType);
        Assert.Equal(HumanState.AttackHuman, One<EnemySumo>(game).StateMachine.CurrentStateType);
        Assert.Same(double_.MainBody, game.Scene.Container.Resolve<CameraController>().TargetTransform);
        Assert.False(game.Scene.Container.Resolve<ScreenJoystick>().Enabled);
        Assert.True(One<UIManager>(game).GameplayScreen.ActiveSelf);
    }

    [Fact]
    public void Something_that_is_not_the_player_in_the_entry_leaves_it_armed()
    {
        HeadlessGame game = Start();
        BattleConfigurations entry = One<BattleConfigurations>(game);
        SceneObject stranger = game.Scene.CreateObject("stranger");
        // The stranger gets the Runner layer, a body and a collider, so neither a missing shape
        // nor another layer explains why the entry stays armed: it has to tell the player from
        // other objects.
        stranger.Layer = BellyBrawl.Types.PhysicsLayers.Runner;
        stranger.AddComponent(new RigidBody { IsKinematic = true });
        stranger.AddComponent(new SphereCollider { Radius = 0.5f });
        game.Step();

        stranger.Transform.Position = entry.TriggerCollider.Transform.Position;
        game.Step(10);

        Assert.Equal(GameState.Runner, Manager(game).CurrentGameState.Value);
        Assert.True(entry.IsArmed);
    }

    [Fact]
    public void A_won_level_shows_the_debriefing_and_next_saves_the_next_level_and_builds_it()
    {
        HeadlessGame game = Start(new GameSceneOptions { Ending = ForcedEnding.Win });
        game.Step();
        Arrive(game);
        game.StepUntil(() => One<UIManager>(game).DebriefingScreen.ActiveSelf, 60 * 5, "the debriefing screen");
        Assert.Equal(GameState.Debriefing, Manager(game).CurrentGameState.Value);

        // Raises the button's own event, which runs its handlers without any pointer input.
        One<UIManager>(game).NextLevelButtonControl!.Clicked.Raise();
        game.Step(2);

        // The game started from index 0, so the win saves 1, and the label below shows 1 + 1 =
        // Level 2.
        Assert.Equal(1, game.Host.Preferences.GetInt(LevelManager.GameLevelKey));
        LevelSpawner spawner = game.Scene.Container.Resolve<LevelSpawner>();
        Assert.Equal(1, spawner.LevelIndex);
        Assert.Equal(LevelsData.Load(ContentFolder.Find()).Levels[1].LevelSectors, spawner.LevelSectors.Select(s => s.Name));
        Assert.Equal(GameState.Runner, Manager(game).CurrentGameState.Value);
        Assert.Equal("Level 2", One<UIManager>(game).LevelNumberText.Text);
    }

    [Fact]
    public void A_lost_level_shows_the_fail_screen_and_retry_builds_the_same_level_again()
    {
        // Starting at index 2 instead of 0 tells a retry of the same level apart from a fall back
        // to level one.
        HeadlessGame game = Start(new GameSceneOptions { Ending = ForcedEnding.Fail }, savedIndex: 2);
        game.Step();
        Arrive(game);
        game.StepUntil(() => One<UIManager>(game).FailScreen.ActiveSelf, 60 * 5, "the fail screen");

        One<UIManager>(game).RestartButtonControl!.Clicked.Raise();
        game.Step(2);

        Assert.Equal(2, game.Host.Preferences.GetInt(LevelManager.GameLevelKey));
        Assert.Equal(2, game.Scene.Container.Resolve<LevelSpawner>().LevelIndex);
        Assert.Equal(GameState.Runner, Manager(game).CurrentGameState.Value);
    }

    [Fact]
    public void A_damaged_preferences_file_does_not_stop_the_game_which_starts_from_level_one()
    {
        string folder = Directory.CreateTempSubdirectory("prefs").FullName;
        try
        {
            string path = Path.Combine(folder, "preferences.json");
            // The text breaks off inside a key, so it is not valid JSON, although a level index of
            // 2 can still be seen in it. The index of 0 expected below shows that this value is
            // not picked up.
            File.WriteAllText(path, "{ \"LevelGame\": 2, \"Level");
            HeadlessGame game = Start(preferencesPath: path);
            game.Step(30);

            Assert.Equal(0, game.Scene.Container.Resolve<LevelSpawner>().LevelIndex);
            Assert.Equal(GameState.Runner, Manager(game).CurrentGameState.Value);
            Assert.NotNull(game.Host.Preferences.KeptAsidePath);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_saved_level_index_outside_the_list_plays_level_one()
    {
        HeadlessGame game = Start(savedIndex: 17);
        game.Step();

        Assert.Equal(0, game.Scene.Container.Resolve<LevelSpawner>().LevelIndex);
        // The stored index is put back to 0 as well, not just the level being played, so the next
        // start begins from a valid value.
        Assert.Equal(0, game.Host.Preferences.GetInt(LevelManager.GameLevelKey));
    }

    [Fact]
    public void A_level_file_naming_a_template_the_game_lacks_is_one_line_naming_the_file_and_the_entry()
    {
        GameTuning tuning = GameTuning.Load(ContentFolder.Find());
        // Both arrays are copied before they are changed, so the loaded tuning keeps its own
        // values.
        LevelSettings[] levels = [.. tuning.Levels.Levels];
        string[] sectors = [.. levels[1].LevelSectors];
        sectors[3] = "wal 2";
        levels[1] = levels[1] with { LevelSectors = sectors };
        LevelTemplates templates = GameScene.CreateTemplates(tuning, FighterAnimationTable.Load(ContentFolder.Find()));

        // Index 1 becomes level_2 in the message because the file names count from 1, while [3] is
        // the zero-based sector changed above.
        var error = Assert.Throws<BellyBrawl.Engine.Data.DataFileException>(() => GameScene.CheckLevels(new LevelsData { Levels = levels }, templates));

        Assert.StartsWith("content/levels/level_2.json: $.levelSectors[3]: no template named \"wal 2\" (known: start, ", error.Message);
        Assert.DoesNotContain('\n', error.Message);
        // Two good copies of the first level come ahead of the damaged one, so its position, index
        // 2, must give level_3.
        var battle = Assert.Throws<BellyBrawl.Engine.Data.DataFileException>(() => GameScene.CheckLevels(new LevelsData { Levels = [levels[0], levels[0], levels[0] with { BattleTemplate = "arena" }] }, templates));
        Assert.StartsWith("content/levels/level_3.json: $.battleTemplate: no template named \"arena\"", battle.Message);
    }

    [Fact]
    public void A_level_picked_by_number_is_labelled_with_that_number_on_every_screen_while_the_saved_progress_stays()
    {
        HeadlessGame game = Start(new GameSceneOptions { LevelNumber = 3, Ending = ForcedEnding.Fail });
        game.Step();
        UIManager screens = One<UIManager>(game);
        Assert.Equal("Level 3", screens.LevelNumberText.Text);

        Arrive(game);
        game.StepUntil(() => screens.FailScreen.ActiveSelf, 60 * 5, "the fail screen");
        var labels = new List<LevelNumberLabel>();
        game.Scene.FindComponents(labels);
        // The scene can hold several level labels, but exactly one may be visible while the fail
        // screen is up, and it must show the picked number.
        LevelNumberLabel shown = Assert.Single(labels, l => l.SceneObject.ActiveInHierarchy);
        Assert.Equal("Level 3", shown.GetComponent<BellyBrawl.Engine.UI.TextLabel>()!.Text);
        // Picking a level by number leaves the saved index at 0, even after that level has been
        // played to its fail screen.
        Assert.Equal(0, game.Host.Preferences.GetInt(LevelManager.GameLevelKey));
    }

    [Fact]
    public void Frames_of_the_runner_standing_at_the_start_of_a_built_level_allocate_nothing()
    {
        HeadlessGame game = Start(new GameSceneOptions { LevelNumber = 3 });
        // These 180 frames let one-time allocations, such as lazily created objects and growing
        // lists, happen before the measurement.
        game.Step(180);
        // The counter grows with each allocation on the current thread and does not fall when
        // garbage is collected, so the difference is what the 120 frames in between allocated on
        // this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, $"{bytes} bytes over 120 frames");
    }

    private static FieldInfo FieldOf(Type owner, string name)
    {
        // GetField on a derived type does not return private fields of its base classes, so the
        // loop looks at one declaring type at a time, from the owner upward, and takes the nearest
        // match.
        for (Type? t = owner; t != null; t = t.BaseType)
        {
            FieldInfo? f = t.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (f != null)
            {
                // Holding the right object is not enough: the field must also carry
                // InjectAttribute, so a field filled by hand fails here.
                Assert.True(f.IsDefined(typeof(InjectAttribute)), $"{owner.Name}.{name} is marked for injection");
                return f;
            }
        }
        throw new Xunit.Sdk.XunitException($"{owner.Name} has no field {name}");
    }
}
