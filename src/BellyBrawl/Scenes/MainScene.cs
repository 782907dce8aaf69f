/*
 * Fills the opening scene with fixed, hand-placed objects: camera, platform, toys, scenery, then
 * the title and the music. The build steps don't look up each other's objects; they fit together
 * only through shared constants and the convention that the tile tops lie at y 0 and the track
 * runs along +z. Nearly every visible solid goes through Shape, which pairs a mesh with a
 * material, and the callers add turns or motion to the object it returns.
 */
using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Scenes.Demo;
using BellyBrawl.Types;

namespace BellyBrawl.Scenes;

/// <summary>The opening scene: a chequered platform floating over a sea of haze, a few toys on it, a gate at its far end and the title on top.</summary>
public sealed class MainScene : SceneBuilder
{
    public const string SceneName = "main";
    public const string Title = "Belly Brawl";
    public const float TrackWidth = 7f;
    public const int TrackRows = 18;
    /// <summary>
    /// The 4 matches the four columns laid in BuildPlatform; change both together, or the tiles no
    /// longer fill the track's width.
    /// </summary>
    public const float TileSize = TrackWidth / 4f;

    public override int Index => 0;
    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        BuildCamera(scene);
        BuildPlatform(scene);
        BuildToys(scene);
        BuildScenery(scene);

        ScreenLabel title = scene.CreateObject("Title").AddComponent<ScreenLabel>();
        title.Text = Title;
        title.Anchor = new Vector2(0.5f, 0.085f);
        title.Size = 0.075f;
        title.Color = new Rgba(1f, 0.9f, 0.3f);
        title.OutlineColor = new Rgba(0.25f, 0.1f, 0.32f);

