using System.Numerics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Runner;

namespace BellyBrawl.Scenes.Runner;

/// <summary>
/// The pieces of a runner track: the end platform with its finish arch, and the island under every stretch of floor (a band of soil
/// and a rock keel over the haze, with curbs along the edges) that makes the track a chain of floating platforms.
/// Every sector starts at its root and runs along +z.
/// </summary>
public static class RunnerTrack
{
    public const float HalfWidth = RunnerWallTemplates.TrackWidth * 0.5f;

    /// <summary>A plain platform of <paramref name="length"/> under <paramref name="root"/> to end on, with a finish arch <paramref name="lineZ"/> along it.</summary>
    public static void EndPlatform(SceneObject root, float length, float lineZ)
    {
        Island(root, 0f, length, checker: false);
        Arch(root, lineZ);
    }

    /// <summary>The floor from <paramref name="startZ"/> to <paramref name="endZ"/> under <paramref name="root"/>, with its underside and curbs.</summary>
    public static void Island(SceneObject root, float startZ, float endZ, bool checker)
    {
        SceneObject floor = TrackFloor.Add(root, "floor", startZ, endZ);
        if (checker)
        {
            Stripes(floor.Scene, root, startZ, endZ);
        }
        Underside(root, startZ, endZ);
    }

    /// <summary>The soil, the rock and the curbs of a stretch of floor that another template laid.</summary>
    public static void Underside(SceneObject root, float startZ, float endZ)
    {
        Scene scene = root.Scene;
        float length = endZ - startZ;
        float middle = startZ + length * 0.5f;
        float width = RunnerWallTemplates.TrackWidth;
        Shape(scene, root, "soil", MeshFactory.Box(new Vector3(width + 0.2f, 0.9f, length - 0.1f), "soil"), Soil, new Vector3(0f, -1.05f, middle));
        Shape(scene, root, "rock", MeshFactory.Box(new Vector3(width - 1.4f, 1.8f, Math.Max(0.2f, length - 1.4f)), "rock"), Rock, new Vector3(0f, -2.4f, middle));
        Mesh rail = MeshFactory.Box(new Vector3(0.3f, 0.22f, length), "curb");
        Material curb = Curb;
        Shape(scene, root, "curb left", rail, curb, new Vector3(-HalfWidth - 0.05f, 0.11f, middle));
        Shape(scene, root, "curb right", rail, curb, new Vector3(HalfWidth + 0.05f, 0.11f, middle));
    }

    private static Material Soil => ToonMaterial.Create("soil", "#F5B56E", "#FFF4DE", "#B47A86");
    private static Material Rock => ToonMaterial.Create("rock", "#C98B67", "#FFE9D6", "#8A6690");
    private static Material Curb => ToonMaterial.Create("curb", "#FFF6E4", "#FFFFFF", "#B9B4D6");
    private static Material Stripe => CreateStripe();
    private static Material Post => ToonMaterial.Create("arch post", "#FFD23F", "#FFFBE0", "#D0675C");
    private static Material Banner => ToonMaterial.Create("arch banner", "#FF4F8B", "#FFEAF2", "#8A3C9C");
    private static Material Chequer => ToonMaterial.Create("finish chequer", "#2B2140", "#5A4C7A", "#120C20");

    private static Material CreateStripe()
    {
        Material stripe = ToonMaterial.Create("track stripe", "#86D98A", "#F4FFE8", "#4F8EA6");
        stripe.Outlined = false;
        return stripe;
    }

    // Materials are made per piece, so nothing of one scene is shared with the next.

    // Darker bands across the floor every few metres, so speed reads from the camera.
    private static void Stripes(Scene scene, SceneObject root, float startZ, float endZ)
    {
        Mesh band = MeshFactory.Box(new Vector3(RunnerWallTemplates.TrackWidth, 0.02f, 1.5f), "track band");
        Material stripe = Stripe;
        for (float z = startZ + 1.5f; z < endZ - 0.75f; z += 4f)
        {
            Shape(scene, root, "band", band, stripe, new Vector3(0f, 0.005f, z + 0.75f));
        }
    }

    private static void Arch(SceneObject root, float z)
    {
        Scene scene = root.Scene;
        Mesh pole = MeshFactory.Cylinder(0.3f, 4.2f, 20, "arch post");
        Material post = Post;
        Material chequer = Chequer;
        Shape(scene, root, "arch left", pole, post, new Vector3(-HalfWidth - 0.3f, 2.1f, z));
        Shape(scene, root, "arch right", pole, post, new Vector3(HalfWidth + 0.3f, 2.1f, z));
        Shape(scene, root, "arch banner", MeshFactory.Box(new Vector3(RunnerWallTemplates.TrackWidth + 1.2f, 0.9f, 0.3f), "arch banner"), Banner, new Vector3(0f, 4.0f, z));
        // A chequered line on the floor, so the finish reads without its colour.
        Mesh square = MeshFactory.Box(new Vector3(0.6f, 0.03f, 0.6f), "finish square");
        int columns = (int)(RunnerWallTemplates.TrackWidth / 0.6f);
        for (int row = 0; row < 2; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                if ((row + column) % 2 == 0)
                {
                    float x = -columns * 0.3f + 0.3f + column * 0.6f;
                    Shape(scene, root, "finish square", square, chequer, new Vector3(x, 0.01f, z - 0.3f + row * 0.6f));
                }
            }
        }
    }

    private static SceneObject Shape(Scene scene, SceneObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        SceneObject obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return obj;
    }
}
