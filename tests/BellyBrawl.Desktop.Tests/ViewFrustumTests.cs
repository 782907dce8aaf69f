/*
 * Checks ViewFrustum against spheres whose answers can be worked out by hand. One fixed view at
 * the origin serves the table of spheres, a second one is turned and moved, and the last test
 * checks the bounding sphere that ViewFrustum.Sphere derives from a mesh and its world matrix.
 */
using System.Numerics;

namespace BellyBrawl.Desktop.Tests;

public class ViewFrustumTests
{
    // At the origin looking along +z, 60 degrees high, twice as wide as high, from 0.1 to 100.
    private static readonly ViewFrustum View = new(Vector3.Zero, Quaternion.Identity, 60f, 2f, 0.1f, 100f);

    /// <summary>
    /// What counts is the distance to the slanted plane, not the height difference: y 6.5 at depth
    /// 10 lies 6.5 cos 30 - 10 sin 30 = 0.63 outside, beyond radius 0.5, while y 6.0 lies 0.20
    /// outside and still touches.
    /// </summary>
    public static TheoryData<Vector3, float, bool> Spheres => new()
    {
        { new Vector3(0, 0, 10), 0.5f, true },
        { new Vector3(0, 0, -10), 0.5f, false },
        { new Vector3(0, 0, -0.3f), 0.5f, true },
        { new Vector3(0, 0, 101f), 0.5f, false },
        { new Vector3(0, 0, 100.3f), 0.5f, true },
        // tan 30 = 0.577: at depth 10 the view is 5.77 high and 11.5 wide either side of the middle.
        { new Vector3(0, 6.5f, 10), 0.5f, false },
        { new Vector3(0, 6.0f, 10), 0.5f, true },
        { new Vector3(-12.5f, 0, 10), 0.5f, false },
        { new Vector3(-11.8f, 0, 10), 0.5f, true },
        { new Vector3(0, 40f, 10), 35f, true },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void Sees_a_sphere_unless_it_lies_wholly_outside(Vector3 centre, float radius, bool seen) =>
        Assert.Equal(seen, View.Sees(centre, radius));

    [Fact]
    public void Turns_and_moves_with_the_camera()
    {
        // Half a turn about y makes the view look along -z.
        var behind = new ViewFrustum(new Vector3(5, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), 60f, 1f, 0.1f, 100f);

        Assert.True(behind.Sees(new Vector3(5, 0, -10), 0.5f));
        Assert.False(behind.Sees(new Vector3(5, 0, 10), 0.5f));
    }

    [Fact]
    public void A_mesh_sphere_holds_the_mesh_under_scale_and_placement()
    {
        var box = BellyBrawl.Engine.Rendering.MeshFactory.Box(new Vector3(2f, 1f, 1f));
        Matrix4x4 world = Matrix4x4.CreateScale(3f) * Matrix4x4.CreateTranslation(0f, 0f, 20f);

        (Vector3 centre, float radius) = ViewFrustum.Sphere(box, world);

        Assert.Equal(new Vector3(0f, 0f, 20f), centre);
        // Half the box's diagonal, sqrt(4 + 1 + 1) / 2 = 1.22, times the scale 3 gives 3.67.
        Assert.Equal(MathF.Sqrt(6f) * 0.5f * 3f, radius, 4);
        foreach (Vector3 p in box.Positions)
        {
            Assert.True(Vector3.Distance(Vector3.Transform(p, world), centre) <= radius + 1e-4f);
        }
    }
}
