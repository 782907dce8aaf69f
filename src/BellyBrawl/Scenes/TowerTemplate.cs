using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Pickups;
using BellyBrawl.Types;

namespace BellyBrawl.Scenes;

/// <summary>
/// A tower as an arena lays it out: a stack of round blocks in the tower's colour, each with its number in big digits
/// on its front, on a kinematic body whose capsule stands on the layer the fighters' reaches look for, and a heap of
/// meat on a plate on top. Blocks alternate light and dark so they read apart; a knocked-out block bursts into chunks.
/// Only the arena and tower shows build it so far.
/// </summary>
public static class TowerTemplate
{
    public const string Name = "tower";
    public const float Radius = 0.9f;
    public const float SectionHeight = 1f;

    /// <summary>Height of the capsule without sections: the plate and heap on top.</summary>
    public const float CapHeight = 0.8f;

    public const float MoveTime = 0.3f;

    /// <summary>
    /// A tower of <paramref name="healths"/> (bottom first) in <paramref name="colour"/>, carrying <paramref name="heapCount"/> pieces of meat;
    /// <paramref name="human"/> dies with it. It stands on <paramref name="layer"/> (the enemies' layer if not given), which the reaches that take it on look for.
    /// Its numbers are written on the side toward +z, or toward −z with <paramref name="numbersTowardMinusZ"/>: the side the scene's camera looks at.
    /// </summary>
    public static Template Create(HumanType colour, int[] healths, PickupObjectData meatData, int heapCount, int sizeLevel = 0, Human? human = null, int layer = PhysicsLayers.Enemy, bool numbersTowardMinusZ = false) =>
        new(Name, root => Build(root, colour, healths, meatData, heapCount, sizeLevel, human, layer, numbersTowardMinusZ));

    /// <summary>The tower's body colour for a fighter colour.</summary>
    public static Rgba ColourOf(HumanType colour) => colour switch
    {
        HumanType.Player => new Rgba(0.3f, 0.62f, 0.98f),
        HumanType.Color1 => new Rgba(0.96f, 0.42f, 0.36f),
        HumanType.Color2 => new Rgba(0.42f, 0.82f, 0.4f),
        HumanType.Color3 => new Rgba(0.98f, 0.76f, 0.25f),
        HumanType.Color4 => new Rgba(0.72f, 0.46f, 0.92f),
        _ => new Rgba(0.95f, 0.55f, 0.75f),
    };

    public static void Build(SceneObject root, HumanType colour, int[] healths, PickupObjectData meatData, int heapCount, int sizeLevel, Human? human, int layer = PhysicsLayers.Enemy, bool numbersTowardMinusZ = false)
    {
        root.Layer = layer;
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        CapsuleCollider capsule = root.AddComponent(new CapsuleCollider { Radius = Radius, Height = CapHeight });

        Rgba body = ColourOf(colour);
        Material light = ToonMaterial.Create("tower section", body, Rgba.Lerp(body, Rgba.White, 0.6f), Rgba.Lerp(body, Rgba.Black, 0.45f));
        Material dark = ToonMaterial.Create("tower section dark", Rgba.Lerp(body, Rgba.Black, 0.18f), Rgba.Lerp(body, Rgba.White, 0.45f), Rgba.Lerp(body, Rgba.Black, 0.55f));
        // PERF: one mesh for every block of every tower built by this template.
        Mesh block = MeshFactory.Cylinder(Radius, SectionHeight - 0.06f, 28, "tower section");
        int made = 0;
        var section = new Template("tower section", obj =>
        {
            BuildSection(obj, block, made % 2 == 0 ? light : dark, numbersTowardMinusZ ? -1f : 1f);
            made++;
        });

        PickupObjectsHeap heap = BuildHeap(root, meatData, heapCount);
        root.AddComponent(new Tower
        {
            HumanType = colour,
            Human = human,
            StartSizeLevel = sizeLevel,
            SectionHealths = healths,
            PickupObjectsHeap = heap,
            MoveTime = MoveTime,
            CapsuleCollider = capsule,
            SectionHeight = SectionHeight,
            TowerSectionTemplate = section,
        });
        root.AddComponent(new TowerPainter { ColorChangeTime = 0.3f, LightColor = Rgba.White, Material = light });
    }

    private static void BuildSection(SceneObject obj, Mesh block, Material material, float side)
    {
        Scene scene = obj.Scene;
        SceneObject look = scene.CreateObject("block", obj);
        look.Transform.LocalPosition = new Vector3(0f, SectionHeight * 0.5f, 0f);
        look.AddComponent(new MeshRenderer { Mesh = block, Material = material, ShadowRadius = Radius * 1.1f });

        SceneObject text = scene.CreateObject("section number", obj);
        WorldLabel label = text.AddComponent(new WorldLabel
        {
            Text = string.Empty,
            Size = 0.72f,
            Color = Rgba.White,
            OutlineColor = new Rgba(0.12f, 0.08f, 0.2f),
        });
        SceneObject burst = scene.CreateObject("section burst", obj);
        burst.Transform.LocalPosition = new Vector3(0f, SectionHeight * 0.5f, 0f);
        ParticleEffect effect = burst.AddComponent(new ParticleEffect { Settings = ParticlePresets.Debris with { ColorStart = material.Color, ColorEnd = material.Color.WithAlpha(0f) } });
        obj.AddComponent(new TowerSection
        {
            SectionLabel = label,
            // On the block's front, half-way up, so the number faces the arena's camera.
            TextPositionOffset = new Vector3(0f, SectionHeight * 0.5f, side * (Radius + 0.05f)),
            DestroyEffect = effect,
        });
    }

    private static PickupObjectsHeap BuildHeap(SceneObject root, PickupObjectData meatData, int count)
    {
        Scene scene = root.Scene;
        SceneObject heapObject = scene.CreateObject("meat heap", root);
        heapObject.Transform.LocalPosition = Vector3.Zero;
        SceneObject plate = scene.CreateObject("heap plate", heapObject);
        plate.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        plate.AddComponent(new MeshRenderer
        {
            Mesh = MeshFactory.Cylinder(Radius * 0.85f, 0.12f, 24, "heap plate"),
            Material = ToonMaterial.Create("heap plate", "#FFF6E6", "#FFFFFF", "#B8AFC8"),
        });
        Template meat = PickupTemplates.Meat(meatData with { InitialiseOnCreation = false });
        var pieces = new PickupObject[count];
        for (int i = 0; i < count; i++)
        {
            // A ring of pieces round one in the middle.
            float angle = i * (MathF.PI * 2f / Math.Max(1, count - 1));
            Vector3 at = i == 0 ? new Vector3(0f, 0.05f, 0f) : new Vector3(MathF.Cos(angle) * 0.45f, -0.1f, MathF.Sin(angle) * 0.45f);
            SceneObject piece = scene.Instantiate(meat, heapObject.Transform.TransformPoint(at), Quaternion.Identity, heapObject);
            pieces[i] = piece.GetComponent<PickupObject>()!;
        }
        return heapObject.AddComponent(new PickupObjectsHeap { PickupObjects = pieces, View = plate, TargetLayers = LayerMask.Of(PhysicsLayers.Pickup) });
    }
}
