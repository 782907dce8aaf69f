using System.Numerics;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Rendering;

/// <summary>Collects closed parts (ellipsoids, capsules), each bound to one bone, into one mesh, remembering per vertex which part it came from.</summary>
public sealed class MeshBuilder
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<HumanBone> Bones = new();
    public readonly List<int> Indices = new();

    /// <summary>Per vertex: the part's index, in the order parts were added.</summary>
    public readonly List<int> PartOf = new();

    public int PartCount { get; private set; }

    /// <summary>
    /// An ellipsoid with the given radii, turned by <paramref name="rotation"/>. Its texture coordinates either wrap
    /// the whole picture round it (u = 0.5 at the front, +z; v from the top pole down to <paramref name="wrapBottom"/>)
    /// or all sit on one texel.
    /// </summary>
    public int AddEllipsoid(Vector3 centre, Vector3 radii, Quaternion rotation, HumanBone bone, Vector2? swatch, int slices = 18, int rings = 12, float wrapBottom = 0.75f)
    {
        int part = PartCount++;
        int start = Positions.Count;
        int cols = slices + 1;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int j = 0; j <= slices; j++)
            {
                float u = (float)j / slices;
                float theta = (u - 0.5f) * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                Positions.Add(centre + Vector3.Transform(n * radii, rotation));
                Normals.Add(Vector3.Normalize(Vector3.Transform(n / radii, rotation)));
                Uvs.Add(swatch ?? new Vector2(u, phi / MathF.PI * wrapBottom));
                Bones.Add(bone);
                PartOf.Add(part);
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int j = 0; j < slices; j++)
            {
                int a = start + r * cols + j;
                int b = a + cols;
                Quad(a, a + 1, b + 1, b, centre);
            }
        }
        return part;
    }

    /// <summary>A capsule of radius <paramref name="radius"/> whose axis runs from <paramref name="from"/> to <paramref name="to"/> (the caps reach past both).</summary>
    public int AddCapsule(Vector3 from, Vector3 to, float radius, HumanBone bone, Vector2 swatch, int slices = 14, int hemiRings = 4)
    {
        int part = PartCount++;
        int start = Positions.Count;
        Vector3 axis = to - from;
        float length = axis.Length();
        Quaternion rotation = length > 1e-6f ? MathUtil.FromToRotation(Vector3.UnitY, axis / length) : Quaternion.Identity;
        Vector3 middle = (from + to) * 0.5f;
        float half = length * 0.5f;
        int rows = 2 * (hemiRings + 1);
        int cols = slices + 1;
        for (int row = 0; row < rows; row++)
        {
            bool top = row <= hemiRings;
            float phi = MathF.PI * (top ? row : row - 1) / (2 * hemiRings);
            for (int j = 0; j < cols; j++)
            {
                float theta = MathF.Tau * j / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                Vector3 local = n * radius + new Vector3(0, top ? half : -half, 0);
                Positions.Add(middle + Vector3.Transform(local, rotation));
                Normals.Add(Vector3.Transform(n, rotation));
                Uvs.Add(swatch);
                Bones.Add(bone);
                PartOf.Add(part);
            }
        }
        for (int row = 0; row < rows - 1; row++)
        {
            for (int j = 0; j < slices; j++)
            {
                int a = start + row * cols + j;
                int b = a + cols;
                Quad(a, a + 1, b + 1, b, middle);
            }
        }
        return part;
    }

    public Mesh Build(string name) => new(name, Positions.ToArray(), Normals.ToArray(), Indices.ToArray(), Uvs.ToArray());


    private void Quad(int a, int b, int c, int d, Vector3 centre)
    {
        Triangle(a, b, c, centre);
        Triangle(a, c, d, centre);
    }

    // Winds each triangle so cross(b - a, c - a) points away from the part's centre; slivers at the poles are dropped.
    private void Triangle(int a, int b, int c, Vector3 centre)
    {
        Vector3 pa = Positions[a];
        Vector3 n = Vector3.Cross(Positions[b] - pa, Positions[c] - pa);
        if (n.LengthSquared() < 1e-14f)
        {
            return;
        }
        Vector3 outward = (pa + Positions[b] + Positions[c]) / 3f - centre;
        if (Vector3.Dot(n, outward) < 0)
        {
            (b, c) = (c, b);
        }
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }
}
