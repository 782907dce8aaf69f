/*
 * Builds the demo scene in which a fighter runs by itself along a checkered strip past repeating
 * pickups. Build first binds the tuning data and shared components in the scene's container, then
 * makes the camera and track, then the fighter with its picker, glove extractor and level text.
 * Last comes the PickupWalk, which gets the finished fighter, extractor, camera and pickup
 * templates and drives them from its first frame. The track takes its size from PickupWalk's
 * constants, so the strip and the run have to be changed together.
 */
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Input;
using BellyBrawl.Scenes;
using BellyBrawl.Scenes.Fighters;
using BellyBrawl.Shows.Growth;
using BellyBrawl.Types;

namespace BellyBrawl.Shows.Pickups;

/// <summary>
/// The pickup walk: a boxer runs down a strip of track through a row of gloves and meat with a rotten pickup here and
/// there; each one it touches flies into it and the counter over its head rolls. At the end of the strip it trips,
/// drops its gloves as loose bodies, and starts again.
/// </summary>
public sealed class PickupsScene(GameContent? content = null, int index = 92) : SceneBuilder
{
    public const string SceneName = "pickups";
    public const string FighterName = "walker";

    /// <summary>
    /// Without content passed in, the scene runs on the shipped tuning and clips.
    /// </summary>
    private readonly GameContent _content = content ?? GameContent.Shipped;

    public override int Index => index;
    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        HumanSizeData sizes = _content.Tuning.HumanSize;
        InputData input = _content.Tuning.Input;
        PickupObjectData meat = _content.Tuning.Meat;
        PickupObjectData glove = _content.Tuning.Glove;
        AnimatorController clips = _content.Clips;
        scene.Container.Bind(sizes);
        scene.Container.Bind(input);

        SceneObject world = scene.CreateObject("world");
        scene.Container.Bind(world.AddComponent(new ScreenJoystick()));
        HumanManager humans = world.AddComponent(new HumanManager());
        InputController controller = world.AddComponent(new InputController());
        scene.Container.Bind(humans);
        scene.Container.Bind(controller);
        world.AddComponent(new GameManager { TargetFps = 60 }).BindIn(scene.Container);

        SceneObject camera = BuildCamera(scene);
        BuildTrack(scene);

        // A boxer from the first boxing level, so gloves count for it and meat against it.
        int start = FirstLevelOf(sizes, BodyType.Boxer);
        // Made before the rig because the rig builder, the level text and the walk must all share
        // this one instance.
        var fighter = new GrowthFighter();
        SceneObject root = scene.CreateObject(FighterName);
        FighterRig.Build(root, sizes, start, HumanType.Player, 30, new FighterLookSettings { Clips = clips, Color = new Rgba(0.3f, 0.6f, 1f) }, fighter, FighterRigSettings.ModelOnly);
        PickupTemplates.AddPicker(root, 1.3f);
        // Looked up by name among the root's children, so the rig has to be built first; the level
        // text is given this transform.
        Transform model = root.Transform.Find(FighterTemplate.ModelName)!;
        GloveExtractor extractor = root.AddComponent(new GloveExtractor { GloveCount = 3, GloveTemplate = PickupTemplates.LooseGlove(glove) });
        LevelTextTemplate.Build(scene, fighter, model, new Rgba(0.25f, 0.55f, 1f));

