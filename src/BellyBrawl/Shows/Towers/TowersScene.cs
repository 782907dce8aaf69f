/*
 * Sets up the tower show once, in Build; afterwards TowersDirector runs it frame by frame. Build
 * first fills the scene's container with tuning data and shared components, then creates the
 * floor, arena, fighter, tower and meat spawner. The order matters because later objects take
 * references to earlier ones: the spawner needs the arena and the tower's transform, and the
 * director needs the fighter, tower, arena and status label. The arena is left for the director to
 * activate once its start delay has passed and the fighter has a current state.
 */
using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Body;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Fighters;
using BellyBrawl.Game;
using BellyBrawl.Pickups;
using BellyBrawl.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Shows.Towers;

/// <summary>
/// The tower show: a fighter stands before a tower of three numbered blocks in an arena whose floor the object
/// spawner fills with meat. It punches the blocks out one by one, the tower sinking each time, then eats the heap
/// that drops to the floor and grows.
/// </summary>
public sealed class TowersScene(GameContent? content = null, int index = 101) : SceneBuilder
{
    public const string SceneName = "towers";
    /// <summary>
    /// The director gives the fighter as many objects as the largest section health on the tower,
    /// so with these values it would hand over 3, not the sum of 6.
    /// </summary>
    public static readonly int[] SectionHealths = [1, 2, 3];
    public static readonly Vector3 TowerAt = new(0f, 0f, 1.7f);

    private readonly GameContent _content = content ?? GameContent.Shipped;

    public override int Index => index;
    /// <summary>
    /// SceneCatalog.Find returns the first scene whose name matches exactly, so this name must stay
    /// unique in the catalogue.
    /// </summary>
    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        HumanSizeData sizes = _content.Tuning.HumanSize;
        PickupObjectData meat = _content.Tuning.Meat;
        AnimatorController clips = _content.Clips;
        // Comes before the other bindings because MaterialHolder is added to the object it
        // returns; it also binds the sizes and input tuning, which is why neither is bound again
        // below.
        SceneObject world = ShowStage.BindWorld(scene, sizes, _content.Tuning.Input);
        scene.Container.Bind(_content.Tuning.Levels);
        scene.Container.Bind(world.AddComponent(new MaterialHolder { LevelSpawner = new FixedLevel(1) }));
        scene.Container.Bind(_content.Tuning.TowerSize);
        scene.Container.Bind(_content.Tuning.Runner);
        PhysicsLayers.KeepRunnerOffRagdolls(scene.GetSystem<PhysicsWorld>());

        ShowStage.BuildCamera(scene, new Vector3(9.5f, 6f, 4.5f), new Vector3(0f, 1.3f, 0.9f), 46f);
        SceneObject floor = scene.CreateObject("arena floor");
        floor.Layer = PhysicsLayers.Floor;
        // Half the box's 0.5 height below zero, so the floor's top lies at y = 0, where the
        // fighter and tower are placed.
        floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
        floor.AddComponent(new MeshRenderer { Mesh = MeshFactory.Box(new Vector3(14f, 0.5f, 14f), "arena floor"), Material = ToonMaterial.Create("arena floor", "#FFE9C7", "#FFFFFF", "#C9A98F") });
        floor.AddComponent(new BoxCollider { Size = new Vector3(14f, 0.5f, 14f) });
        ShowStage.BuildSea(scene, -2.2f);

        SceneObject arenaObject = scene.CreateObject("arena");
        ArenaEnemyManager enemies = arenaObject.AddComponent(new ArenaEnemyManager());
        ArenaConfiguration arena = arenaObject.AddComponent(new ArenaConfiguration { EnemyManager = enemies, XLenght = 12f, ZLenght = 12f });

        SceneObject playerObject = scene.Instantiate(
            PlayerTemplate.Create(sizes, 1, 10, new FighterLookSettings { Clips = clips, Color = new Rgba(0.3f, 0.6f, 1f) }, 4f, new Rgba(0.25f, 0.55f, 1f)),
            Vector3.Zero, Quaternion.Identity);
        // The heap's meat suits the fighter's body, so eating it adds to what the fighter carries.
        PickupObjectData heapMeat = meat with { ObjectType = sizes.SizeLevels[Math.Min(1, sizes.MaxLevelCount - 1)].ObjectType };
        // The size index is capped to the table: three levels give index 1, a single level gives
        // index 0. The heap gets its own copy of the meat data, so the spawner below still uses
        // the unchanged one.
        SceneObject towerObject = scene.Instantiate(TowerTemplate.Create(HumanType.Color1, SectionHealths, heapMeat, 1), TowerAt, Quaternion.Identity);

        SceneObject spawnerObject = scene.CreateObject("meat spawner");
        spawnerObject.AddComponent(new ObjectSpawner
        {
            ArenaConfiguration = arena,
            ObjectTemplate = PickupTemplates.Meat(meat),
            ObjectCenterOffset = new Vector3(1f, 0f, 1f),
            LevelOccupancy = 0.35f,
            XLenght = 12f,
            ZLenght = 12f,
            XStep = 2f,
            ZStep = 2f,
            ExclusionZones =
            [
                new ObjectSpawner.ExclusionZone { Position = Vector3.Zero, XLenght = 3f, ZLenght = 3f },
                new ObjectSpawner.ExclusionZone { Point = towerObject.Transform, XLenght = 3f, ZLenght = 3f },
            ],
        });

        SceneObject ui = scene.CreateObject("towers ui");
        ui.AddComponent(new ScreenLabel { Text = "BELLY BRAWL", Anchor = new Vector2(0.5f, 0.05f), Size = 0.06f, Color = new Rgba(1f, 0.85f, 0.2f) });
        // This text shows only until the director's first caption, since its remembered section
        // count starts at -1 and differs from any real count.
        ScreenLabel status = ui.AddComponent(new ScreenLabel { Text = "towers: punch the blocks, eat the meat", Anchor = new Vector2(0.5f, 0.105f), Size = 0.028f });
        ui.AddComponent(new TowersDirector { Player = playerObject.GetComponent<Player>()!, Tower = towerObject.GetComponent<Tower>()!, Arena = arena, Status = status });
    }
}
