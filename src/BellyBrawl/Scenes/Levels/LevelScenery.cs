/*
 * Builds the backdrop once per call from plain meshes: one sea plane sized to the reach, then a
 * row of clouds placed with the scene's random numbers. Each cloud is three stretched copies of
 * one sphere under a common parent, and all clouds share one mesh and one material, so a change to
 * either shows on every cloud.
 */
using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Scenes.Levels;

/// <summary>What lies around every level: the sea far below the floating track and clouds drifting under and beside it.</summary>
public static class LevelScenery
{
    /// <summary>Sea and clouds along the track from just behind the start to <paramref name="reach"/> along +z.</summary>
    public static void Build(Scene scene, float reach)
    {
        var water = new Material("sea", new Rgba(0.3f, 0.7f, 0.94f)) { Outlined = false };
        water.SetColor(Material.HighlightColor, Rgba.White);
        water.SetColor(Material.ShadowColor, new Rgba(0.8f, 0.9f, 1f));
        SceneObject sea = scene.CreateObject("sea");
        sea.Transform.Position = new Vector3(0f, -24f, reach * 0.5f);
        // Centred on half the reach and 700 longer than it, so the water goes on 350 past both
        // ends.
        sea.AddComponent(new MeshRenderer { Mesh = MeshFactory.Plane(700f, reach + 700f, "sea"), Material = water });

        Material cloud = ToonMaterial.Create("cloud", "#FFFFFF", "#FFFFFF", "#C9D8F2");
        cloud.Outlined = false;
        Mesh puff = MeshFactory.Sphere(1f, 20, 14, "puff");
        for (float z = -10f; z < reach + 20f; z += 17f)
        {
            // The cast cuts towards zero, so z -10 and 7 both give 0 and go to +x; after that the
            // sides alternate, with 24 at -x and 41 at +x.
            float side = ((int)(z / 17f) % 2 == 0) ? 1f : -1f;
            // Takes four random numbers per cloud, in the order x, y, z, size; another draw in
            // between would change the clouds that follow.
            Cloud(scene, puff, cloud, new Vector3(side * (9f + scene.Random.Value * 5f), -5f - scene.Random.Value * 6f, z + scene.Random.Value * 6f), 1.3f + scene.Random.Value * 1.3f);
        }
    }

    private static void Cloud(Scene scene, Mesh puff, Material material, Vector3 at, float size)
    {
        SceneObject cloud = scene.CreateObject("cloud");
        cloud.Transform.Position = at;
        cloud.Transform.LocalScale = new Vector3(size);
        Puff(cloud, puff, material, Vector3.Zero, new Vector3(1.4f, 0.8f, 1.1f));
        Puff(cloud, puff, material, new Vector3(1.3f, -0.2f, 0.2f), new Vector3(1f, 0.6f, 0.9f));
        Puff(cloud, puff, material, new Vector3(-1.2f, -0.25f, -0.1f), new Vector3(0.9f, 0.55f, 0.8f));
    }

    private static void Puff(SceneObject parent, Mesh mesh, Material material, Vector3 at, Vector3 scale)
    {
        SceneObject obj = parent.Scene.CreateObject("puff", parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = scale;
        obj.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
    }
}