        scene.CreateObject("Music").AddComponent(new SceneMusic { Track = GameSounds.MusicLoop });
    }

    private static void BuildCamera(Scene scene)
    {
        SceneObject obj = scene.CreateObject("Main Camera");
        obj.Transform.LocalPosition = new Vector3(0f, 8f, -8f);
        // Has to follow the position, since the direction is worked out from where the camera
        // stands. From 8 up and 8 back this looks down by about 26 degrees.
        obj.Transform.LookAt(new Vector3(0f, 0f, 8.5f));
        Camera camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 250f;
        camera.SkyTop = new Rgba(0.33f, 0.64f, 0.98f);
        camera.SkyBottom = new Rgba(0.86f, 0.95f, 1f);
    }

    private static void BuildPlatform(Scene scene)
    {
        SceneObject platform = scene.CreateObject("Platform");
        var light = ToonMaterial.Create("Grass Light", "#A4EC8E", "#FFFFF2", "#6FA7B8");
        var dark = ToonMaterial.Create("Grass Dark", "#7FDB72", "#FFFFF2", "#5E97AE");
        // One mesh serves all 18 x 4 = 72 tiles; only the material alternates.
        Mesh tile = MeshFactory.Box(new Vector3(TileSize, 0.4f, TileSize), "tile");
        for (int row = 0; row < TrackRows; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                // Columns are centred on x 0, from -2.625 to 2.625. Rows start 1.5 tiles behind
                // the origin, so the near edge is at z -3.5. At y -0.2 the 0.4 thick tiles have
                // their tops at 0, the height the toys stand on.
                var position = new Vector3((column - 1.5f) * TileSize, -0.2f, (row - 1.5f) * TileSize);
                Shape(scene, $"Tile {row}.{column}", tile, (row + column) % 2 == 0 ? light : dark, position, Vector3.One, platform);
            }
        }
        float length = TrackRows * TileSize;
        // Halfway between the first row's centre (-1.5 tiles) and the last one's (16.5 - 1 = 15.5
        // tiles) is 7 tiles, or 12.25. The 4 comes from that 1.5 offset and has to change with it.
        // The platform then spans z -3.5 to 28.
        float middle = (TrackRows - 4) * TileSize * 0.5f;
        // Starts at y -0.4, right under the tiles, and is 0.05 narrower on each side so its faces
        // don't coincide with theirs.
        Shape(scene, "Soil", MeshFactory.Box(new Vector3(TrackWidth - 0.1f, 1.1f, length - 0.1f)), ToonMaterial.Create("Soil", "#F5B56E", "#FFF4DE", "#B47A86"),
            new Vector3(0f, -0.95f, middle), Vector3.One, platform);
        // Its top at -1.4 reaches 0.1 into the soil, which ends at -1.5, so no gap shows between
        // the layers.
        Shape(scene, "Rock", MeshFactory.Box(new Vector3(TrackWidth - 1.2f, 1.6f, length - 1.2f)), ToonMaterial.Create("Rock", "#C98B67", "#FFE9D6", "#8A6690"),
            new Vector3(0f, -2.2f, middle), Vector3.One, platform);
        var curb = ToonMaterial.Create("Curb", "#FFF6E4", "#FFFFFF", "#B9B4D6");
        Mesh rail = MeshFactory.Box(new Vector3(0.25f, 0.25f, length));
        // Half the rail's 0.25 width is taken off, so its outer face is flush with the track's
        // edge at 3.5.
        Shape(scene, "Curb Left", rail, curb, new Vector3(-TrackWidth * 0.5f + 0.125f, 0.125f, middle), Vector3.One, platform);
        Shape(scene, "Curb Right", rail, curb, new Vector3(TrackWidth * 0.5f - 0.125f, 0.125f, middle), Vector3.One, platform);
    }

    private static void BuildToys(Scene scene)
    {
        // Shadows are flat see-through discs, one mesh and material for all, stretched by scale.
        // They lie at y 0.012, just above the tiles, so the two surfaces don't flicker. They are
        // not children of their toys: a toy that is moved needs its shadow moved too, and one that
        // bobs leaves it on the floor.
        var shadow = new Material("Blob Shadow", new Rgba(0.1f, 0.15f, 0.3f, 0.22f)) { Outlined = false };
        Mesh disc = MeshFactory.Cylinder(0.5f, 0.01f, 32, "shadow");
        BuildBrawler(scene, new Vector3(0f, 0f, 0.5f));
        Shape(scene, "Brawler Shadow", disc, shadow, new Vector3(0f, 0.012f, 0.5f), new Vector3(1.9f, 1f, 1.7f));

        Mesh pickup = MeshFactory.Sphere(0.32f, 24, 16, "pickup");
        var gold = ToonMaterial.Create("Gold", "#FFC83D", "#FFF8D0", "#E0705A");
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(0f, 0.75f, 3.5f + i * 2f);
            SceneObject ball = Shape(scene, $"Pickup {i}", pickup, gold, at, Vector3.One);
            // A different start phase for each ball keeps the four from bobbing in step.
            ball.AddComponent(new BobAndTurn { Height = 0.18f, Period = 1.4f, TurnSpeed = 0f, StartPhase = i * 0.2f });
            Shape(scene, $"Pickup {i} Shadow", disc, shadow, new Vector3(at.X, 0.012f, at.Z), new Vector3(0.7f, 1f, 0.7f));
        }

        // Orange drum on the right (+x), blue capsule on the left (-x).
        SceneObject drum = Shape(scene, "Drum", MeshFactory.Cylinder(0.55f, 1.2f, 32), ToonMaterial.Create("Orange", "#FF8A2B", "#FFF0D8", "#C0446A"),
            new Vector3(2.1f, 0.6f, 5.5f), Vector3.One);
        Shape(scene, "Drum Shadow", disc, shadow, new Vector3(2.1f, 0.012f, 5.5f), new Vector3(1.5f, 1f, 1.5f));
        drum.Transform.LocalRotation = MathUtil.Euler(0f, 20f, 0f);

        Shape(scene, "Capsule", MeshFactory.Capsule(0.45f, 0.8f, 32, 10), ToonMaterial.Create("Sky Blue", "#3FB8FF", "#F0FCFF", "#5A58C8"),
            new Vector3(-2.1f, 0.85f, 8.5f), Vector3.One);
        Shape(scene, "Capsule Shadow", disc, shadow, new Vector3(-2.1f, 0.012f, 8.5f), new Vector3(1.3f, 1f, 1.3f));

        // A unit box centred at y 0.5 rests on the floor; turning it about the upright axis alone
        // keeps it flat.
        SceneObject crate = Shape(scene, "Crate", MeshFactory.Box(Vector3.One), ToonMaterial.Create("Coral", "#FF5C6C", "#FFF0EC", "#A8408E"),
            new Vector3(-1.9f, 0.5f, 3.4f), Vector3.One);
        crate.Transform.LocalRotation = MathUtil.Euler(0f, -18f, 0f);
        Shape(scene, "Crate Shadow", disc, shadow, new Vector3(-1.9f, 0.012f, 3.4f), new Vector3(1.7f, 1f, 1.7f));

        SceneObject gem = Shape(scene, "Gem", MeshFactory.Box(new Vector3(0.8f, 0.8f, 0.8f)), ToonMaterial.Create("Violet", "#B07CFF", "#FBF4FF", "#5A4FB8"),
            new Vector3(2f, 1.5f, 11f), Vector3.One);
        gem.Transform.LocalRotation = MathUtil.Euler(45f, 0f, 35.26f);
        // A corner of the 0.8 cube is at most 0.69 from its centre, so at height 1.5 the gem
        // clears the floor even 0.25 lower.
        gem.AddComponent(new BobAndTurn { Height = 0.25f, Period = 2.2f, TurnSpeed = 70f });
        Shape(scene, "Gem Shadow", disc, shadow, new Vector3(2f, 0.012f, 11f), new Vector3(1.1f, 1f, 1.1f));

        Mesh brick = MeshFactory.Box(new Vector3(1.3f, 0.55f, 0.6f), "brick");
        var red = ToonMaterial.Create("Brick Red", "#FF6B5A", "#FFF1E6", "#A24B7C");
        var cream = ToonMaterial.Create("Brick Cream", "#FFE8C8", "#FFFFFF", "#B99AB0");
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 5; column++)
            {
                // The 1.32 step leaves 0.02 between bricks 1.3 wide. Odd rows move half a step to
                // the right, so their joints fall over the middle of the bricks below.
                float x = (column - 2f) * 1.32f + (row % 2 == 0 ? 0f : 0.66f);
                // The limit is 3.0. Even rows reach 2.64 and keep all five bricks; the odd row's
                // last one would be at 3.3 and is left out, which makes 14 in all.
                if (Math.Abs(x) > TrackWidth * 0.5f - 0.5f)
                {
                    continue;
                }
                Shape(scene, $"Brick {row}.{column}", brick, (row + column) % 2 == 0 ? red : cream, new Vector3(x, 0.28f + row * 0.56f, 17f), Vector3.One);
            }
        }
    }

    // A stand-in fighter seen from behind: a round body, a head and two big gloves.
    private static void BuildBrawler(Scene scene, Vector3 at)
    {
        // The parts hang on this root with offsets from the floor point between the feet, so the
        // whole figure moves with it. The shadow is placed separately in BuildToys.
        SceneObject root = scene.CreateObject("Brawler");
        root.Transform.LocalPosition = at;
        var skin = ToonMaterial.Create("Brawler Pink", "#FF8FB8", "#FFF2F6", "#B0559C");
        var glove = ToonMaterial.Create("Glove Red", "#FF3B4E", "#FFE6E6", "#9A2C6E");
        Mesh ball = MeshFactory.Sphere(0.5f, 32, 20, "ball");
        // All the parts are the same ball, shaped by scale alone. The gloves and the head sit
        // towards +z, the way the figure faces, so the camera sees its back.
        Shape(scene, "Body", ball, skin, new Vector3(0f, 0.72f, 0f), new Vector3(1.25f, 1.35f, 1.15f), root);
        Shape(scene, "Head", ball, skin, new Vector3(0f, 1.62f, 0.05f), new Vector3(0.78f), root);
        Shape(scene, "Glove Left", ball, glove, new Vector3(-0.78f, 0.95f, 0.25f), new Vector3(0.5f), root);
        Shape(scene, "Glove Right", ball, glove, new Vector3(0.78f, 0.95f, 0.25f), new Vector3(0.5f), root);
        Shape(scene, "Foot Left", ball, skin, new Vector3(-0.3f, 0.1f, 0.05f), new Vector3(0.36f, 0.22f, 0.45f), root);
        Shape(scene, "Foot Right", ball, skin, new Vector3(0.3f, 0.1f, 0.05f), new Vector3(0.36f, 0.22f, 0.45f), root);
    }

    private static void BuildScenery(Scene scene)
    {
        var post = ToonMaterial.Create("Gate Post", "#FFD23F", "#FFFBE0", "#D0675C");
        var banner = ToonMaterial.Create("Gate Banner", "#FF4F8B", "#FFEAF2", "#8A3C9C");
        Mesh pole = MeshFactory.Cylinder(0.28f, 3.6f, 24);
        Shape(scene, "Gate Left", pole, post, new Vector3(-3.1f, 1.8f, 23f), Vector3.One);
        Shape(scene, "Gate Right", pole, post, new Vector3(3.1f, 1.8f, 23f), Vector3.One);
        // Spans x -3.4 to 3.4 and y 3.0 to 3.8, so it covers the tops of the posts, which end at
        // 3.6.
        Shape(scene, "Gate Banner", MeshFactory.Box(new Vector3(6.8f, 0.8f, 0.3f)), banner, new Vector3(0f, 3.4f, 23f), Vector3.One);

        var sea = new Material("Sea", new Rgba(0.16f, 0.74f, 0.8f)) { Outlined = false };
        // The plane's edges lie more than 350 from the camera on every side, past its far clip of
        // 250, so they don't come into view.
        Shape(scene, "Sea", MeshFactory.Plane(900f, 900f), sea, new Vector3(0f, -22f, 80f), Vector3.One);

        var cloud = ToonMaterial.Create("Cloud", "#FFFFFF", "#FFFFFF", "#C9D8F2");
        cloud.Outlined = false;
        Mesh puff = MeshFactory.Sphere(1f, 24, 16, "puff");
        // Positions and sizes are fixed, so the sky looks the same on each build. All the clouds
        // are below the floor, and the one near the middle, at x 2, lies past the platform's end
        // at z 28.
        Cloud(scene, puff, cloud, new Vector3(-8.5f, -3f, 6f), 1.4f);
        Cloud(scene, puff, cloud, new Vector3(9f, -4.5f, 15f), 1.8f);
        Cloud(scene, puff, cloud, new Vector3(-11f, -6f, 27f), 2.2f);
        Cloud(scene, puff, cloud, new Vector3(7.5f, -2.5f, 1f), 1.1f);
        Cloud(scene, puff, cloud, new Vector3(2f, -9f, 36f), 2.6f);
    }

    private static void Cloud(Scene scene, Mesh puff, Material material, Vector3 at, float size)
    {
        SceneObject cloud = scene.CreateObject("Cloud");
        cloud.Transform.LocalPosition = at;
        // The scale acts on the puffs' offsets as well as their sizes: at size 2 the puff at x 1.3
        // sits 2.6 from the centre, so the cloud keeps its shape.
        cloud.Transform.LocalScale = new Vector3(size);
        Shape(scene, "Puff", puff, material, Vector3.Zero, new Vector3(1.4f, 0.8f, 1.1f), cloud);
        Shape(scene, "Puff", puff, material, new Vector3(1.3f, -0.2f, 0.2f), new Vector3(1f, 0.6f, 0.9f), cloud);
        Shape(scene, "Puff", puff, material, new Vector3(-1.2f, -0.25f, -0.1f), new Vector3(0.9f, 0.55f, 0.8f), cloud);
    }

    /// <summary>
    /// Position and scale are relative to the parent; with none given, they place the object in the
    /// scene directly. Mesh and material are handed over as they are, so callers can use one pair
    /// for many objects.
    /// </summary>
    private static SceneObject Shape(Scene scene, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, SceneObject? parent = null)
    {
        SceneObject obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj;
    }
}
