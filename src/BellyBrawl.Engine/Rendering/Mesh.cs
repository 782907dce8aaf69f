using System.Numerics;

namespace BellyBrawl.Engine.Rendering;

/// <summary>Triangle mesh data the front end uploads; bump <see cref="Version"/> after changing vertices so it uploads again.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Vector2[]? uvs = null)
    {
        if (normals.Length != positions.Length)
        {
            throw new ArgumentException($"Mesh '{name}': {normals.Length} normals for {positions.Length} positions.");
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}': index count {indices.Length} is not a multiple of 3.");
        }
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Uvs = uvs ?? new Vector2[positions.Length];
    }

    private (Vector3 Min, Vector3 Max) _bounds;
    private int _boundsVersion;
    private bool _boundsKnown;

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }

    /// <summary>Triangles, three indices each, wound so that cross(b - a, c - a) points out of the surface.</summary>
    public int[] Indices { get; }

    public int Version { get; private set; }

    /// <summary>True for meshes whose vertices change every frame (skinned output), so the front end keeps them in a dynamic buffer.</summary>
    public bool IsDynamic { get; init; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Marks vertex data as changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>The box around the vertices, worked out again only after <see cref="MarkChanged"/>.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        // PERF: shadow casters and culling ask every frame; a scan per version is enough.
        if (_boundsVersion == Version && _boundsKnown)
        {
            return _bounds;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < Positions.Length; i++)
        {
            min = Vector3.Min(min, Positions[i]);
            max = Vector3.Max(max, Positions[i]);
        }
        _bounds = Positions.Length == 0 ? (Vector3.Zero, Vector3.Zero) : (min, max);
        _boundsVersion = Version;
        _boundsKnown = true;
        return _bounds;
    }
}
