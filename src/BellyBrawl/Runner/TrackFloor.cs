using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Runner;

/// <summary>A stretch of the runner track's floor: a solid slab whose top is at height 0, on the ground layer.</summary>
public static class TrackFloor
{
    public const float Thickness = 0.6f;

    /// <summary>A slab under <paramref name="parent"/> from <paramref name="startZ"/> to <paramref name="endZ"/> (local), as wide as the track.</summary>
    public static SceneObject Add(SceneObject parent, string name, float startZ, float endZ) =>
        Add(parent, name, startZ, endZ, 0f, RunnerWallTemplates.TrackWidth + 0.4f);

    /// <summary>A slab <paramref name="width"/> wide round <paramref name="x"/>: one lane of a track that splits.</summary>
    public static SceneObject Add(SceneObject parent, string name, float startZ, float endZ, float x, float width)
    {
        float length = endZ - startZ;
        var size = new Vector3(width, Thickness, length);
        SceneObject floor = parent.Scene.CreateObject(name, parent);
        floor.Layer = PhysicsLayers.Ground;
        floor.Transform.LocalPosition = new Vector3(x, -Thickness * 0.5f, startZ + length * 0.5f);
        floor.AddComponent(new MeshRenderer
        {
            Mesh = MeshFactory.Box(size, name),
            Material = ToonMaterial.Create("track", "#9EE6A0", "#FFFFF0", "#5C9CB4"),
        });
        floor.AddComponent(new BoxCollider { Size = size });
        return floor;
    }
}
