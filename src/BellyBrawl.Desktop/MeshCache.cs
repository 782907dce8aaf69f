using System.Numerics;
using Raylib_cs;
using GameMesh = BellyBrawl.Engine.Rendering.Mesh;

namespace BellyBrawl.Desktop;

/// <summary>
/// Uploads each game mesh once and keeps it on the graphics card; a mesh whose version moved is sent
/// again (in place when its size is unchanged). Meshes nobody drew for a while (a scene that was
/// unloaded) are freed, and everything is freed on dispose.
/// </summary>
public sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<GameMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameMesh> _stale = new(16);

    public int Count => _meshes.Count;

    public GpuMesh Get(GameMesh mesh, long frame)
    {
        if (!_meshes.TryGetValue(mesh, out GpuMesh? gpu))
        {
            gpu = Upload(mesh);
            _meshes.Add(mesh, gpu);
        }
        else if (gpu.Version != mesh.Version)
        {
            Refresh(mesh, gpu);
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Frees one mesh's GPU copy at once (a merged batch that was replaced); nothing when it was never uploaded.</summary>
    public void Free(GameMesh mesh)
    {
        if (_meshes.Remove(mesh, out GpuMesh? gpu))
        {
            Raylib.UnloadMesh(gpu.Mesh);
        }
    }

    /// <summary>Frees meshes that have not been drawn for a while; cheap on most frames.</summary>
    public void Sweep(long frame)
    {
        UnusedSweep.Collect(_meshes, frame, _stale);
        for (int i = 0; i < _stale.Count; i++)
        {
            Raylib.UnloadMesh(_meshes[_stale[i]].Mesh);
            _meshes.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (GpuMesh gpu in _meshes.Values)
        {
            Raylib.UnloadMesh(gpu.Mesh);
        }
        _meshes.Clear();
    }

    private static GpuMesh Upload(GameMesh source)
    {
        bool indexed = source.VertexCount <= ushort.MaxValue;
        int vertexCount = indexed ? source.VertexCount : source.Indices.Length;
        var mesh = new Raylib_cs.Mesh(vertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        if (indexed)
        {
            mesh.AllocIndices();
            Span<ushort> indices = mesh.IndicesAs<ushort>();
            for (int i = 0; i < source.Indices.Length; i++)
            {
                indices[i] = (ushort)source.Indices[i];
            }
        }
        Fill(source, mesh, indexed);
        Raylib.UploadMesh(ref mesh, false);
        return new GpuMesh(mesh, source.Version, indexed);
    }

    private static void Refresh(GameMesh source, GpuMesh gpu)
    {
        bool indexed = source.VertexCount <= ushort.MaxValue;
        int vertexCount = indexed ? source.VertexCount : source.Indices.Length;
        if (indexed && gpu.Indexed && gpu.Mesh.VertexCount == vertexCount && gpu.Mesh.TriangleCount == source.TriangleCount)
        {
            // Same shape of data (a blend shape moving vertices): send the new vertices in place.
            Raylib_cs.Mesh mesh = gpu.Mesh;
            fixed (Vector3* p = source.Positions)
            {
                Raylib.UpdateMeshBuffer(mesh, 0, p, source.VertexCount * sizeof(Vector3), 0);
            }
            fixed (Vector3* n = source.Normals)
            {
                Raylib.UpdateMeshBuffer(mesh, 2, n, source.VertexCount * sizeof(Vector3), 0);
            }
            // A deforming mesh keeps its texture coordinates: only the shape moves.
            if (!source.IsDynamic)
            {
                fixed (Vector2* t = source.Uvs)
                {
                    Raylib.UpdateMeshBuffer(mesh, 1, t, source.VertexCount * sizeof(Vector2), 0);
                }
            }
            gpu.Version = source.Version;
            return;
        }
        Raylib.UnloadMesh(gpu.Mesh);
        GpuMesh fresh = Upload(source);
        gpu.Mesh = fresh.Mesh;
        gpu.Indexed = fresh.Indexed;
        gpu.Version = fresh.Version;
    }

    // Copies the game's vertex data into the library's arrays; a mesh too large for 16-bit indices is unrolled.
    private static void Fill(GameMesh source, Raylib_cs.Mesh mesh, bool indexed)
    {
        Span<Vector3> positions = mesh.VerticesAs<Vector3>();
        Span<Vector3> normals = mesh.NormalsAs<Vector3>();
        Span<Vector2> uvs = mesh.TexCoordsAs<Vector2>();
        if (indexed)
        {
            source.Positions.CopyTo(positions);
            source.Normals.CopyTo(normals);
            source.Uvs.CopyTo(uvs);
            return;
        }
        for (int i = 0; i < source.Indices.Length; i++)
        {
            int v = source.Indices[i];
            positions[i] = source.Positions[v];
            normals[i] = source.Normals[v];
            uvs[i] = source.Uvs[v];
        }
    }
}
