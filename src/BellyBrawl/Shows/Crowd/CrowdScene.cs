/*
 * Builds a fixed scene with a known drawing load: 557 mesh shapes (300 tiles, a sea, 100 snacks,
 * 100 bricks, 40 panes and 16 fighter parts) under a camera that nothing here moves. Build places
 * the camera, runs one helper per kind of object and adds a title. The helpers share no state
 * beyond the scene and the size constants, and each makes its meshes and materials once or per
 * fighter, then passes them to Shape for every copy. Movement comes only from the BobAndTurn
 * components on the snacks and on all fighters but the first.
 */
using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Scenes;

namespace BellyBrawl.Shows.Crowd;

/// <summary>
/// A level-sized stretch of track to measure drawing by: a long chequered floor of tiles, rows of snacks bobbing
/// over it, brick walls across it, glass panes along its edges and a few fighters on it, all seen from behind the
/// first fighter as in play.
/// </summary>
public sealed class CrowdScene : SceneBuilder
{
    public const string SceneName = "crowd";
    public const int TileColumns = 5;
    public const int TileRows = 60;
    public const float TileSize = 1.4f;
    /// <summary>
    /// The counts are matched to the floor, which ends at z = 81.2: the last snacks lie at z =
    /// 79.3, the last wall at 78 and the last panes at 80. One more row of snacks (82.5), wall (94)
    /// or pair of panes (84) would be centred beyond the floor, so raise TileRows along with them.
    /// </summary>
    public const int PickupCount = 100;
    public const int WallCount = 5;
    public const int BricksPerWall = 20;
    public const int PaneCount = 40;
    public const int FighterCount = 4;

    private const float TrackWidth = TileColumns * TileSize;

