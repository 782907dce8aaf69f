/*
 * Checks scene transforms and the rotation helpers of MathUtil against poses worked out by hand.
 * The hierarchy tests set a pose through local or world properties and read it back through the
 * other side, and the rotation tests need no scene.
 */
using System.Numerics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Scenes;

public class TransformTests
{
    /// <summary>
    /// Compares by distance with a small tolerance, as float rotations leave rounding errors that
    /// exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_parent_scale_rotation_and_position()
    {
        var game = new HeadlessGame(_ => { });
        SceneObject parent = game.Scene.CreateObject("parent");
        SceneObject child = game.Scene.CreateObject("child", parent);
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Turning 90° about y points forward (+z) along +x.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));

        // Going back to local: (10, 4, 0) less the parent's (10, 0, 0) is (0, 4, 0), the turn
        // about y leaves it alone, and scale 2 halves it to (0, 2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_only_when_asked(bool worldPositionStays)
    {
        var game = new HeadlessGame(_ => { });
        SceneObject a = game.Scene.CreateObject("a");
        SceneObject b = game.Scene.CreateObject("b");
        b.Transform.Position = new Vector3(0, 5, 0);
        a.Transform.Position = new Vector3(1, 1, 1);

        a.Transform.SetParent(b.Transform, worldPositionStays);

        // When not asked to stay, the local (1, 1, 1) is kept and lands on top of b's (0, 5, 0).
        Near(worldPositionStays ? new Vector3(1, 1, 1) : new Vector3(1, 6, 1), a.Transform.Position);
        Assert.DoesNotContain(a, game.Scene.RootObjects);
        // b is a's parent by now, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => b.Transform.SetParent(a.Transform));
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0.5f, -2)]
    [InlineData(0, 1, 0)]
    public void Look_rotation_points_forward_along_the_direction(float x, float y, float z)
    {
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        // The (0, 1, 0) case looks straight along the up vector, where the two give no sideways
        // axis.
        Quaternion q = MathUtil.LookRotation(direction, Vector3.UnitY);
        Near(direction, Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void Euler_angles_round_trip()
    {
        var angles = new Vector3(20, 130, 45);
        Near(angles, MathUtil.ToEuler(MathUtil.Euler(angles)));
    }
}
