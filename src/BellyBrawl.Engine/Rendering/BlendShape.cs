using System.Numerics;

namespace BellyBrawl.Engine.Rendering;

/// <summary>A named shape a mesh can morph toward: per-vertex offsets of position and normal at full weight (100).</summary>
public sealed class BlendShape
{
    public BlendShape(string name, Vector3[] deltaPositions, Vector3[] deltaNormals)
    {
        if (deltaNormals.Length != deltaPositions.Length)
        {
            throw new ArgumentException($"Blend shape '{name}': {deltaNormals.Length} normal offsets for {deltaPositions.Length} position offsets.");
        }
        Name = name;
        DeltaPositions = deltaPositions;
        DeltaNormals = deltaNormals;
    }

    public string Name { get; }
    public Vector3[] DeltaPositions { get; }
    public Vector3[] DeltaNormals { get; }

    /// <summary>The weight at which the offsets apply in full.</summary>
    public const float FullWeight = 100f;
}
