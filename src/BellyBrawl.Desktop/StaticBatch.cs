using System.Numerics;
using GameMaterial = BellyBrawl.Engine.Rendering.Material;
using GameMesh = BellyBrawl.Engine.Rendering.Mesh;

namespace BellyBrawl.Desktop;

/// <summary>Renderers that stand still, share a material and lie in one cell of the level, merged into one mesh (and one outline hull) in world space.</summary>
public sealed class StaticBatch
{
    public StaticBatch(GameMaterial material) => Material = material;

    public GameMaterial Material { get; }
    public List<BatchEntry> Members { get; } = new();

    /// <summary>Members drawn this frame so far; fewer than all at the end of the frame means some went away.</summary>
    public int Seen { get; set; }
    public bool Dirty { get; set; }
    public GameMesh? Surface { get; set; }
    public GameMesh? Hull { get; set; }
    public Vector3 Centre { get; set; }
    public float Radius { get; set; }
}
