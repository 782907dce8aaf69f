/*
 * Checks that InstanceGroups gathers added copies into one group per mesh and material look,
 * listed in the order each pairing first came up. The tests fill it through Add and read the
 * result back through Used, comparing counts, world matrices and the matrices made for the
 * graphics library. Clear stands between two frames: what was added before it must not show up
 * after it.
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

        Assert.Equal([(ball, gold, 20), (box, gold, 1), (ball, red, 1)], groups.Used.Select(g => (g.Mesh, g.Material, g.Count)));
        InstanceGroup balls = groups.Used[0];
        // Copy i was added with translation (i, 0, 0), so x = 19 in slot 19 shows that a group
        // keeps its copies in the order they were added.
        Assert.Equal(new Vector3(19, 0, 0), balls.Worlds[19].Translation);
        // The library's copy: mirrored into its space and transposed.
        Assert.Equal(RaylibSpace.LibraryModel(Matrix4x4.CreateTranslation(7, 0, 0)), balls.Models[7]);

        groups.Clear();
        groups.Add(ball, red, Matrix4x4.Identity, 1);
        // Had Clear left anything behind, the gold ball and box groups would still be listed here.
        Assert.Equal([(ball, red, 1)], groups.Used.Select(g => (g.Mesh, g.Material, g.Count)));
    }

    [Fact]
    public void Copies_in_separate_materials_that_look_alike_share_one_group_and_a_changed_one_leaves_it()
    {
        Mesh ball = MeshFactory.Sphere(0.5f);
        var gold = new Material("gold", new Rgba(1f, 0.8f, 0.2f));
        gold.SetColor(Material.HighlightColor, Rgba.White);
        // Both clones get new names, so the name must not count in the grouping; only the changed
        // highlight colour sets the last one apart.
        Material copy = gold.Clone("gold copy"), other = gold.Clone("gold flashed");
        other.SetColor(Material.HighlightColor, Rgba.Black);
        var groups = new InstanceGroups();

        groups.Add(ball, gold, Matrix4x4.Identity, 0);
        groups.Add(ball, copy, Matrix4x4.Identity, 0);
        groups.Add(ball, other, Matrix4x4.Identity, 0);

        Assert.Equal([(gold, 2), (other, 1)], groups.Used.Select(g => (g.Material, g.Count)));
    }
}
