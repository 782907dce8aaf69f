/*
 * Checks that HullMeshes.Build gives a hard-edged box a hull with one averaged normal per corner,
 * and that HullMeshes.Get hands back a smooth or dynamic mesh itself and makes a cylinder's hull
 * only once.
 */
using System.Numerics;
using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Desktop.Tests;

public class HullMeshesTests
{
    [Fact]
    public void A_hard_edged_box_gets_a_hull_whose_corners_share_one_averaged_normal()
    {
        Mesh box = MeshFactory.Box(new Vector3(2, 1, 1));
        Mesh hull = HullMeshes.Build(box);

        Assert.NotSame(box, hull);
        // The hull shares the source mesh's arrays instead of copying them, so only the normals
        // can differ.
        Assert.Same(box.Positions, hull.Positions);
        Assert.Same(box.Indices, hull.Indices);
        for (int i = 0; i < hull.VertexCount; i++)
        {
            // Every corner of a box is shared by three faces: the hull pushes it out along the diagonal.
            Vector3 expected = Vector3.Normalize(new Vector3(MathF.Sign(box.Positions[i].X), MathF.Sign(box.Positions[i].Y), MathF.Sign(box.Positions[i].Z)));
            // For the corner (1, 0.5, 0.5) the signs give (1, 1, 1), normalized to about 0.577
            // each: the box's uneven size does not tilt the normal.
            Assert.True(Vector3.Distance(expected, hull.Normals[i]) < 1e-4f, $"vertex {i}: {hull.Normals[i]}");
        }
    }

    [Fact]
    public void Smooth_and_deforming_meshes_serve_as_their_own_hull()
    {
        Mesh sphere = MeshFactory.Sphere(0.5f);
        var deforming = new Mesh("body", (Vector3[])sphere.Positions.Clone(), (Vector3[])sphere.Normals.Clone(), sphere.Indices) { IsDynamic = true };
        var hulls = new HullMeshes();

        Assert.Same(sphere, hulls.Get(sphere));
        Assert.Same(deforming, hulls.Get(deforming));
        Mesh cylinder = MeshFactory.Cylinder();
        Assert.Same(hulls.Get(cylinder), hulls.Get(cylinder)); // made once
    }
}
