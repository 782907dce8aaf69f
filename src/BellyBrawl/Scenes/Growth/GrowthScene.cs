/*
 * Builds the whole show in one pass: tuning data is read and bound first, then the shared input
 * and managers, then the camera, the plate and the fighters. Each fighter is paired with a
 * GrowthCard that holds it together with its label and its model part. The finished list of cards
 * goes to a GrowthDirector, which reaches the fighters, labels and models through it.
 */
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Input;
using BellyBrawl.Scenes.Demo;
using BellyBrawl.Types;

namespace BellyBrawl.Scenes.Growth;

/// <summary>
/// The growth show: three fighters on a plate eat pickups of random cost from a timer (now and then they lose some and
/// take a hit), each with its level, objects, body type and state over its head, so the size table plays out.
/// </summary>
public sealed class GrowthScene(string? contentRoot = null, int index = 91) : SceneBuilder
{
    public const string SceneName = "growth";

    /// <summary>
    /// Without a given root, content is looked up beside the program's own binaries, not in the
    /// working directory.
    /// </summary>
    private readonly string _contentRoot = contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");

    public override int Index => index;
    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        HumanSizeData sizes = GameTuning.Read<HumanSizeData>(_contentRoot, "human_size.json");
        InputData input = GameTuning.Read<InputData>(_contentRoot, "input.json");
        AnimatorController clips = FighterAnimationTable.Load(_contentRoot);
        scene.Container.Bind(sizes);
        scene.Container.Bind(input);

        SceneObject world = scene.CreateObject("world");
        // Nobody steers in the show, but the input is there as in any level.
        scene.Container.Bind(world.AddComponent(new ScreenJoystick()));
        HumanManager humans = world.AddComponent(new HumanManager());
        InputController controller = world.AddComponent(new InputController());
        GameManager manager = world.AddComponent(new GameManager { TargetFps = 60 });
        scene.Container.Bind(humans);
        // GrowthFighter has this controller injected, so it is bound before any fighter is
        // created.
        scene.Container.Bind(controller);
        scene.Container.Bind(manager);

        BuildCamera(scene);
        BuildPlate(scene);
        (HumanType Type, int Start, Rgba Color, float X)[] line =
        [
            (HumanType.Color1, Math.Min(1, sizes.MaxLevelCount - 1), new Rgba(0.42f, 0.86f, 0.36f), -1.65f),
            (HumanType.Player, 0, new Rgba(0.3f, 0.6f, 1f), 0f),
            (HumanType.Color2, Math.Min(4, sizes.MaxLevelCount - 1), new Rgba(1f, 0.52f, 0.36f), 1.65f),
        ];
        var cards = new List<GrowthCard>();
        // Start levels are capped at the table's last index, so a short table still works: with 3
        // levels, Math.Min(4, 3 - 1) starts Color2 at 2.
        foreach ((HumanType type, int start, Rgba color, float x) in line)
        {
            var fighter = new GrowthFighter();
            SceneObject root = scene.CreateObject($"{type} fighter");
            root.Transform.Position = new Vector3(x, 0f, 0f);
            FighterTemplate.Build(root, sizes, start, type, 30, new FighterLookSettings { Clips = clips, Color = color }, fighter);
            // The card hangs from the fighter's root, beside the model and not under it, so
            // scaling the model does not stretch the text.
            SceneObject card = scene.CreateObject("card", root);
            WorldLabel label = card.AddComponent(new WorldLabel { Size = 0.2f, Color = Rgba.White });
            // The model part is found by name, so this has to come after FighterTemplate.Build; a
            // missing part would pass the ! as null and fail only when the card's Model is used.
            cards.Add(new GrowthCard(fighter, label, root.Transform.Find(FighterTemplate.ModelName)!));
        }
        SceneObject ui = scene.CreateObject("growth ui");
        ui.AddComponent(new ScreenLabel { Text = "BELLY BRAWL", Anchor = new Vector2(0.5f, 0.05f), Size = 0.06f, Color = new Rgba(1f, 0.85f, 0.2f) });
        ui.AddComponent(new ScreenLabel { Text = "growth: the size table at work", Anchor = new Vector2(0.5f, 0.105f), Size = 0.028f });
        ui.AddComponent(new GrowthDirector { Cards = cards });
        ui.AddComponent(new SceneMusic { Track = GameSounds.MusicLoop });
    }

    private static void BuildCamera(Scene scene)
    {
        SceneObject obj = scene.CreateObject("camera");
        obj.Transform.Position = new Vector3(0f, 5.2f, 14f);
        // The position is set first because LookAt turns the camera from where it stands: dropping
        // 3.6 over a distance of 14 tilts the view about 14 degrees down.
        obj.Transform.LookAt(new Vector3(0f, 1.6f, 0f));
        obj.AddComponent(new Camera
        {
            FieldOfView = 42f,
            SkyTop = new Rgba(0.36f, 0.66f, 0.98f),
            SkyBottom = new Rgba(0.86f, 0.94f, 1f),
        });
    }

    private static void BuildPlate(Scene scene)
    {
        SceneObject plate = scene.CreateObject("plate");
        // Lowered by half of the 0.5 given to the cylinder, so a mesh centred on its origin has
        // its top at y 0, where the fighters' roots stand.
        plate.Transform.Position = new Vector3(0f, -0.25f, 0f);
        plate.AddComponent(new MeshRenderer { Mesh = MeshFactory.Cylinder(3.4f, 0.5f, 48, "plate"), Material = ToonMaterial.Create("plate", "#FFF4E0", "#FFFFFF", "#B9B4D6") });
        SceneObject rim = scene.CreateObject("plate rim");
        rim.Transform.Position = new Vector3(0f, -0.55f, 0f);
        rim.AddComponent(new MeshRenderer { Mesh = MeshFactory.Cylinder(3.7f, 0.2f, 48, "plate rim"), Material = ToonMaterial.Create("plate rim", "#F59A5B", "#FFE6D0", "#A0667A") });
        SceneObject sea = scene.CreateObject("sea");
        // Well below the rim at -0.55, so the plate appears to float above the water.
        sea.Transform.Position = new Vector3(0f, -2.2f, 0f);
        var water = new Material("sea", new Rgba(0.35f, 0.72f, 0.95f)) { Outlined = false };
        water.SetColor(Material.HighlightColor, Rgba.White);
        water.SetColor(Material.ShadowColor, new Rgba(0.85f, 0.9f, 1f));
        sea.AddComponent(new MeshRenderer { Mesh = MeshFactory.Plane(200f, 200f, "sea"), Material = water });
    }
}
