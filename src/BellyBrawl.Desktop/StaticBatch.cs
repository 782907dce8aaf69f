using System.Numerics;
using GameMaterial = BellyBrawl.Engine.Rendering.Material;
using GameMesh = BellyBrawl.Engine.Rendering.Mesh;

namespace BellyBrawl.Desktop;

/// <summary>Renderers that stand still, share a look (materials alike in every setting the renderer draws with) and lie in one cell of the level, merged into one mesh (and one outline hull) in world space.</summary>
public sealed class StaticBatch
{
    public StaticBatch(GameMaterial material, MaterialLook look)
    {
        Material = material;
        Look = look;
        DrawMaterial = material.Clone();
    }

    /// <summary>The first member's material.</summary>
    public GameMaterial Material { get; }
    public MaterialLook Look { get; }

    /// <summary>A copy of the look the batch was made with, to draw it with: a member whose material changes leaves, the others keep this look.</summary>
    public GameMaterial DrawMaterial { get; }
    public List<BatchEntry> Members { get; } = new();

    /// <summary>Members drawn this frame so far; fewer than all at the end of the frame means some went away.</summary>
    public int Seen { get; set; }
    public bool Dirty { get; set; }
    public GameMesh? Surface { get; set; }
    public GameMesh? Hull { get; set; }
    public Vector3 Centre { get; set; }
    public float Radius { get; set; }
}
