using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Types;
using BellyBrawl.UI;

namespace BellyBrawl.Scenes.Arena;

/// <summary>What the arena walk is built of: square arenas of floor, towers of numbered sections, the numbered wall that closes an arena and the bridge behind it, and the health bars over its fighters.</summary>
public static class ArenaPieces
{
    public const float FloorThickness = 0.6f;
    public const float WallHeight = 1.4f;
    public const float SectionHeight = 0.7f;

    private static Material Floor => ToonMaterial.Create("arena floor", "#F5B56E", "#FFF4DE", "#B47A86");
    private static Material Plank => ToonMaterial.Create("bridge plank", "#C98B67", "#FFE9D6", "#8A6690");
    private static Material Brick => ToonMaterial.Create("arena wall", "#E8704A", "#FFD9B8", "#8E3F5C");
    private static Material Section => ToonMaterial.Create("tower section", "#8C7BD0", "#E6E0FF", "#4B3A78");

    /// <summary>A square arena of floor centred on <paramref name="center"/>, with its enemy counter.</summary>
    public static ArenaConfiguration BuildArena(Scene scene, string name, Vector3 center, float size, SceneObject? parent = null)
    {
        SceneObject obj = scene.CreateObject(name, parent);
        obj.Transform.Position = center;
        Slab(scene, obj, $"{name} floor", new Vector3(size, FloorThickness, size), Vector3.Zero, Floor);
        ArenaEnemyManager count = obj.AddComponent(new ArenaEnemyManager());
        // Patrol points keep a margin off the edge.
        return obj.AddComponent(new ArenaConfiguration { EnemyManager = count, XLenght = size - 3f, ZLenght = size - 3f });
    }

    /// <summary>
    /// A health bar over a fighter, above the counter over its head: it shows once the fighter has been hurt in a fight
    /// and is back on its feet, so the player sees how many more punches a boxer takes.
    /// </summary>
    public static HealthBar AddHealthBar(SceneObject root)
    {
        Human human = root.GetComponent<Human>()!;
        SceneObject bar = root.Scene.CreateObject("health bar", root);
        WorldImage back = bar.AddComponent(new WorldImage { Size = new Vector2(1.1f, 0.2f), Color = new Rgba(0.12f, 0.1f, 0.2f, 0.85f), SortOrder = 0 });
        WorldImage fill = bar.AddComponent(new WorldImage { Size = new Vector2(1.02f, 0.13f), Color = new Rgba(0.95f, 0.3f, 0.25f), SortOrder = 1 });
        return bar.AddComponent(new HealthBar
        {
            Human = human,
            Bar = fill,
            BackGround = back,
            ScaleBody = root.Transform.Find(FighterTemplate.ModelName),
            TargetTransform = root.Transform,
            TargetOffset = new Vector3(0f, 2.85f, 0f),
        });
    }

    /// <summary>A plank way of <paramref name="length"/> along +z from <paramref name="start"/>; its end point lies <paramref name="endBeyond"/> past its far end.</summary>
    public static Bridge BuildBridge(Scene scene, Vector3 start, float length, float endBeyond, SceneObject? parent = null)
    {
        SceneObject obj = scene.CreateObject("bridge", parent);
        obj.Transform.Position = start + new Vector3(0f, 0f, length * 0.5f);
        Slab(scene, obj, "bridge planks", new Vector3(3f, FloorThickness * 0.6f, length), Vector3.Zero, Plank);
        SceneObject end = scene.CreateObject("bridge end", obj);
        end.Transform.Position = start + new Vector3(0f, 0f, length + endBeyond);
        return obj.AddComponent(new Bridge { EndPoint = end.Transform });
    }

