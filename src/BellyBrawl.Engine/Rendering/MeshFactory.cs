/*
 * Builds simple solids and a flat rectangle, returning a new Mesh from each call. Positions,
 * normals and texture coordinates are laid out in parallel, index for index, and a sphere is a
 * capsule with no straight part. AddQuad and AddTriangle read the positions already stored, so
 * vertices must be in place before their indices are added. They work out the winding from an
 * outward direction, so callers need only list corners in perimeter order.
 */
using System.Numerics;

namespace BellyBrawl.Engine.Rendering;

/// <summary>Generated primitive meshes: boxes, spheres, capsules, cylinders and planes, centred on the origin.</summary>
public static class MeshFactory
{
    /// <summary>A box of the given full size, with hard edges (separate vertices per face).</summary>
    public static Mesh Box(Vector3 size, string name = "box")
    {
        Vector3 h = size * 0.5f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        // Adds four vertices and two triangles for one side, with the texture running across along
        // u and up along v. For size (2, 4, 6) the +x side gets centre (1, 0, 0), du (0, 0, 3) and
        // dv (0, 2, 0).
        void Face(Vector3 normal, Vector3 u, Vector3 v)
        {
            int start = positions.Count;
            // Abs keeps the half extent positive; for -x a plain dot product would be negative and
            // put the face back on the +x side.
            Vector3 centre = normal * Vector3.Dot(Vector3.Abs(normal), h);
            Vector3 du = u * Vector3.Dot(Vector3.Abs(u), h);
            Vector3 dv = v * Vector3.Dot(Vector3.Abs(v), h);
            positions.Add(centre - du - dv);
            positions.Add(centre + du - dv);
            positions.Add(centre + du + dv);
            positions.Add(centre - du + dv);
            uvs.Add(new Vector2(0, 1));
            uvs.Add(new Vector2(1, 1));
            uvs.Add(new Vector2(1, 0));
            uvs.Add(new Vector2(0, 0));
            for (int i = 0; i < 4; i++)
            {
                normals.Add(normal);
            }
            AddQuad(indices, start, start + 1, start + 2, start + 3, positions, normal);
        }
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return new Mesh(name, positions.ToArray(), normals.ToArray(), indices.ToArray(), uvs.ToArray());
    }

    /// <summary>
    /// Without a straight part the two equator rows coincide, leaving a band of zero-area triangles
    /// there. Halving drops an odd ring, so 15 gives 7 per hemisphere, the same as 14.
    /// </summary>
    public static Mesh Sphere(float radius = 0.5f, int slices = 24, int rings = 16, string name = "sphere") =>
        Capsule(radius, 0f, slices, rings / 2, name);

    /// <summary>A capsule along y: a cylinder of <paramref name="straightLength"/> capped by hemispheres of <paramref name="radius"/>.</summary>
    public static Mesh Capsule(float radius = 0.5f, float straightLength = 1f, int slices = 24, int hemiRings = 8, string name = "capsule")
    {
        slices = Math.Max(3, slices);
        hemiRings = Math.Max(1, hemiRings);
        float half = straightLength * 0.5f;
        // The equator row is stored twice, once per hemisphere, and the quads between the copies
        // form the straight side. With 8 hemisphere rings that makes 18 rows.
        int rows = 2 * (hemiRings + 1);
        // The first column is repeated at the end so u reaches 1 at the seam instead of running
        // back to 0.
        int cols = slices + 1;
        var positions = new Vector3[rows * cols];
        var normals = new Vector3[rows * cols];
        var uvs = new Vector2[rows * cols];
        for (int row = 0, v = 0; row < rows; row++)
        {
            bool top = row <= hemiRings;
            // Phi runs from 0 at the top pole to pi at the bottom, and row - 1 makes up for the
            // doubled equator: with 8 rings, rows 8 and 9 both give pi / 2.
            float phi = MathF.PI * (top ? row : row - 1) / (2 * hemiRings);
            for (int j = 0; j < cols; j++, v++)
            {
                float theta = 2 * MathF.PI * j / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                normals[v] = n;
                positions[v] = n * radius + new Vector3(0, top ? half : -half, 0);
                uvs[v] = new Vector2((float)j / slices, (float)row / (rows - 1));
            }
        }
        var indices = new List<int>((rows - 1) * slices * 6);
        for (int row = 0; row < rows - 1; row++)
        {
            for (int j = 0; j < slices; j++)
            {
                int a = row * cols + j;
                int b = a + cols;
                AddQuad(indices, a, a + 1, b + 1, b, positions, normals[a] + normals[b + 1]);
            }
        }
        return new Mesh(name, positions, normals, indices.ToArray(), uvs);
    }

