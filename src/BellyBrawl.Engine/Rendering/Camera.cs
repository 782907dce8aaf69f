using System.Numerics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Rendering;

/// <summary>A perspective camera looking along its object's forward (+z) axis; the first enabled one is the main camera.</summary>
public sealed class Camera : SceneComponent
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public Rgba SkyTop { get; set; } = new(0.38f, 0.70f, 0.98f);
    public Rgba SkyBottom { get; set; } = new(0.82f, 0.93f, 1f);

    /// <summary>
    /// Viewport position of a world point: x and y from 0 (left, bottom) to 1 (right, top) for points in view,
    /// z the distance in front of the camera (negative behind it). Uses the front end's current aspect.
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector2 size = Scene.GetSystem<RenderWorld>().ViewportSize;
        return WorldToViewportPoint(world, size.X / Math.Max(1f, size.Y));
    }

    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        Vector3 local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float depth = local.Z;
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float z = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float x = local.X / (z * tanHalf * aspect);
        float y = local.Y / (z * tanHalf);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, depth);
    }

    /// <summary>Screen pixel position (origin top left) of a world point.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        Vector2 size = Scene.GetSystem<RenderWorld>().ViewportSize;
        Vector3 v = WorldToViewportPoint(world, size.X / Math.Max(1f, size.Y));
        return new Vector2(v.X * size.X, (1f - v.Y) * size.Y);
    }

    protected override void OnEnable() => Scene.GetSystem<RenderWorld>().Register(this);

    protected override void OnDisable() => Scene.GetSystem<RenderWorld>().Unregister(this);
}
