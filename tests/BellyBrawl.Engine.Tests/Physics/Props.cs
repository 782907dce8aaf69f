/*
 * Builds the boxes, bodies and floors that the physics tests share, with DynamicBox and Floor
 * resting on Box and Body.
 */
using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Tests.Physics;

/// <summary>Small physics objects for test scenes.</summary>
internal static class Props
{
    public static BoxCollider Box(Scene scene, string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0, SceneObject? parent = null)
    {
        SceneObject obj = scene.CreateObject(name, parent);
        obj.Layer = layer;
        // Set as Position, not LocalPosition, so a caller wanting an offset from the parent sets
        // LocalPosition afterwards.
        obj.Transform.Position = position;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static RigidBody Body(Collider collider, bool kinematic = false, float mass = 1f, bool gravity = true)
    {
        // Added to the collider's own object, so the two belong together.
        RigidBody body = collider.SceneObject.AddComponent<RigidBody>();
        body.IsKinematic = kinematic;
        body.Mass = mass;
        body.UseGravity = gravity;
        return body;
    }

    public static RigidBody DynamicBox(Scene scene, string name, Vector3 position, float size = 1f, float mass = 1f, bool gravity = true, int layer = 0) =>
        Body(Box(scene, name, position, new Vector3(size), layer: layer), mass: mass, gravity: gravity);

    /// <summary>
    /// The slab is 1 thick and centred half a unit below top, so its upper face lies at top: by
    /// default it spans Y -1 to 0.
    /// </summary>
    public static BoxCollider Floor(Scene scene, float top = 0f, float halfWidth = 20f, int layer = 0) =>
        Box(scene, "floor", new Vector3(0, top - 0.5f, 0), new Vector3(halfWidth * 2, 1, halfWidth * 2), layer: layer);
}
