using System.Numerics;
using GameMesh = BellyBrawl.Engine.Rendering.Mesh;

namespace BellyBrawl.Desktop;

/// <summary>Bakes meshes with their world matrices into one mesh in world space, so they draw in one call and look as they did apart.</summary>
public static class MeshMerger
{
    /// <param name="hull">true for an outline hull: normals are pushed through the matrix as directions, as the outline shader does; otherwise they are turned as surface normals (inverse transpose) and kept unit length</param>
    public static GameMesh Merge(string name, IReadOnlyList<(GameMesh Mesh, Matrix4x4 World)> parts, bool hull)
    {
        int vertices = 0;
        int indices = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            vertices += parts[i].Mesh.VertexCount;
            indices += parts[i].Mesh.Indices.Length;
        }
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var uvs = new Vector2[vertices];
        var triangles = new int[indices];
        int v = 0;
        int k = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            (GameMesh mesh, Matrix4x4 world) = parts[i];
            Matrix4x4 normalMatrix = world;
            if (!hull && Matrix4x4.Invert(world, out Matrix4x4 inverse))
            {
                normalMatrix = Matrix4x4.Transpose(inverse);
            }
            for (int j = 0; j < mesh.Indices.Length; j++)
            {
                triangles[k++] = mesh.Indices[j] + v;
            }
            for (int j = 0; j < mesh.VertexCount; j++, v++)
            {
                positions[v] = Vector3.Transform(mesh.Positions[j], world);
                Vector3 n = Vector3.TransformNormal(mesh.Normals[j], normalMatrix);
                normals[v] = hull || n.LengthSquared() < 1e-20f ? n : Vector3.Normalize(n);
                uvs[v] = mesh.Uvs[j];
            }
        }
        return new GameMesh(name, positions, normals, triangles, uvs);
    }
}
