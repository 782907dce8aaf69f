using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Body;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Runner;
using BellyBrawl.Scenes.Growth;
using BellyBrawl.Scenes.Runner;
using BellyBrawl.Types;

namespace BellyBrawl.Scenes.Levels;

/// <summary>
/// The battle area behind the track: a short approach, the entry trigger across it, and a broad arena plate with a
/// sumo standing on it, waiting. The runner's stand-in waits hidden at the entry. The area's root carries its length.
/// </summary>
public static class BattleAreaTemplate
{
    public const string SumoArena = "sumo arena";
    public const float Length = 26f;
    public const float Width = 12f;
    public const float ApproachLength = 6f;
    public const float EntryZ = 2f;
    public const int FighterHealth = 10;

    public static void AddTo(LevelTemplates templates, HumanSizeData sizes, AnimatorController clips)
    {
        var size = new Vector3(Width, 1f, Length);
        templates.Add(SumoArena, size, new Template(SumoArena, root => Build(root, size, sizes, clips)));
    }

    /// <summary>Where the arena's middle lies from the area's root.</summary>
    public static Vector3 ArenaCentre => new(0f, 0f, -Length * 0.5f + ApproachLength + (Length - ApproachLength) * 0.5f);

    private static void Build(SceneObject root, Vector3 size, HumanSizeData sizes, AnimatorController clips)
    {
        Scene scene = root.Scene;
        root.AddComponent(new LevelSector { SectorSize = size });
        SceneObject body = TrackSectors.Body(root, Length);
        RunnerTrack.Island(body, 0f, ApproachLength, checker: false);
        TrackSectors.Theme(body);
        Plate(body, ApproachLength, Length);

        SceneObject arenaObject = scene.CreateObject("arena", root);
        arenaObject.Transform.LocalPosition = ArenaCentre;
        ArenaEnemyManager enemies = arenaObject.AddComponent(new ArenaEnemyManager());
        ArenaConfiguration arena = arenaObject.AddComponent(new ArenaConfiguration
        {
            EnemyManager = enemies,
            XLenght = Width - 3f,
            ZLenght = Length - ApproachLength - 4f,
        });

        SceneObject entry = scene.CreateObject("entry", root);
        entry.Layer = PlayerTemplate.ReachLayer;
        entry.Transform.LocalPosition = new Vector3(0f, 1f, -Length * 0.5f + EntryZ);
        BoxCollider trigger = entry.AddComponent(new BoxCollider { Size = new Vector3(RunnerWallTemplates.TrackWidth + 2f, 2f, 0.6f), IsTrigger = true });
        root.AddComponent(new BattleConfigurations { Arena = arena, TargetLayers = LayerMask.Of(RunnerObstacleLayers.Runner), TriggerCollider = trigger });
        root.AddComponent(new EnemyManager());

        SceneObject sumo = Fighter(root, "sumo", sizes, clips, HumanType.Color1, BodyType.Sumo, ArenaCentre + new Vector3(0f, 0f, 3f), 180f);
        sumo.Layer = PlayerTemplate.EnemyLayer;
        SceneObject standIn = Fighter(root, "player stand-in", sizes, clips, HumanType.Player, BodyType.Boxer, ArenaCentre - new Vector3(0f, 0f, 3.5f), 0f);
        standIn.SetActive(false);
        root.AddComponent(new BattleStandIn { StandIn = standIn.GetComponent<Characters.Human>()! });
    }

    private static SceneObject Fighter(SceneObject root, string name, HumanSizeData sizes, AnimatorController clips, HumanType side, BodyType bodyType, Vector3 at, float yaw)
    {
        SceneObject fighter = root.Scene.CreateObject(name, root);
        fighter.Transform.LocalPosition = at;
        fighter.Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        FighterTemplate.Build(fighter, sizes, FighterTemplate.FirstLevelOf(sizes, bodyType), side, FighterHealth, new FighterLookSettings { Clips = clips }, new GrowthFighter());
        fighter.Transform.Find(FighterTemplate.ModelName)!.SceneObject.AddComponent(new HumanMaterialChanger());
        return fighter;
    }

    // The arena: a broad plate on the ground layer with a rim, in the level's ground and border colours.
    private static void Plate(SceneObject body, float startZ, float endZ)
    {
        Scene scene = body.Scene;
        float length = endZ - startZ;
        var slab = new Vector3(Width, TrackFloor.Thickness, length);
        SceneObject plate = scene.CreateObject("arena floor", body);
        plate.Layer = RunnerObstacleLayers.Ground;
        plate.Transform.LocalPosition = new Vector3(0f, -TrackFloor.Thickness * 0.5f, startZ + length * 0.5f);
        plate.AddComponent(new MeshRenderer { Mesh = MeshFactory.Box(slab, "arena floor"), Material = ToonMaterial.Create("arena floor", "#9EE6A0", "#FFFFF0", "#5C9CB4") });
        plate.AddComponent(new BoxCollider { Size = slab });
        plate.AddComponent(new EnvironmentMaterialChanger { EnvironmentType = EnvironmentType.Ground, OnlyThisObject = true });

        // The ring the two fighters meet in: a pale round floor inside a border.
        Vector3 middle = new(0f, 0f, startZ + length * 0.5f + 1f); // the arena's centre, a metre on
        SceneObject border = scene.CreateObject("ring border", body);
        border.Transform.LocalPosition = middle + new Vector3(0f, 0.03f, 0f);
        border.AddComponent(new MeshRenderer { Mesh = MeshFactory.Cylinder(5.3f, 0.06f, 56, "ring border"), Material = ToonMaterial.Create("ring border", "#FFF6E4", "#FFFFFF", "#B9B4D6") });
        border.AddComponent(new EnvironmentMaterialChanger { EnvironmentType = EnvironmentType.Border, OnlyThisObject = true });
        SceneObject ring = scene.CreateObject("ring", body);
        ring.Transform.LocalPosition = middle + new Vector3(0f, 0.05f, 0f);
        ring.AddComponent(new MeshRenderer { Mesh = MeshFactory.Cylinder(4.8f, 0.06f, 56, "ring"), Material = ToonMaterial.Create("ring", "#FBE7C0", "#FFFFFF", "#C9A98A") });
        ring.AddComponent(new EnvironmentMaterialChanger { EnvironmentType = EnvironmentType.Road, OnlyThisObject = true });

        SceneObject rim = scene.CreateObject("arena rim", body);
        rim.Transform.LocalPosition = new Vector3(0f, -TrackFloor.Thickness - 0.35f, startZ + length * 0.5f);
        rim.AddComponent(new MeshRenderer { Mesh = MeshFactory.Box(new Vector3(Width + 0.6f, 0.7f, length + 0.6f), "arena rim"), Material = ToonMaterial.Create("arena rim", "#FFF6E4", "#FFFFFF", "#B9B4D6") });
        rim.AddComponent(new EnvironmentMaterialChanger { EnvironmentType = EnvironmentType.Border, OnlyThisObject = true });
        SceneObject rock = scene.CreateObject("arena rock", body);
        rock.Transform.LocalPosition = new Vector3(0f, -2.6f, startZ + length * 0.5f);
        rock.AddComponent(new MeshRenderer { Mesh = MeshFactory.Box(new Vector3(Width - 2f, 3f, length - 2f), "arena rock"), Material = ToonMaterial.Create("arena rock", "#C98B67", "#FFE9D6", "#8A6690") });
    }
}
