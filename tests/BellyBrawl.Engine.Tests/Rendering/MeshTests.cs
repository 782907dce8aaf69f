/*
 * Checks that the bounding box of a mesh is cached per version, so edited positions count only
 * after MarkChanged, and that a mesh without vertices gives a zero box instead of failing.
 */
using System.Numerics;
using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void Bounds_follow_the_vertices_once_they_are_marked_changed()
    {
        Mesh mesh = MeshFactory.Box(new Vector3(2f, 1f, 4f));
        Assert.Equal((new Vector3(-1f, -0.5f, -2f), new Vector3(1f, 0.5f, 2f)), mesh.Bounds());

        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            mesh.Positions[i] += new Vector3(0f, 3f, 0f);
        }
        // Unmarked edits are not seen: the box is worked out once per version.
        Assert.Equal(-0.5f, mesh.Bounds().Min.Y);

        mesh.MarkChanged();
        // The shift touches Y alone: -0.5 + 3 = 2.5 and 0.5 + 3 = 3.5.
        Assert.Equal((new Vector3(-1f, 2.5f, -2f), new Vector3(1f, 3.5f, 2f)), mesh.Bounds());
    }

    [Fact]
    public void An_empty_mesh_has_an_empty_box_at_the_origin()
    {
        var mesh = new Mesh("empty", [], [], []);

        Assert.Equal((Vector3.Zero, Vector3.Zero), mesh.Bounds());
    }
}
