/*
 * Checks the layer collision matrix of the PhysicsWorld, by dropping a box onto a floor on another
 * layer and by passing a layer out of range.
 */
using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Physics;

public class LayerCollisionTests
{
    [Theory]
    [InlineData(true, 0.45f, 0.55f)]
    [InlineData(false, -100f, -2f)]
    public void The_layer_matrix_decides_whether_a_ball_lands_on_the_floor(bool collide, float lowest, float highest)
    {
        RigidBody ball = null!;
        var game = new HeadlessGame(scene =>
        {
            PhysicsWorld world = scene.GetSystem<PhysicsWorld>();
            world.SetLayerCollision(2, 9, collide);
            // Read with the layers swapped: a pair has one setting, whatever the order.
            Assert.Equal(collide, world.GetLayerCollision(9, 2));
            Props.Floor(scene, layer: 2);
            ball = Props.DynamicBox(scene, "ball", new Vector3(0, 2, 0), layer: 9);
        });
        game.Step(120);
        // A unit box at rest on the floor has its centre at 0.5; one that passes through ends well
        // below -2.
        Assert.InRange(ball.Transform.Position.Y, lowest, highest);
    }

    [Fact]
    public void A_layer_outside_0_to_31_is_refused()
    {
        var game = new HeadlessGame(_ => { });
        // 32 is the first number past the end of the range.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => game.Scene.GetSystem<PhysicsWorld>().SetLayerCollision(0, 32, false));
        Assert.Contains("0 to 31", e.Message);
    }
}
