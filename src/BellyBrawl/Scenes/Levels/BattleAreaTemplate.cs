using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Fighters;
using BellyBrawl.Game;
using BellyBrawl.Runner;
using BellyBrawl.Scenes.Fighters;
using BellyBrawl.Scenes.Runner;
using BellyBrawl.Types;

namespace BellyBrawl.Scenes.Levels;

/// <summary>
/// The battle area behind the track: a short approach with the entry trigger across it, and past a gap the duel's floating ring
/// over the haze, with its stands, flags and drums. The sumo waits on the ring; the player's end-game double waits there too,
/// unseen, growing with the runner, and takes over when the runner comes in. The referee stands with them; the area's root carries
/// its length.
/// </summary>
public static class BattleAreaTemplate
{
    public const string SumoArena = "sumo arena";
    public const string BigSumoArena = "big sumo arena";
    public const string GiantSumoArena = "giant sumo arena";
    public const float Length = 26f;
    public const float Width = 12f;
    public const float ApproachLength = 6f;
    public const float Gap = 1.5f;
    public const float EntryZ = 2f;
    public const int SumoLevel = 4;
    public const int BigSumoLevel = 5;
    public const int GiantSumoLevel = 6;

    /// <summary>Where the duellists stand from the ring's middle, along the track.</summary>
    public const float SpotDistance = 1.3f;

    /// <param name="gloves">The duellists' glove parts; none without them.</param>
    /// <param name="handHitShake">The share of the standard camera shake each duellist's hand hit gives; no shake without it.</param>
    public static void AddTo(LevelTemplates templates, HumanSizeData sizes, AnimatorController clips, FighterGloves? gloves = null, float? handHitShake = null)
    {
        var size = new Vector3(Width, 1f, Length);
        var duellists = new DuellistParts(gloves, handHitShake);
        templates.Add(SumoArena, size, new Template(SumoArena, root => Build(root, size, sizes, clips, SumoLevel, duellists)));
        templates.Add(BigSumoArena, size, new Template(BigSumoArena, root => Build(root, size, sizes, clips, BigSumoLevel, duellists)));
        templates.Add(GiantSumoArena, size, new Template(GiantSumoArena, root => Build(root, size, sizes, clips, GiantSumoLevel, duellists)));
    }

    // What the level's duellists wear beyond their knockdown rig.
    private sealed record DuellistParts(FighterGloves? Gloves, float? HandHitShake);

    /// <summary>Where the ring's middle lies from the area's root.</summary>
    public static Vector3 ArenaCentre => new(0f, 0f, -Length * 0.5f + ApproachLength + Gap + BattleArenaTemplate.RingRadius + 0.5f);

    private static void Build(SceneObject root, Vector3 size, HumanSizeData sizes, AnimatorController clips, int sumoLevel, DuellistParts parts)
    {
        Scene scene = root.Scene;
        root.AddComponent(new LevelSector { SectorSize = size });
        SceneObject body = TrackSectors.Body(root, Length);
        RunnerTrack.Island(body, 0f, ApproachLength, checker: false);
        TrackSectors.Theme(body);

        SceneObject arenaObject = scene.CreateObject("arena", root);
        arenaObject.Transform.LocalPosition = ArenaCentre;
        BattleArenaTemplate.Build(arenaObject, sizes, clips, PhysicsLayers.Ground);
        ArenaEnemyManager enemies = arenaObject.AddComponent(new ArenaEnemyManager());
        ArenaConfiguration arena = arenaObject.AddComponent(new ArenaConfiguration
        {
            EnemyManager = enemies,
            XLenght = BattleArenaTemplate.RingRadius,
            ZLenght = BattleArenaTemplate.RingRadius,
        });

        SceneObject entry = scene.CreateObject("entry", root);
        entry.Layer = PhysicsLayers.Reach;
        entry.Transform.LocalPosition = new Vector3(0f, 1f, -Length * 0.5f + EntryZ);
        BoxCollider trigger = entry.AddComponent(new BoxCollider { Size = new Vector3(RunnerWallTemplates.TrackWidth + 2f, 2f, 0.6f), IsTrigger = true });
        root.AddComponent(new BattleConfigurations { Arena = arena, TargetLayers = LayerMask.Of(PhysicsLayers.Runner), TriggerCollider = trigger });
        root.AddComponent(new EnemyManager());

        FighterRigSettings knockdown = DuellistTemplate.Knockdown(PhysicsLayers.Ground, PhysicsLayers.Duellist, PhysicsLayers.Ragdoll).WithGloves(parts.Gloves) with { HandHitShake = parts.HandHitShake };
        var player = new PlayerEg();
        Duellist(arenaObject, "end-game player", sizes, clips, player, HumanType.Player, 0, new Rgba(0.3f, 0.6f, 1f), knockdown with { KinematicBody = true },
            DuellistTemplate.PlayerAttackDelays, -SpotDistance, 0f);
        var sumo = new EnemySumo { ArenaState = arena.CurrentArenaState, ArenaEnemies = enemies };
        Duellist(arenaObject, "sumo", sizes, clips, sumo, HumanType.Color1, sumoLevel, new Rgba(1f, 0.52f, 0.36f), knockdown, [1f], SpotDistance, 180f);
        root.AddComponent(new BattleSystem { Player = player, EnemySumo = sumo });
        root.AddComponent(new DuelControls());
    }

    private static void Duellist(SceneObject arena, string name, HumanSizeData sizes, AnimatorController clips, Human human, HumanType type, int level,
        Rgba color, FighterRigSettings knockdown, float[] attackDelays, float z, float yaw)
    {
        SceneObject fighter = arena.Scene.CreateObject(name, arena);
        fighter.Transform.LocalPosition = new Vector3(0f, 0f, z);
        fighter.Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        DuellistTemplate.Build(fighter, sizes, clips, human, type, level, color, knockdown, attackDelays);
        fighter.Transform.Find(FighterTemplate.ModelName)!.SceneObject.AddComponent(new HumanMaterialChanger());
    }
}
