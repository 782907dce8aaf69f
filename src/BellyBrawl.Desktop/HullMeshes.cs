using System.Numerics;
using GameMesh = BellyBrawl.Engine.Rendering.Mesh;

namespace BellyBrawl.Desktop;

/// <summary>
/// The mesh an outline is drawn from. Smooth meshes serve as they are; a hard-edged one (a box, a cylinder's rims)
/// gets a copy whose normals are averaged over the corners that share a place, so the pushed-out hull stays closed
/// instead of splitting at the edges. Copies are made once per mesh.
/// </summary>
public sealed class HullMeshes
{
    private readonly Dictionary<GameMesh, GameMesh> _hulls = new(ReferenceEqualityComparer.Instance);

    public GameMesh Get(GameMesh mesh)
    {
        if (mesh.IsDynamic)
        {
            return mesh;
        }
        if (!_hulls.TryGetValue(mesh, out GameMesh? hull))
        {
            hull = Build(mesh);
            _hulls.Add(mesh, hull);
        }
        return hull;
    }

    /// <summary>Forgets meshes no longer drawn (their GPU copies are swept by the mesh cache).</summary>
    public void Clear() => _hulls.Clear();

    public static GameMesh Build(GameMesh mesh)
    {
        var sums = new Dictionary<(int, int, int), Vector3>();
        bool hard = false;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            (int, int, int) key = Key(mesh.Positions[i]);
            if (sums.TryGetValue(key, out Vector3 sum))
            {
                hard |= Vector3.Dot(Vector3.Normalize(sum), mesh.Normals[i]) < 0.98f;
                sums[key] = sum + mesh.Normals[i];
            }
            else
            {
                sums.Add(key, mesh.Normals[i]);
            }
        }
        if (!hard)
        {
            return mesh;
        }
        var normals = new Vector3[mesh.VertexCount];
        for (int i = 0; i < normals.Length; i++)
        {
            Vector3 sum = sums[Key(mesh.Positions[i])];
            normals[i] = sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : mesh.Normals[i];
        }
        return new GameMesh(mesh.Name + " hull", mesh.Positions, normals, mesh.Indices, mesh.Uvs);
    }

    private static (int, int, int) Key(Vector3 p) =>
        ((int)MathF.Round(p.X * 10000f), (int)MathF.Round(p.Y * 10000f), (int)MathF.Round(p.Z * 10000f));
}
