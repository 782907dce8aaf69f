using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Runner;

/// <summary>
/// Track sectors with a glass floor over a gap: floor, then <see cref="PaneRows"/> × <see cref="PaneColumns"/> glass
/// panes held in a frame, then floor again. The sector starts at its root and runs <see cref="SectorLength"/> along +z.
/// The panes are kinematic bodies until the glass breaks; one volume over the gap serves the breakable glass and the
/// tilting tiles. Below the gap there is nothing: a fighter that breaks the glass falls.
/// </summary>
public static class RunnerGlassTemplates
{
    public const float SectorLength = 12f;
    public const float GapStart = 3f;
    public const float GapEnd = 9f;
    public const int PaneRows = 3;
    public const int PaneColumns = 3;
    public const float PaneThickness = 0.12f;
    public const float FrameWidth = 0.16f;
    public const float TiltDegrees = 5f;

    /// <summary>
    /// A glass sector that breaks under a fighter of <paramref name="brakeLevel"/> or more after <paramref name="brakeDelay"/>
    /// seconds. <paramref name="targetLayers"/> are the runner's layers (its body and its detection volume ahead: the glass
    /// lets the runner go when the second of them leaves); <paramref name="onRoot"/> may add to the sector's root.
    /// </summary>
    public static Template Create(string name, int brakeLevel, float brakeDelay, LayerMask? targetLayers = null, Action<SceneObject>? onRoot = null) =>
        new(name, root =>
        {
            Build(root, brakeLevel, brakeDelay, targetLayers ?? LayerMask.Of(PhysicsLayers.Runner));
            onRoot?.Invoke(root);
        });

    /// <summary>Seconds a glass sector from the catalog holds a fighter too heavy for it.</summary>
    public const float CatalogBrakeDelay = 1f;

    /// <summary>
    /// Adds a glass sector for every brake level from 1 below <paramref name="levels"/>, named "glass 1", "glass 2", …,
    /// for level tracks to list by name; <paramref name="onRoot"/> gets each sector's root and its length.
    /// </summary>
    public static void AddTo(TemplateCatalog catalog, int levels, Action<SceneObject, float>? onRoot = null)
    {
        for (int level = 1; level < levels; level++)
        {
            catalog.Add(Create(NameOf(level), level, CatalogBrakeDelay, null, onRoot == null ? null : root => onRoot(root, SectorLength)));
        }
    }

    public static string NameOf(int brakeLevel) => $"glass {brakeLevel}";

    public static void Build(SceneObject root, int brakeLevel, float brakeDelay, LayerMask targetLayers)
    {
        Scene scene = root.Scene;
        TrackFloor.Add(root, "floor before glass", 0f, GapStart);
        TrackFloor.Add(root, "floor after glass", GapEnd, SectorLength);

        SceneObject glass = scene.CreateObject("glass", root);
        glass.Layer = PhysicsLayers.Glass;
        float width = RunnerWallTemplates.TrackWidth;
        float length = GapEnd - GapStart;
        glass.Transform.LocalPosition = new Vector3(0f, 0f, GapStart + length * 0.5f);

        var paneSize = new Vector3(width / PaneColumns - FrameWidth, PaneThickness, length / PaneRows - FrameWidth);
        Mesh paneMesh = MeshFactory.Box(paneSize, "glass pane");
        var paneMaterial = new Material("glass pane", new Rgba(0.7f, 0.93f, 1f, 0.62f));
        paneMaterial.SetColor(Material.HighlightColor, new Rgba(1f, 1f, 1f, 0.8f));
        paneMaterial.SetColor(Material.ShadowColor, new Rgba(0.36f, 0.6f, 0.86f, 0.5f));
        paneMaterial.SetColor(Material.OutlineColor, new Rgba(0.9f, 0.98f, 1f));
        var panes = new RigidBody[PaneRows * PaneColumns];
        var tiles = new Transform[panes.Length];
        for (int row = 0; row < PaneRows; row++)
        {
            for (int column = 0; column < PaneColumns; column++)
            {
                int i = row * PaneColumns + column;
                SceneObject pane = scene.CreateObject($"pane {i}", glass);
                pane.Layer = PhysicsLayers.Glass;
                pane.Transform.LocalPosition = new Vector3(
                    -width * 0.5f + (column + 0.5f) * width / PaneColumns,
                    -PaneThickness * 0.5f,
                    -length * 0.5f + (row + 0.5f) * length / PaneRows);
                pane.AddComponent(new MeshRenderer { Mesh = paneMesh, Material = paneMaterial });
                panes[i] = pane.AddComponent(new RigidBody { IsKinematic = true, Mass = 2f, Restitution = 0.2f });
                pane.AddComponent(new BoxCollider { Size = paneSize });
                tiles[i] = pane.Transform;
            }
        }
        BuildFrame(root, width, length);

        SceneObject volume = scene.CreateObject("glass volume", glass);
        volume.Layer = PhysicsLayers.Glass;
        volume.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        BoxCollider detection = volume.AddComponent(new BoxCollider { Size = new Vector3(width + 1f, 2f, length), IsTrigger = true });

        glass.AddComponent(new RunnerGlass
        {
            BrakeLevel = brakeLevel,
            BrakeDelay = brakeDelay,
            GlassPart = panes,
            DetectionCollider = detection,
            TargetLayers = targetLayers,
        });
        glass.AddComponent(new GlassSector { RotationStrength = TiltDegrees, Parts = tiles, DetectionCollider = detection, TargetLayers = targetLayers });
    }

    // The frame is only drawn: it stays hanging over the gap when the glass goes, and nothing catches on it.
    private static void BuildFrame(SceneObject root, float width, float length)
    {
        Scene scene = root.Scene;
        SceneObject frame = scene.CreateObject("glass frame", root);
        frame.Transform.LocalPosition = new Vector3(0f, -PaneThickness * 0.5f, GapStart + length * 0.5f);
        Material steel = ToonMaterial.Create("glass frame", "#5E6B8C", "#C7D3F0", "#2B3050");
        Mesh along = MeshFactory.Box(new Vector3(FrameWidth, PaneThickness * 1.6f, length), "frame along");
        Mesh across = MeshFactory.Box(new Vector3(width, PaneThickness * 1.6f, FrameWidth), "frame across");
        for (int column = 0; column <= PaneColumns; column++)
        {
            Bar(frame, along, steel, new Vector3(-width * 0.5f + column * width / PaneColumns, 0f, 0f));
        }
        for (int row = 0; row <= PaneRows; row++)
        {
            Bar(frame, across, steel, new Vector3(0f, 0f, -length * 0.5f + row * length / PaneRows));
        }
    }

    private static void Bar(SceneObject frame, Mesh mesh, Material material, Vector3 at)
    {
        SceneObject bar = frame.Scene.CreateObject("frame bar", frame);
        bar.Transform.LocalPosition = at;
        bar.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
    }
}
