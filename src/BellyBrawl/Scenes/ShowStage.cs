/*
 * Adds the backdrop objects to a scene through two independent static builders, which share no
 * state and can be called in either order.
 */
using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Scenes;

/// <summary>What the show scenes stand on: a camera under a soft blue sky, and a calm sea far below the stage.</summary>
public static class ShowStage
{
    public static void BuildCamera(Scene scene, Vector3 position, Vector3 lookAt, float fieldOfView)
    {
        SceneObject obj = scene.CreateObject("camera");
        obj.Transform.Position = position;
        // Aiming comes after placing, because the direction to the target is worked out from where
        // the camera stands.
        obj.Transform.LookAt(lookAt);
        obj.AddComponent(new Camera
        {
            FieldOfView = fieldOfView,
            SkyTop = new Rgba(0.36f, 0.66f, 0.98f),
            SkyBottom = new Rgba(0.86f, 0.94f, 1f),
        });
    }

    /// <summary>
    /// The height is a world Y, so a stage standing at 0 needs a negative value, such as -5, to
    /// have the water beneath it.
    /// </summary>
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
