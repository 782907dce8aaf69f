namespace BellyBrawl.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while enabled.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    private protected override void Register(RenderWorld world, bool add)
    {
        if (add)
        {
            world.Register(this);
        }
        else
        {
            world.Unregister(this);
        }
    }
}
