using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Autoplay;
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Fighters;
using BellyBrawl.Game;
using BellyBrawl.Input;
using BellyBrawl.Pickups;
using BellyBrawl.Scenes;
using BellyBrawl.Scenes.Arena;
using BellyBrawl.Scenes.Fighters;
using BellyBrawl.Shows.Runner;
using BellyBrawl.Types;
using BellyBrawl.UI;

namespace BellyBrawl.Shows.Arena;

/// <summary>
/// The arena walk: the runner player starts in the first of three arenas, active from the start, among patrolling
/// boxers and towers of their colours, with meat to eat. Each arena is closed by a wall with its cost written on it,
/// and a bridge behind it leads to the next arena. The player fights the boxers it walks into and they may pick a
/// fight with it. Every arena's boxers count toward the win from the start, so the walk is won when the last arena is
/// cleared, and lost when the player falls or is beaten; the win and fail screens end it as they end a level.
/// </summary>
public sealed class ArenaScene(GameContent? content = null, int index = 102, bool autoplay = false) : SceneBuilder
{
    public const string SceneName = "arena";
    public const float ArenaSize = ArenaWalkTemplate.ArenaSize;

    /// <summary>From one arena's centre to the next along +z: the arena, a bridge of 6, the next arena.</summary>
    public const float ArenaSpacing = ArenaWalkTemplate.ArenaSpacing;

    // The level themes colour the player and one rival side; the enemies are that side, and each arena has a tower of either colour.
    private const HumanType EnemySide = HumanType.Color1;

    /// <summary>The tower the player can take on in each arena, and the one in its own colour the boxers take on.</summary>
    public static readonly int[] PlayerTowerCosts = [2, 4];
    public static readonly int[] BoxerTowerCosts = [1, 2];

    /// <summary>Share of the floor's spots that hold meat.</summary>
    public const float MeatOccupancy = 0.3f;

    /// <summary>Pieces of meat on every tower: the eating clip takes one bite, so a heap of one is eaten whole.</summary>
    public const int HeapMeat = 1;

    private readonly GameContent _content = content ?? GameContent.Shipped;

    public override int Index => index;
    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        GameTuning tuning = _content.Tuning;
        AnimatorController clips = _content.Clips;
        scene.Container.Bind(tuning.HumanSize);
        scene.Container.Bind(tuning.Levels);
        scene.Container.Bind(tuning.Input);
        scene.Container.Bind(tuning.Runner);
        scene.Container.Bind(tuning.TowerSize);
        scene.Container.Bind(tuning.Movement);
        scene.Container.Bind(tuning.Slowdown);
        PhysicsWorld physics = scene.GetSystem<PhysicsWorld>();
        PhysicsLayers.KeepRunnerOffRagdolls(physics);
        PhysicsLayers.KeepReachesOffTheGround(physics);
        PhysicsLayers.KeepEnemiesOffRagdolls(physics);

        SceneObject world = scene.CreateObject("world");
        scene.Container.Bind(world.AddComponent(new ScreenJoystick()));
        scene.Container.Bind(world.AddComponent(new HumanManager()));
        scene.Container.Bind(world.AddComponent(new InputController()));
        world.AddComponent(new GameManager { TargetFps = 60 }).BindIn(scene.Container);
        scene.Container.Bind(world.AddComponent(new MaterialHolder()));
        world.AddComponent(new SceneMusic { Track = GameSounds.MusicLoop });
        // The punches of the fights may ask for slow motion.
        world.AddComponent(new SlowdownController()).BindIn(scene.Container);

