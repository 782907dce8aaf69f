using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Types;

namespace BellyBrawl.Runner;

/// <summary>
/// Track sectors with a brick wall across them, the wall's level in big digits over it. The sector starts at its
/// root and runs <see cref="SectorLength"/> along +z; the wall stands in its middle. The bricks (five rows in a
/// running bond, 32 in all, one shared mesh per brick size and one material) hold still until the wall is smashed.
/// Higher walls are a little taller, so the level also reads from the wall's size.
/// </summary>
public static class RunnerWallTemplates
{
    public const float SectorLength = 10f;
    public const float TrackWidth = 7.2f;
    public const float WallThickness = 0.6f;
    public const int BrickRows = 5;
    public const int BricksPerRow = 6;

    /// <summary>Where the wall stands along the sector.</summary>
    public const float WallZ = SectorLength * 0.5f;

    /// <summary>A wall sector of <paramref name="level"/>; <paramref name="onRoot"/> may add to the sector's root (the level's own sector marker, say).</summary>
    public static Template Create(string name, int level, Action<SceneObject>? onRoot = null) =>
        new(name, root =>
        {
            Build(root, level);
            onRoot?.Invoke(root);
        });

    /// <summary>
    /// Adds a wall sector for every level below <paramref name="levels"/>, named "wall 0", "wall 1", …, for level
    /// tracks to list by name; <paramref name="onRoot"/> gets each sector's root and its length.
    /// </summary>
    public static void AddTo(TemplateCatalog catalog, int levels, Action<SceneObject, float>? onRoot = null)
    {
        for (int level = 0; level < levels; level++)
        {
            catalog.Add(Create(NameOf(level), level, onRoot == null ? null : root => onRoot(root, SectorLength)));
        }
    }

    public static string NameOf(int level) => $"wall {level}";

    /// <summary>The height of a wall of this level.</summary>
    public static float WallHeight(int level) => 2.2f + 0.18f * Math.Clamp(level, 0, 10);

    public static void Build(SceneObject root, int level)
    {
        TrackFloor.Add(root, "floor", 0f, SectorLength);
        BuildWall(root, level, new Vector3(0f, 0f, WallZ), TrackWidth);
    }

    /// <summary>
    /// A wall of <paramref name="level"/> under <paramref name="root"/> at <paramref name="at"/> (local), <paramref name="width"/>
    /// wide, with its number, its mark and the platform that follows the fighter who meets it; no floor.
    /// </summary>
    public static RunnerWall BuildWall(SceneObject root, int level, Vector3 at, float width)
    {
        Scene scene = root.Scene;
        SceneObject wallObject = scene.CreateObject("wall", root);
        wallObject.Transform.LocalPosition = at;
        wallObject.Layer = PhysicsLayers.Wall;

        SceneObject platformObject = scene.CreateObject("wall platform", root);
        platformObject.Transform.LocalPosition = new Vector3(at.X, -0.5f, at.Z);
        WallPlatform platform = platformObject.AddComponent(new WallPlatform { MovementSpeed = 1f });

        var wall = new RunnerWall { WallPlatform = platform, Level = level };
        wallObject.AddComponent(wall);
        Material brick = ToonMaterial.Create("wall brick", "#E8704A", "#FFD9B8", "#8E3F5C");
        Material brickDark = ToonMaterial.Create("wall brick dark", "#D65E43", "#FFCDB0", "#7E3556");
        RigidBody[] bricks = BuildBricks(wallObject, WallHeight(level), width, brick, brickDark);

        SceneObject label = scene.CreateObject("wall level", wallObject);
        label.Transform.LocalPosition = new Vector3(0f, WallHeight(level) + 0.95f, 0f);
        label.AddComponent(new WorldLabel
        {
            Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Size = 1.5f,
            Color = new Rgba(1f, 0.92f, 0.3f),
            OutlineColor = new Rgba(0.25f, 0.08f, 0.05f),
        });
        // Beside the number, whether the runner coming up will smash the wall or bounce off it.
        SceneObject markObject = scene.CreateObject("wall mark", label);
        markObject.Transform.LocalPosition = new Vector3(1.25f, 0f, 0f);
        WorldLabel markLabel = markObject.AddComponent(new WorldLabel { Size = 1.1f, Color = WallMark.SmashColor, OutlineColor = new Rgba(0.12f, 0.05f, 0.08f) });
        wallObject.AddComponent(new WallMark { Wall = wall, Label = markLabel });
        SceneObject post = scene.CreateObject("wall level plate", wallObject);
        post.Transform.LocalPosition = new Vector3(0f, WallHeight(level) + 0.95f, 0.05f);
        post.AddComponent(new MeshRenderer
        {
            Mesh = MeshFactory.Box(new Vector3(1.3f, 1.6f, 0.16f), "wall level plate"),
            Material = ToonMaterial.Create("wall level plate", "#4B3A78", "#8C7BD0", "#251A45"),
        });
        wallObject.AddComponent(new WallBricks { Wall = wall, Bricks = bricks, Label = label, Plate = post });
        return wall;
    }

    private static RigidBody[] BuildBricks(SceneObject wallObject, float height, float width, Material light, Material dark)
    {
        float rowHeight = height / BrickRows;
        float brickLength = width / BricksPerRow;
        var gap = new Vector3(0.04f, 0.04f, 0f);
        // PERF: two meshes and two materials for the whole wall.
        Mesh full = MeshFactory.Box(new Vector3(brickLength, rowHeight, WallThickness) - gap, "brick");
        Mesh half = MeshFactory.Box(new Vector3(brickLength * 0.5f, rowHeight, WallThickness) - gap, "half brick");
        var bricks = new List<RigidBody>();
        for (int row = 0; row < BrickRows; row++)
        {
            float y = (row + 0.5f) * rowHeight;
            float x = -width * 0.5f;
            // Odd rows start and end with a half brick, so the joints never line up.
            bool offset = row % 2 == 1;
            int count = offset ? BricksPerRow + 1 : BricksPerRow;
            for (int i = 0; i < count; i++)
            {
                bool isHalf = offset && (i == 0 || i == count - 1);
                float length = isHalf ? brickLength * 0.5f : brickLength;
                bricks.Add(Brick(wallObject, bricks.Count, new Vector3(x + length * 0.5f, y, 0f), isHalf ? half : full, row % 2 == 0 ? light : dark, new Vector3(length, rowHeight, WallThickness) - gap));
                x += length;
            }
        }
        return bricks.ToArray();
    }

    private static RigidBody Brick(SceneObject wallObject, int index, Vector3 at, Mesh mesh, Material material, Vector3 size)
    {
        SceneObject brick = wallObject.Scene.CreateObject($"brick {index}", wallObject);
        brick.Layer = PhysicsLayers.Wall;
        brick.Transform.LocalPosition = at;
        brick.AddComponent(new MeshRenderer { Mesh = mesh, Material = material, CastsShadow = false });
        RigidBody body = brick.AddComponent(new RigidBody { IsKinematic = true, Mass = 1.5f, Restitution = 0.35f, Friction = 0.6f, AngularDamping = 0.3f });
        brick.AddComponent(new BoxCollider { Size = size });
        return body;
    }
}
