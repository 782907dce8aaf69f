using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Data;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Input;

namespace BellyBrawl.Shows;

/// <summary>What the show scenes stand on: the scene-wide objects any fighter needs, a camera under a soft blue sky, a plate, and a calm sea far below the stage.</summary>
public static class ShowStage
{
    /// <summary>Binds the size table, the input tuning, the joystick, the registry, the input and the game state; returns the object holding them.</summary>
    public static SceneObject BindWorld(Scene scene, HumanSizeData sizes, InputData input)
    {
        scene.Container.Bind(sizes);
        scene.Container.Bind(input);
        SceneObject world = scene.CreateObject("world");
        // Nobody steers in a show, but the input is there as in any level.
        scene.Container.Bind(world.AddComponent(new ScreenJoystick()));
        scene.Container.Bind(world.AddComponent(new HumanManager()));
        scene.Container.Bind(world.AddComponent(new InputController()));
        world.AddComponent(new GameManager { TargetFps = 60 }).BindIn(scene.Container);
        return world;
    }

    public static void BuildCamera(Scene scene, Vector3 position, Vector3 lookAt, float fieldOfView)
    {
        SceneObject obj = scene.CreateObject("camera");
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        obj.AddComponent(new Camera
        {
            FieldOfView = fieldOfView,
            SkyTop = new Rgba(0.36f, 0.66f, 0.98f),
            SkyBottom = new Rgba(0.86f, 0.94f, 1f),
        });
    }

    /// <summary>A round plate with a rim, over the sea; returns the plate.</summary>
    public static SceneObject BuildPlate(Scene scene)
    {
        SceneObject plate = scene.CreateObject("plate");
        plate.Transform.Position = new Vector3(0f, -0.25f, 0f);
        plate.AddComponent(new MeshRenderer { Mesh = MeshFactory.Cylinder(3.4f, 0.5f, 48, "plate"), Material = ToonMaterial.Create("plate", "#FFF4E0", "#FFFFFF", "#B9B4D6") });
        SceneObject rim = scene.CreateObject("plate rim");
        rim.Transform.Position = new Vector3(0f, -0.55f, 0f);
        rim.AddComponent(new MeshRenderer { Mesh = MeshFactory.Cylinder(3.7f, 0.2f, 48, "plate rim"), Material = ToonMaterial.Create("plate rim", "#F59A5B", "#FFE6D0", "#A0667A") });
        BuildSea(scene, -2.2f);
        return plate;
    }

    public static void BuildSea(Scene scene, float height)
    {
        SceneObject sea = scene.CreateObject("sea");
        sea.Transform.Position = new Vector3(0f, height, 0f);
        var water = new Material("sea", new Rgba(0.35f, 0.72f, 0.95f)) { Outlined = false };
        water.SetColor(Material.HighlightColor, Rgba.White);
        water.SetColor(Material.ShadowColor, new Rgba(0.85f, 0.9f, 1f));
        sea.AddComponent(new MeshRenderer { Mesh = MeshFactory.Plane(200f, 200f, "sea"), Material = water });
    }
}
