using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while enabled.</summary>
public sealed class MeshRenderer : SceneComponent
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    /// <summary>Draw a soft round shadow on the ground below.</summary>
    public bool CastsShadow { get; set; }

    protected override void OnEnable() => Scene.GetSystem<RenderWorld>().Add(this);

    protected override void OnDisable() => Scene.GetSystem<RenderWorld>().Remove(this);
}