    /// <summary>A wall across <paramref name="width"/> at <paramref name="at"/> with its cost written on it and its approach trigger in front (toward −z).</summary>
    public static Wall BuildWall(Scene scene, Vector3 at, float width, int cost, Bridge bridge, ArenaConfiguration current, ArenaConfiguration next, SceneObject? parent = null)
    {
        SceneObject obj = scene.CreateObject("arena wall", parent);
        obj.Transform.Position = at + new Vector3(0f, WallHeight * 0.5f, 0f);
        obj.AddComponent(new MeshRenderer { Mesh = MeshFactory.Box(new Vector3(width, WallHeight, 0.6f), "arena wall"), Material = Brick });
        BoxCollider solid = obj.AddComponent(new BoxCollider { Size = new Vector3(width, WallHeight * 2f, 0.6f) });
        SceneObject label = scene.CreateObject("arena wall cost", obj);
        label.Transform.LocalPosition = new Vector3(0f, 0.2f, -0.4f);
        WorldLabel text = label.AddComponent(new WorldLabel { Size = 1.3f, Color = new Rgba(1f, 0.92f, 0.3f), OutlineColor = new Rgba(0.25f, 0.08f, 0.05f) });
        SceneObject trigger = scene.CreateObject("arena wall trigger", parent);
        trigger.Transform.Position = at + new Vector3(0f, 1f, -1.2f);
        BoxCollider triggerCollider = trigger.AddComponent(new BoxCollider { Size = new Vector3(width, 2f, 1.4f), IsTrigger = true });
        SceneObject dust = scene.CreateObject("arena wall dust", obj);
        // The wall bursts into bricks of its own colour, not just a puff.
        Material brick = Brick;
        ParticleEffect particle = dust.AddComponent(new ParticleEffect { Settings = Body.ParticlePresets.Debris with { ColorStart = brick.Color, ColorEnd = brick.Color.WithAlpha(0f) } });
        return obj.AddComponent(new Wall
        {
            Cost = cost,
            CostText = text,
            Bridge = bridge,
            DestroyParticle = particle,
            WallCollider = solid,
            CurrentArena = current,
            NextArena = next,
            TargetLayer = LayerMask.Of(PhysicsLayers.Runner),
            TriggerCollider = triggerCollider,
        });
    }

    /// <summary>A tower of sections in one fighter colour, each with its cost written on it, bottom first.</summary>
    public static Tower BuildTower(Scene scene, Vector3 at, HumanType colour, int[] costs)
    {
        SceneObject obj = scene.CreateObject($"{colour} tower");
        obj.Transform.Position = at;
        obj.Layer = PhysicsLayers.Tower;
        // The tower grows its capsule over the sections it stands on.
        obj.AddComponent(new CapsuleCollider { Radius = 0.55f, Height = 0.2f });
        return obj.AddComponent(new Tower { HumanType = colour, SectionHealths = costs, SectionHeight = SectionHeight, TowerSectionTemplate = SectionTemplate });
    }

    private static Template SectionTemplate { get; } = new("tower section", obj =>
    {
        SceneObject look = obj.Scene.CreateObject("tower section block", obj);
        look.Transform.LocalPosition = new Vector3(0f, SectionHeight * 0.5f, 0f);
        look.AddComponent(new MeshRenderer { Mesh = MeshFactory.Box(new Vector3(1f, SectionHeight - 0.06f, 1f), "tower section"), Material = Section });
        SceneObject label = obj.Scene.CreateObject("tower cost", obj);
        WorldLabel text = label.AddComponent(new WorldLabel { Size = 0.5f, Color = Rgba.White, OutlineColor = new Rgba(0.1f, 0.05f, 0.2f) });
        obj.AddComponent(new TowerSection { SectionLabel = text, TextPositionOffset = new Vector3(0f, SectionHeight * 0.5f, -0.56f) });
    });

    private static void Slab(Scene scene, SceneObject parent, string name, Vector3 size, Vector3 offset, Material material)
    {
        SceneObject slab = scene.CreateObject(name, parent);
        slab.Layer = PhysicsLayers.Ground;
        slab.Transform.LocalPosition = offset + new Vector3(0f, -size.Y * 0.5f, 0f);
        slab.AddComponent(new MeshRenderer { Mesh = MeshFactory.Box(size, name), Material = material });
        slab.AddComponent(new BoxCollider { Size = size });
    }
}
