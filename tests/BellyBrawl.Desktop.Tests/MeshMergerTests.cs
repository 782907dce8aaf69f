/*
 * Checks that MeshMerger.Merge bakes placed parts into one mesh, renumbers their triangles, and
 * treats normals by the hull flag: unit length and square to the surface without it, the plain
 * transformed normal with it.
 */
using System.Numerics;
using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Desktop.Tests;

public class MeshMergerTests
{
    /// <summary>
    /// With row vectors these apply from left to right: stretch x by 2, turn 45 degrees about z,
    /// then move by 3 along x.
    /// </summary>
    private static readonly Matrix4x4 Stretched =
        Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateRotationZ(MathF.PI / 4f) * Matrix4x4.CreateTranslation(3f, 0f, 0f);

    [Fact]
    public void Parts_are_baked_into_world_space_with_their_triangles_renumbered()
    {
        Mesh box = MeshFactory.Box(Vector3.One);
        Mesh merged = MeshMerger.Merge("two", [(box, Matrix4x4.Identity), (box, Matrix4x4.CreateTranslation(0f, 0f, 5f))], hull: false);

        Assert.Equal(2 * box.VertexCount, merged.VertexCount);
        Assert.Equal(2 * box.TriangleCount, merged.TriangleCount);
        Assert.Equal(box.Positions[0] + new Vector3(0f, 0f, 5f), merged.Positions[box.VertexCount]);
        // The second part's vertices follow the first part's, so its indices must be raised by the
        // first part's vertex count.
        Assert.Equal(box.Indices[0] + box.VertexCount, merged.Indices[box.Indices.Length]);
        Assert.Equal(box.Uvs[3], merged.Uvs[box.VertexCount + 3]);
    }

    [Fact]
    public void Surface_normals_stay_at_right_angles_to_a_stretched_surface_and_hull_normals_follow_the_stretch()
    {
        Mesh box = MeshFactory.Box(Vector3.One);
        Mesh surface = MeshMerger.Merge("surface", [(box, Stretched)], hull: false);
        Mesh hull = MeshMerger.Merge("hull", [(box, Stretched)], hull: true);

        for (int t = 0; t < box.TriangleCount; t++)
        {
            int a = box.Indices[t * 3], b = box.Indices[t * 3 + 1], c = box.Indices[t * 3 + 2];
            Vector3 edge1 = surface.Positions[b] - surface.Positions[a];
            Vector3 edge2 = surface.Positions[c] - surface.Positions[a];
            Assert.Equal(1f, surface.Normals[a].Length(), 4);
            Assert.Equal(0f, Vector3.Dot(surface.Normals[a], edge1), 4);
            Assert.Equal(0f, Vector3.Dot(surface.Normals[a], edge2), 4);
        }
        // The outline pushes along the model's own image of the normal, as it does when drawn on its own.
        for (int i = 0; i < box.VertexCount; i++)
        {
            // The hull normal is not normalized: (1, 0, 0) becomes about (1.414, 1.414, 0), of
            // length 2, while the surface mesh keeps length 1.
            Assert.True(Vector3.Distance(Vector3.TransformNormal(box.Normals[i], Stretched), hull.Normals[i]) < 1e-5f);
        }
    }
}
