using System.Numerics;
using GameMaterial = BellyBrawl.Engine.Rendering.Material;
using GameMesh = BellyBrawl.Engine.Rendering.Mesh;

namespace BellyBrawl.Desktop;

/// <summary>The merged outline hulls of every static batch whose outline has one colour, drawn in one call.</summary>
public sealed class OutlineBatch
{
    public OutlineBatch(GameMaterial material, Vector4 colour, GameMesh hull)
    {
        Material = material;
        Colour = colour;
        Hull = hull;
    }

    /// <summary>One of the batches' materials: it gives the outline's colour.</summary>
    public GameMaterial Material { get; }
    public Vector4 Colour { get; }
    public GameMesh Hull { get; }
}
