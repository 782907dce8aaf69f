using BellyBrawl.Analytics;
using BellyBrawl.Arena;
using BellyBrawl.Autoplay;
using BellyBrawl.Body;
using BellyBrawl.Cameras;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Fighters;
using BellyBrawl.Game;
using BellyBrawl.Input;
using BellyBrawl.Scenes.Arena;
using BellyBrawl.Scenes.Duel;
using BellyBrawl.Scenes.Fighters;
using BellyBrawl.Scenes.Levels;
using BellyBrawl.Scenes.Runner;
using BellyBrawl.Types;
using BellyBrawl.UI;

namespace BellyBrawl.Scenes;

/// <summary>
/// The game: every scene-wide object once, the composition root that binds them and the tuning, and the level
/// spawner that lays out the current level (the saved progress, or a fixed level number) when the scene starts: the
/// runner track, the battle area behind it, the player on its spawn point, the screens over it all. With the
/// autopilot a bot runs the level; a forced ending ends the battle as a win or a loss a moment after it begins.
/// A level that is the arena walk puts the player, grown, in the first of the walk's arenas instead, among boxers,
/// towers and meat, and the battle is on from the first frame; clearing the last arena wins it.
/// </summary>
public sealed class GameScene(GameContent? content = null, GameSceneOptions? options = null) : SceneBuilder
{
    public const string SceneName = "main";
    public const int PlayerStartLevel = 0;
    public const int PlayerHealth = 10;

    /// <summary>The arena walk's player meets six boxers in a row, two at a time, with no duel to come back in.</summary>
    public const int ArenaWalkHealth = 20;

    /// <summary>The player's punches a boxer of the walk takes in a level: the walk is a level's length, not the show's.</summary>
    public const int ArenaWalkBoxerPunches = 1;

    /// <summary>How hard the walk's boxers punch in a level, as a share of the tuning's punch.</summary>
    public const float ArenaWalkPunchShare = 0.3f;

    /// <summary>How fast the duel's gauge swings: a full sweep in a little under two seconds.</summary>
    public const float GaugeSpeed = 0.55f;

    private readonly GameContent _content = content ?? GameContent.Shipped;
    private readonly GameSceneOptions _options = options ?? new GameSceneOptions();

    public override int Index => 0;
    public override string Name => SceneName;

    public GameSceneOptions Options => _options;

    /// <summary>Every template the levels can name, built from the shipped tuning; <paramref name="pickupDensity"/> above 1 crowds the sectors' pickups (the benchmark's heavy track).</summary>
    public static LevelTemplates CreateTemplates(GameTuning tuning, AnimatorController clips, int pickupDensity = 1)
    {
        var templates = new LevelTemplates();
        var pickups = new PickupSet(PickupTemplates.Meat(tuning.Meat), PickupTemplates.Glove(tuning.Glove), PickupTemplates.Rotten(tuning.Glove, -2)) { Density = pickupDensity };
        TrackSectors.AddTo(templates, pickups, tuning.HumanSize.SizeLevels.Length);
        BattleAreaTemplate.AddTo(templates, tuning.HumanSize, clips, FighterGloves.Of(tuning), tuning.Camera.HandHitShake);
        ArenaWalkTemplate.AddTo(templates);
        return templates;
    }

    /// <summary>Checks that every template each level file names is known; the first unknown one is one line naming the file and the entry.</summary>
    public static void CheckLevels(LevelsData levels, LevelTemplates templates)
    {
        for (int i = 0; i < levels.Levels.Length; i++)
        {
            templates.Check(levels.Levels[i], levels.FileNameAt(i));
        }
    }

    /// <summary>The level this start builds, by the rule the level spawner follows: the fixed number, else the saved progress; one outside the list is level 1.</summary>
    private static LevelSettings ChosenLevel(LevelsData levels, ILevelChoice? choice)
    {
        int index = LevelManager.ChosenLevelIndex(choice);
        return levels.Levels[levels.Holds(index) ? index : 0];
    }

    // The walk's arenas get their boxers, towers and meat, and the battle starts in the first one on the first frame.
    private static void FillArenaWalk(SceneObject world, SceneObject walk, GameTuning tuning, AnimatorController clips)
    {
        ArenaConfiguration[] arenas = ArenaWalkTemplate.Arenas(walk);
        ArenaWalkTemplate.Theme(walk);
        // In a level the boxers throw the player half as far as in the show: a full blow throws a ragdoll further than
        // the arena is deep, so one blow anywhere but the middle would end the walk.
        ForceData punch = tuning.Punch with { ForceMultiplier = tuning.Punch.ForceMultiplier * ArenaWalkPunchShare };
        ArenaWalkFill.Fill(world.Scene, arenas, arenas[0].Transform.Position.Z, tuning, clips, FighterGloves.Of(tuning), punch, ArenaWalkBoxerPunches);
        world.AddComponent(new ArenaWalkStart { FirstArena = arenas[0] });
    }

