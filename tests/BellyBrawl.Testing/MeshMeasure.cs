using System.Numerics;
using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Testing;

/// <summary>Measures of a mesh for tests: its width and its signed volume.</summary>
public static class MeshMeasure
{
    public static float Width(Mesh m)
    {
        (Vector3 min, Vector3 max) = m.Bounds();
        return max.X - min.X;
    }

    /// <summary>Outward winding gives a closed surface a positive signed volume, its true one; inward winding a negative one.</summary>
    public static double SignedVolume(Mesh m)
    {
        double volume = 0;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            Vector3 a = m.Positions[m.Indices[i]], b = m.Positions[m.Indices[i + 1]], c = m.Positions[m.Indices[i + 2]];
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return volume;
    }
}