        SceneObject ui = scene.CreateObject("pickups ui");
        ui.AddComponent(new ScreenLabel { Text = "BELLY BRAWL", Anchor = new Vector2(0.5f, 0.05f), Size = 0.06f, Color = new Rgba(1f, 0.85f, 0.2f) });
        ui.AddComponent(new ScreenLabel { Text = "gloves feed a boxer, skulls shrink", Anchor = new Vector2(0.5f, 0.105f), Size = 0.024f });
        // The walk repeats these six templates over its 18 places, so the rotten one lands at
        // places 4, 10 and 16, counting from 0. The walk also sets the camera's position and aim
        // while it runs, which is why BuildCamera gives it neither.
        ui.AddComponent(new PickupWalk
        {
            Fighter = fighter,
            Extractor = extractor,
            Camera = camera.Transform,
            Row = [PickupTemplates.Glove(glove), PickupTemplates.Glove(glove), PickupTemplates.Meat(meat), PickupTemplates.Glove(glove, 2), PickupTemplates.Rotten(glove, -2), PickupTemplates.Glove(glove)],
        });
    }

    /// <summary>
    /// Searches upward from level 0 and stops at the first match. The result is also 0 when no
    /// level has the type, so a caller cannot tell the two apart. SizeLevels must hold at least
    /// MaxLevelCount entries.
    /// </summary>
    private static int FirstLevelOf(HumanSizeData sizes, BodyType type)
    {
        for (int i = 0; i < sizes.MaxLevelCount; i++)
        {
            if (sizes.SizeLevels[i].ObjectType == type)
            {
                return i;
            }
        }
        return 0;
    }

    private static SceneObject BuildCamera(Scene scene)
    {
        SceneObject obj = scene.CreateObject("camera");
        obj.AddComponent(new Camera
        {
            FieldOfView = 50f,
            FarClip = 200f,
            SkyTop = new Rgba(0.36f, 0.66f, 0.98f),
            SkyBottom = new Rgba(0.86f, 0.94f, 1f),
        });
        return obj;
    }

    private static void BuildTrack(Scene scene)
    {
        var light = ToonMaterial.Create("track light", "#A4EC8E", "#FFFFF2", "#6FA7B8");
        var dark = ToonMaterial.Create("track dark", "#7FDB72", "#FFFFF2", "#5E97AE");
        // One box mesh, 1.5 wide and 2 long, is shared by the 78 tiles of the strip.
        Mesh tile = MeshFactory.Box(new Vector3(PickupWalk.TrackWidth / 3f, 0.4f, 2f), "track tile");
        for (int row = 0; row < PickupWalk.TrackRows; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                SceneObject obj = scene.CreateObject($"tile {row}.{column}");
                // The columns sit at x -1.5, 0 and 1.5. A tile is 0.4 thick and centred at -0.2,
                // so its top lies at y 0, the height the walk starts the fighter at. Row centres
                // go from z -4 to 46, so the strip covers -5 to 47, well past the trip at about
                // 35.4.
                obj.Transform.Position = new Vector3((column - 1) * PickupWalk.TrackWidth / 3f, -0.2f, row * 2f - 4f);
                obj.AddComponent(new MeshRenderer { Mesh = tile, Material = (row + column) % 2 == 0 ? light : dark });
            }
        }
        var soil = ToonMaterial.Create("track soil", "#F5B56E", "#FFF4DE", "#B47A86");
        SceneObject under = scene.CreateObject("soil");
        // TrackRows - 5 gives 21, the middle of the strip between z -5 and 47. The soil fills y
        // -1.4 to -0.4, meeting the tiles' undersides, and is slightly smaller so its sides stay
        // inside theirs.
        under.Transform.Position = new Vector3(0f, -0.9f, PickupWalk.TrackRows - 5f);
        under.AddComponent(new MeshRenderer { Mesh = MeshFactory.Box(new Vector3(PickupWalk.TrackWidth - 0.1f, 1f, PickupWalk.TrackRows * 2f - 0.2f)), Material = soil });
        // Loose gloves land on the track.
        SceneObject ground = scene.CreateObject("ground");
        // The tiles have renderers but no colliders, so this single box with the strip's outer
        // size and its top at y 0 stands in for them in physics. Move or resize it along with the
        // tiles.
        ground.Transform.Position = new Vector3(0f, -0.2f, PickupWalk.TrackRows - 5f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(PickupWalk.TrackWidth, 0.4f, PickupWalk.TrackRows * 2f) });
        var sea = new Material("sea", new Rgba(0.16f, 0.74f, 0.8f)) { Outlined = false };
        SceneObject water = scene.CreateObject("sea");
        water.Transform.Position = new Vector3(0f, -16f, 40f);
        water.AddComponent(new MeshRenderer { Mesh = MeshFactory.Plane(600f, 600f, "sea"), Material = sea });
    }
}
