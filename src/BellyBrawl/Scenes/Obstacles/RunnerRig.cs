using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Scenes.Obstacles;

/// <summary>
/// What a fighter needs to meet the runner obstacles: a movement body with its collider, a detection volume ahead
/// that finds walls (both on the runner layer, which the glass counts), a dash trail, and the movement and runner views.
/// </summary>
public static class RunnerRig
{
    public const float BodyRadius = 0.45f;
    public const float BodyHeight = 1.8f;

    /// <summary>Centre and length along the track of the volume ahead of the body.</summary>
    public const float DetectionAhead = 1.4f;
    public const float DetectionLength = 1.2f;

    public static RunnerView Add(SceneObject root)
    {
        Scene scene = root.Scene;
        root.Layer = PhysicsLayers.Runner;
        RigidBody body = root.AddComponent(new RigidBody { IsKinematic = true, FreezeRotation = true, Mass = 60f });
        root.AddComponent(new CapsuleCollider { Radius = BodyRadius, Height = BodyHeight, Center = new Vector3(0f, BodyHeight * 0.5f, 0f) });
        root.AddComponent(new MovementView { MovementBody = body, MovementSpeed = 4f, RotationSpeed = 10f });

        SceneObject ahead = scene.CreateObject("wall detection", root);
        ahead.Layer = PhysicsLayers.Runner;
        ahead.Transform.LocalPosition = new Vector3(0f, 1f, DetectionAhead);
        BoxCollider detection = ahead.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 2f, DetectionLength), IsTrigger = true });

        SceneObject trailObject = scene.CreateObject("dash trail", root);
        trailObject.Transform.LocalPosition = new Vector3(0f, 0.9f, -0.2f);
        TrailRenderer trail = trailObject.AddComponent(new TrailRenderer
        {
            Time = 0.45f,
            Width = 1.1f,
            ColorStart = new Rgba(1f, 0.95f, 0.6f, 0.85f),
            ColorEnd = new Rgba(1f, 0.5f, 0.25f, 0f),
            Material = new Material("dash trail", Rgba.White) { Outlined = false },
        });
        return root.AddComponent(new RunnerView { TrailEffect = trail, DetectionCollider = detection, TargetLayers = LayerMask.Of(PhysicsLayers.Wall) });
    }
}
