/*
 * Checks that InstanceGroups collects copies sharing a mesh and a material into one group, keeps
 * the groups in order of first use, and shows none of the old ones after Clear.
 */
using System.Numerics;
using BellyBrawl.Engine.Rendering;

namespace BellyBrawl.Desktop.Tests;

public class InstanceGroupsTests
{
    [Fact]
    public void Copies_group_by_mesh_and_material_in_the_order_of_their_first_copy_and_start_empty_each_frame()
    {
        Mesh ball = MeshFactory.Sphere(0.5f);
        Mesh box = MeshFactory.Box(Vector3.One);
        var gold = new Material("gold", Rgba.White);
        var red = new Material("red", Rgba.Black);
        var groups = new InstanceGroups();

        for (int i = 0; i < 20; i++)
        {
            groups.Add(ball, gold, Matrix4x4.CreateTranslation(i, 0, 0), 0);
        }
        groups.Add(box, gold, Matrix4x4.Identity, 0);
        groups.Add(ball, red, Matrix4x4.Identity, 0);

        // Twenty gold balls make one group; changing only the mesh or only the material starts
        // another.
        Assert.Equal([(ball, gold, 20), (box, gold, 1), (ball, red, 1)], groups.Used.Select(g => (g.Mesh, g.Material, g.Count)));
        InstanceGroup balls = groups.Used[0];
        // Copy i was moved to x = i, so index 19 also shows that copies keep the order they were
        // added in.
        Assert.Equal(new Vector3(19, 0, 0), balls.Worlds[19].Translation);
        // The library's copy: mirrored into its space and transposed.
        Assert.Equal(RaylibSpace.LibraryModel(Matrix4x4.CreateTranslation(7, 0, 0)), balls.Models[7]);

        groups.Clear();
        groups.Add(ball, red, Matrix4x4.Identity, 1);
        Assert.Equal([(ball, red, 1)], groups.Used.Select(g => (g.Mesh, g.Material, g.Count)));
    }
}
