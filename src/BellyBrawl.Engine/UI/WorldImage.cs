using System.Numerics;
using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Engine.UI;

/// <summary>An image standing in the world at its object's position and facing the camera, <see cref="Size"/> world units big (times the object's scale).</summary>
public sealed class WorldImage : UIImage
{
    public Vector2 Size { get; set; } = new(1f, 0.15f);

    protected override void OnEnable() => Scene.GetSystem<RenderWorld>().Register(this);

    protected override void OnDisable() => Scene.GetSystem<RenderWorld>().Unregister(this);
}