    /// <summary>A closed cylinder along y, centred on the origin.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int slices = 24, string name = "cylinder")
    {
        // With 3 slices a side face is turned 60 degrees from the normal at its first edge, so
        // that normal still tells AddQuad which way is out; with 2 it would be 90 degrees and tell
        // nothing.
        slices = Math.Max(3, slices);
        float h = height * 0.5f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        for (int j = 0; j <= slices; j++)
        {
            float theta = 2 * MathF.PI * j / slices;
            var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            positions.Add(n * radius + new Vector3(0, -h, 0));
            positions.Add(n * radius + new Vector3(0, h, 0));
            normals.Add(n);
            normals.Add(n);
            uvs.Add(new Vector2((float)j / slices, 1));
            uvs.Add(new Vector2((float)j / slices, 0));
        }
        for (int j = 0; j < slices; j++)
        {
            int a = j * 2;
            AddQuad(indices, a, a + 2, a + 3, a + 1, positions, normals[a]);
        }
        // The caps need their own rim vertices because their normals point along y, while those of
        // the side point away from the axis.
        foreach (float y in new[] { -h, h })
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            int centre = positions.Count;
            positions.Add(new Vector3(0, y, 0));
            normals.Add(n);
            uvs.Add(new Vector2(0.5f, 0.5f));
            for (int j = 0; j <= slices; j++)
            {
                float theta = 2 * MathF.PI * j / slices;
                positions.Add(new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius));
                normals.Add(n);
                uvs.Add(new Vector2(0.5f + MathF.Cos(theta) * 0.5f, 0.5f + MathF.Sin(theta) * 0.5f));
            }
            for (int j = 0; j < slices; j++)
            {
                // Both caps list their rim in the same direction, which already faces down, so
                // AddTriangle flips the triangles of the top one.
                AddTriangle(indices, centre, centre + 1 + j, centre + 2 + j, positions, n);
            }
        }
        return new Mesh(name, positions.ToArray(), normals.ToArray(), indices.ToArray(), uvs.ToArray());
    }

    /// <summary>A flat rectangle in the xz plane facing +y.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, string name = "plane")
    {
        float w = width * 0.5f;
        float d = depth * 0.5f;
        var positions = new[] { new Vector3(-w, 0, -d), new Vector3(w, 0, -d), new Vector3(w, 0, d), new Vector3(-w, 0, d) };
        var normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var uvs = new[] { new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0) };
        var indices = new List<int>();
        AddQuad(indices, 0, 1, 2, 3, positions, Vector3.UnitY);
        return new Mesh(name, positions, normals, indices.ToArray(), uvs);
    }

    /// <summary>
    /// Splits the quad along its a-c diagonal, so the corners must follow its edge; a crossed order
    /// would make the triangles overlap.
    /// </summary>
    private static void AddQuad(List<int> indices, int a, int b, int c, int d, IReadOnlyList<Vector3> p, Vector3 outward)
    {
        AddTriangle(indices, a, b, c, p, outward);
        AddTriangle(indices, a, c, d, p, outward);
    }

    // Winds each triangle so cross(b - a, c - a) points outward; degenerate ones (at the poles) are kept as they come.
    private static void AddTriangle(List<int> indices, int a, int b, int c, IReadOnlyList<Vector3> p, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
        if (Vector3.Dot(n, outward) < 0)
        {
            (b, c) = (c, b);
        }
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }
}