        // The walk comes from the catalog the levels name their pieces from, its first arena at the origin.
        var templates = new LevelTemplates();
        ArenaWalkTemplate.AddTo(templates);
        SceneObject walk = scene.Instantiate(templates.Get(ArenaWalkTemplate.Name), new Vector3(0f, 0f, -ArenaWalkTemplate.FirstArenaZ), Quaternion.Identity);
        ArenaConfiguration[] arenas = ArenaWalkTemplate.Arenas(walk);
        int playerLevel = FeedingLevel(tuning.HumanSize, tuning.Meat.ObjectType);
        int playerDamage = tuning.HumanSize.SizeLevels[playerLevel].CurrentAttackSettings.HumanDamage;
        PickupObjectData meat = tuning.Meat;
        FighterGloves gloves = FighterGloves.Of(tuning);
        for (int i = 0; i < arenas.Length; i++)
        {
            float z = i * ArenaSpacing;
            for (int k = 0; k < 2; k++)
            {
                HumanType colour = EnemySide;
                var at = new Vector3(k == 0 ? -3f : 3f, 0f, z + 2.5f);
                // A boxer takes two of the player's punches.
                SceneObject enemy = scene.Instantiate(
                    EnemyBoxTemplate.Create(arenas[i], tuning.HumanSize, 0, colour, 2 * playerDamage, new FighterLookSettings { Clips = clips, Color = Colour(colour) }, tuning.Movement._moveSpeed * 0.6f, Colour(colour), tuning.Punch, countsFromStart: true, gloves: gloves),
                    at, Quaternion.Identity);
                ArenaPieces.AddHealthBar(enemy);
                // The player's own colour on the left for the boxers to take on, theirs on the right for the player.
                HumanType towerColour = k == 0 ? HumanType.Player : EnemySide;
                scene.Instantiate(
                    TowerTemplate.Create(towerColour, k == 0 ? BoxerTowerCosts : PlayerTowerCosts, meat, HeapMeat, layer: PhysicsLayers.Tower, numbersTowardMinusZ: true),
                    new Vector3(k == 0 ? -3.4f : 3.4f, 0f, z - 2.6f), Quaternion.Identity);
            }
            // Meat over the floor, clear of the towers and of the way to the wall; a piece eaten comes back elsewhere a while later.
            SceneObject spawner = scene.CreateObject($"arena {i + 1} meat");
            spawner.AddComponent(new ObjectSpawner
            {
                ArenaConfiguration = arenas[i],
                ObjectTemplate = PickupTemplates.Meat(meat),
                LevelOccupancy = MeatOccupancy,
                XLenght = ArenaSize - 2f,
                ZLenght = ArenaSize - 2f,
                XStep = 1.6f,
                ZStep = 1.6f,
                ExclusionZones =
                [
                    new ObjectSpawner.ExclusionZone { Position = new Vector3(-3.4f, 0f, z - 2.6f), XLenght = 2.6f, ZLenght = 2.6f },
                    new ObjectSpawner.ExclusionZone { Position = new Vector3(3.4f, 0f, z - 2.6f), XLenght = 2.6f, ZLenght = 2.6f },
                ],
            });
        }

        // The player is built in place, so it is filled with the rest of the scene.
        SceneObject playerObject = scene.CreateObject(PlayerTemplate.Name);
        playerObject.Transform.Position = new Vector3(0f, 0f, -4.5f);
        PlayerTemplate.Build(playerObject, tuning.HumanSize, playerLevel, 10, new FighterLookSettings { Clips = clips, Color = new Rgba(0.3f, 0.6f, 1f) }, tuning.Movement._moveSpeed, new Rgba(0.25f, 0.55f, 1f), staysForBattle: true, punch: tuning.Punch, gloves: gloves);
        // Off the track the player's body is a dynamic one that the arena states steer by its velocity.
        playerObject.GetComponent<RigidBody>()!.IsKinematic = false;
        Player player = playerObject.GetComponent<Player>()!;
        ArenaPieces.AddHealthBar(playerObject);

        SceneObject eye = scene.CreateObject("main camera");
        eye.AddComponent(new Camera { FieldOfView = 52f, FarClip = 200f, SkyTop = new Rgba(0.36f, 0.66f, 0.98f), SkyBottom = new Rgba(0.86f, 0.94f, 1f) });
        eye.AddComponent(new RunnerCamera { Target = player, SizePart = playerObject.Transform.Find(FighterTemplate.ModelName), Offset = new Vector3(0f, 10f, -6.5f), LookAhead = new Vector3(0f, 0f, 2.5f) });
        ShowStage.BuildSea(scene, -3f);

        UIManager screens = ScreensTemplate.Build(scene);
        scene.Container.Bind(screens);
        world.AddComponent(new ArenaWalkStart { FirstArena = arenas[0] });
        if (autoplay)
        {
            world.AddComponent(new ArenaAutoplay { ArenaSize = ArenaSize });
        }
    }

    /// <summary>
    /// The first size level from which every row of the table has the body that meat feeds, so that every piece the
    /// fighter eats from there on adds to what it carries: the player walks in grown, as it comes off a track. (A
    /// fighter starting lower turns into a body that meat does not feed at its first level-up, and then each piece of
    /// meat takes one away, so the walls' numbers would be out of reach.)
    /// </summary>
    public static int FeedingLevel(HumanSizeData sizes, BodyType food)
    {
        HumanSizeData.SizeLevel[] rows = sizes.SizeLevels;
        int level = rows.Length - 1;
        while (level > 0 && rows[level - 1].ObjectType == food)
        {
            level--;
        }
        return level;
    }

    private static Rgba Colour(HumanType type) => type == HumanType.Player ? new Rgba(0.3f, 0.6f, 1f) : new Rgba(0.42f, 0.86f, 0.36f);
}