    public override int Index => 3;
    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        SceneObject cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 8f, -8f);
        // The position is set first because the direction to the target is worked out from it.
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 8.5f));
        cameraObject.AddComponent(new Camera
        {
            FieldOfView = 60f,
            FarClip = 250f,
            SkyTop = new Rgba(0.33f, 0.64f, 0.98f),
            SkyBottom = new Rgba(0.86f, 0.95f, 1f),
        });

        BuildFloor(scene);
        BuildPickups(scene);
        BuildWalls(scene);
        BuildGlass(scene);
        BuildFighters(scene);

        scene.CreateObject("Title").AddComponent(new ScreenLabel
        {
            Text = "Crowd", Anchor = new Vector2(0.5f, 0.085f), Size = 0.06f,
            Color = new Rgba(1f, 0.9f, 0.3f), OutlineColor = new Rgba(0.25f, 0.1f, 0.32f),
        });
    }

    private static void BuildFloor(Scene scene)
    {
        SceneObject floor = scene.CreateObject("Floor");
        Material light = ToonMaterial.Create("Floor Light", "#A4EC8E", "#FFFFF2", "#6FA7B8");
        Material dark = ToonMaterial.Create("Floor Dark", "#7FDB72", "#FFFFF2", "#5E97AE");
        Mesh tile = MeshFactory.Box(new Vector3(TileSize, 0.4f, TileSize), "floor tile");
        for (int row = 0; row < TileRows; row++)
        {
            for (int column = 0; column < TileColumns; column++)
            {
                // Columns are centred on x = 0, running from -2.8 to 2.8, while rows start a
                // little behind the origin at z = -2.1 and reach 80.5. The height of -0.2 is half
                // the tile's thickness, which puts the walking surface at y = 0, the level the
                // other helpers build up from.
                var at = new Vector3((column - (TileColumns - 1) * 0.5f) * TileSize, -0.2f, (row - 1.5f) * TileSize);
                // Adding row and column flips the parity at each step in either direction, so
                // tiles that share an edge differ in colour.
                Shape(scene, "Tile", tile, (row + column) % 2 == 0 ? light : dark, at, floor);
            }
        }
        var sea = new Material("Sea", new Rgba(0.16f, 0.74f, 0.8f)) { Outlined = false };
        Shape(scene, "Sea", MeshFactory.Plane(900f, 900f), sea, new Vector3(0f, -22f, 80f));
    }

    // Four lines of snacks down the track, each bobbing a little out of step with its neighbour.
    private static void BuildPickups(Scene scene)
    {
        Mesh ball = MeshFactory.Sphere(0.3f, 16, 12, "snack");
        Material gold = ToonMaterial.Create("Snack Gold", "#FFC83D", "#FFF8D0", "#E0705A");
        for (int i = 0; i < PickupCount; i++)
        {
            int lane = i % 4;
            // Integer division gives four snacks the same z before moving on by 3.2. Snack 5, for
            // example, is in lane 1 of the second row, at x = -0.75 and z = 5.7.
            var at = new Vector3((lane - 1.5f) * 1.5f, 0.7f, 2.5f + (i / 4) * 3.2f);
            SceneObject snack = Shape(scene, "Snack", ball, gold, at);
            snack.GetComponent<MeshRenderer>()!.CastsShadow = true;
            // The phase repeats after seven snacks. Since seven is not a multiple of the four
            // lanes, neighbours differ both across a row (by 1/7) and along a lane.
            snack.AddComponent(new BobAndTurn { Height = 0.16f, Period = 1.4f, TurnSpeed = 0f, StartPhase = (i % 7) / 7f });
        }
    }

    // Walls of bricks across the track in a running bond, every sixteen metres.
    private static void BuildWalls(Scene scene)
    {
        Mesh brick = MeshFactory.Box(new Vector3(1.3f, 0.55f, 0.6f), "brick");
        Material red = ToonMaterial.Create("Brick Red", "#FF6B5A", "#FFF1E6", "#A24B7C");
        Material cream = ToonMaterial.Create("Brick Cream", "#FFE8C8", "#FFFFFF", "#B99AB0");
        for (int wall = 0; wall < WallCount; wall++)
        {
            float z = 14f + wall * 16f;
            for (int i = 0; i < BricksPerWall; i++)
            {
                // The literal 5 is the number of bricks in a row, so 20 bricks make four full
                // rows; a count that 5 does not divide leaves the top row short.
                int row = i / 5;
                int column = i % 5;
                // Bricks are 1.36 apart, leaving a gap of 0.06. Even rows shift left and odd rows
                // right by 0.34, so successive rows are 0.68 apart, half a brick's spacing.
                float x = (column - 2f) * 1.36f + (row % 2 == 0 ? -0.34f : 0.34f);
                Shape(scene, "Brick", brick, (row + column) % 2 == 0 ? red : cream, new Vector3(x, 0.28f + row * 0.56f, z));
            }
        }
    }

    // Panes of glass standing along both edges, in pairs, as the runner sections have them.
    private static void BuildGlass(Scene scene)
    {
        var glass = new Material("Glass", new Rgba(0.72f, 0.92f, 1f, 0.38f)) { Outlined = false };
        glass.SetColor(Material.HighlightColor, new Rgba(1.1f, 1.1f, 1.1f));
        glass.SetColor(Material.ShadowColor, new Rgba(0.8f, 0.88f, 1f));
        Mesh pane = MeshFactory.Box(new Vector3(0.08f, 1.3f, 1.6f), "glass pane");
        for (int i = 0; i < PaneCount; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Both panes of a pair get the same z from i / 2, and the sign of side puts them at x
            // = -3.2 and 3.2, just inside the track's edges at 3.5. Pairs are 4 apart.
            Shape(scene, "Pane", pane, glass, new Vector3(side * (TrackWidth * 0.5f - 0.3f), 0.65f, 4f + (i / 2) * 4f));
        }
    }

    // Stand-in fighters: a round body, a head and two gloves, bobbing as they wait.
    private static void BuildFighters(Scene scene)
    {
        Mesh ball = MeshFactory.Sphere(0.5f, 32, 20, "fighter ball");
        // Indexed by fighter number, so it needs at least FighterCount entries.
        string[] skins = ["#FF8FB8", "#8FD0FF", "#B8F08F", "#FFD08F"];
        Material glove = ToonMaterial.Create("Glove Red", "#FF3B4E", "#FFE6E6", "#9A2C6E");
        for (int f = 0; f < FighterCount; f++)
        {
            SceneObject root = scene.CreateObject("Fighter");
            // The first two fighters stand near the middle at x = -0.3 and 0.3, the next two
            // further out at -1.6 and 1.6, each 6 further down the track than the one before.
            root.Transform.LocalPosition = new Vector3((f % 2 == 0 ? -1f : 1f) * (f < 2 ? 0.3f : 1.6f), 0f, 0.5f + f * 6f);
            Material skin = ToonMaterial.Create("Fighter Skin", skins[f], "#FFF2F6", "#B0559C");
            Shape(scene, "Body", ball, skin, new Vector3(0f, 0.72f, 0f), root, new Vector3(1.25f, 1.35f, 1.15f)).GetComponent<MeshRenderer>()!.CastsShadow = true;
            Shape(scene, "Head", ball, skin, new Vector3(0f, 1.62f, 0.05f), root, new Vector3(0.78f));
            Shape(scene, "Glove", ball, glove, new Vector3(-0.78f, 0.95f, 0.25f), root, new Vector3(0.5f));
            Shape(scene, "Glove", ball, glove, new Vector3(0.78f, 0.95f, 0.25f), root, new Vector3(0.5f));
            // The first fighter, nearest the camera, stays still; the others start at phases 0.25,
            // 0.5 and 0.75. The component sits on the root, so body, head and gloves move as one.
            if (f > 0)
            {
                root.AddComponent(new BobAndTurn { Height = 0.1f, Period = 0.9f, TurnSpeed = 40f, StartPhase = f / 4f });
            }
        }
    }

    /// <summary>
    /// Position and scale are local, so with a parent they are relative to it; without a scale the
    /// mesh keeps its own size. The object is returned so that callers can add to it or turn on its
    /// shadow.
    /// </summary>
    private static SceneObject Shape(Scene scene, string name, Mesh mesh, Material material, Vector3 position, SceneObject? parent = null, Vector3? scale = null)
    {
        SceneObject obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale ?? Vector3.One;
        obj.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return obj;
    }
}