    public override void Build(Scene scene)
    {
        // PERF: the content is read and checked once for the run, so a restart or the next level reads nothing again.
        _content.Check();
        GameTuning tuning = _content.Tuning;
        AnimatorController clips = _content.Clips;
        // The templates make their looks (meshes, materials) afresh, so nothing drawn is shared with the last scene.
        LevelTemplates templates = CreateTemplates(tuning, clips);
        PhysicsLayers.KeepRunnerOffRagdolls(scene.GetSystem<PhysicsWorld>());
        PhysicsLayers.KeepReachesOffTheGround(scene.GetSystem<PhysicsWorld>());
        bool arenaWalk = ChosenLevel(tuning.Levels, _options.LevelNumber is int number ? new FixedLevel(number) : null).IsArenaWalk;
        if (arenaWalk)
        {
            PhysicsLayers.KeepEnemiesOffRagdolls(scene.GetSystem<PhysicsWorld>());
        }

        SceneObject world = scene.CreateObject("world");
        ScreenJoystick joystick = world.AddComponent(new ScreenJoystick());
        InputController input = world.AddComponent(new InputController());
        HumanManager humans = world.AddComponent(new HumanManager());
        GameManager game = world.AddComponent(new GameManager { TargetFps = 60 });
        SlowdownController slowdown = world.AddComponent(new SlowdownController());
        LevelSpawner spawner = world.AddComponent(new LevelSpawner
        {
            UseCustomNumber = _options.LevelNumber.HasValue,
            LevelNumber = _options.LevelNumber ?? 1,
            LevelTemplates = templates,
            ArenaWalkBuilt = arenaWalk ? walk => FillArenaWalk(world, walk, tuning, clips) : null,
        });
        MaterialHolder theme = world.AddComponent(new MaterialHolder { LevelSpawner = spawner });
        world.AddComponent(new AnalyticHelper());
        world.AddComponent(new SceneMusic { Track = GameSounds.MusicLoop });
        world.AddComponent(new BattleEnder { Ending = _options.Ending });

        // The player is built in place rather than from a template, so it is filled with the rest of the scene once the root has bound.
        SceneObject playerObject = scene.CreateObject(PlayerTemplate.Name);
        var look = new FighterLookSettings { Clips = clips, Color = new Rgba(0.3f, 0.6f, 1f) };
        if (arenaWalk)
        {
            // The walk's player comes in grown, as off a track, stays for the battle and fights the boxers.
            PlayerTemplate.Build(playerObject, tuning.HumanSize, ArenaWalkFill.FeedingLevel(tuning.HumanSize, tuning.Meat.ObjectType), ArenaWalkHealth, look, tuning.Movement._moveSpeed, new Rgba(0.25f, 0.55f, 1f), staysForBattle: true, punch: tuning.Punch, gloves: FighterGloves.Of(tuning));
            // Off the track the player's body is a dynamic one that the arena states steer by its velocity.
            playerObject.GetComponent<RigidBody>()!.IsKinematic = false;
            ArenaPieces.AddHealthBar(playerObject);
        }
        else
        {
            PlayerTemplate.Build(playerObject, tuning.HumanSize, PlayerStartLevel, PlayerHealth, look, tuning.Movement._moveSpeed, new Rgba(0.25f, 0.55f, 1f), gloves: FighterGloves.Of(tuning));
        }
        Player player = playerObject.GetComponent<Player>()!;
        playerObject.Transform.Find(FighterTemplate.ModelName)!.SceneObject.AddComponent(new HumanMaterialChanger());

        SceneObject eye = scene.CreateObject("main camera");
        Camera camera = eye.AddComponent(new Camera { FieldOfView = 52f, FarClip = 320f });
        eye.Transform.Position = playerObject.Transform.Position + tuning.Camera.RunnerOffsets.MovementOffset;
        CameraController follow = eye.AddComponent(new CameraController { TargetTransform = playerObject.Transform });
        eye.AddComponent(new SkyColorChanger());

        UIManager screens = ScreensTemplate.Build(scene);
        ForceScale gauge = DuelGauge.Build(scene, screens.GameplayScreen, GaugeSpeed);
        GameplayHudTemplate.AddDuelLines(scene, screens.GameplayScreen, DuelGauge.Centre.Y);
        RunnerCourse course = world.AddComponent(new RunnerCourse { Player = player, GatherOnFirstFrame = true });
        if (_options.Autoplay && arenaWalk && !_options.NeverSteers)
        {
            world.AddComponent(new ArenaAutoplay { ArenaSize = ArenaWalkTemplate.ArenaSize });
        }
        else if (_options.Autoplay)
        {
            world.AddComponent(new RunnerAutoplay { Course = course, NeverSteers = _options.NeverSteers });
            // The star first: an unattended run shows the ultimate blow and its show. A player who never steers aims at the star every time.
            int[] aims = _options.NeverSteers ? [ForceScale.SectorCount - 1] : [ForceScale.SectorCount - 1, ForceScale.SectorCount / 2];
            world.AddComponent(new DuelAutoplay { ForceScale = gauge, Aims = aims });
        }
        if (_options.Autoplay)
        {
            world.AddComponent(new EndScreenAutoplay { Screens = screens, Pause = screens.SceneObject.GetComponent<PauseController>() });
        }
        LevelScenery.Build(scene, 420f);

        SceneObject root = scene.CreateObject("composition root");
        DataInstaller data = root.AddComponent(new DataInstaller
        {
            InputData = tuning.Input,
            CameraData = tuning.Camera,
            LevelsData = tuning.Levels,
            SlowdownData = tuning.Slowdown,
            TowerSizeData = tuning.TowerSize,
            MovementData = tuning.Movement,
            HitData = tuning.Hit,
            GloveSizeData = tuning.GloveSize,
            HumanSizeData = tuning.HumanSize,
            RunnerData = tuning.Runner,
        });
        WorldInstaller worldBindings = root.AddComponent(new WorldInstaller
        {
            MainCamera = camera,
            SlowdownController = slowdown,
            GameManager = game,
            CameraController = follow,
            LevelSpawner = spawner,
            HumanManager = humans,
            MaterialHolder = theme,
            UIManager = screens,
            Player = player,
            ForceScale = gauge,
            InputController = input,
            Joystick = joystick,
        });
        data.InstallBindings(scene.Container);
        worldBindings.InstallBindings(scene.Container);
    }
}
