using System.Numerics;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Rendering;

/// <summary>A flat picture in the world: a texture or a plain shape in a colour, lying in its object's local xy plane (or turned to face the camera).</summary>
public sealed class SpriteRenderer : SceneComponent
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Content path of the picture, or null for the plain shape.</summary>
    public string? Texture { get; set; }
    public SpriteShape Shape { get; set; } = SpriteShape.Rectangle;

    /// <summary>Width and height in world units, before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Turns to face the camera instead of lying in the local plane.</summary>
    public bool Billboard { get; set; }

    /// <summary>Larger values are drawn later, over smaller ones.</summary>
    public int SortOrder { get; set; }

    protected override void OnEnable() => Scene.GetSystem<RenderWorld>().Register(this);

    protected override void OnDisable() => Scene.GetSystem<RenderWorld>().Unregister(this);
}
