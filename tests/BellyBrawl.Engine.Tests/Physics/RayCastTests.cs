/*
 * Checks PhysicsWorld.RayCast against small scenes whose distances can be worked out by hand. Two
 * tests share the floor, crate and trigger gate built by Scene, and cover what a hit reports and
 * how mask and length limit it. The third drops a box of its own, because it has to step the game
 * between two rays.
 */
using System.Numerics;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Physics;

public class RayCastTests
{
    private const int GroundLayer = 6;
    private const int PropLayer = 7;

    private static PhysicsWorld Scene(out HeadlessGame game)
    {
        game = new HeadlessGame(scene =>
        {
            Props.Floor(scene, top: 0f, layer: GroundLayer);
            Props.Box(scene, "crate", new Vector3(0, 1, 5), new Vector3(2), layer: PropLayer);
            Props.Box(scene, "gate", new Vector3(0, 1, 2), new Vector3(2), trigger: true, layer: PropLayer);
        });
        return game.Scene.GetSystem<PhysicsWorld>();
    }

    [Fact]
    public void A_ray_reports_the_nearest_solid_collider_with_point_normal_and_distance_and_passes_through_triggers()
    {
        PhysicsWorld world = Scene(out _);
        // The direction has length 2, yet the distance is in world units: the crate's near face is
        // at z = 5 - 1 = 4, which is 7 from z = -3, not 3.5. The gate spans z 1 to 3 on the way.
        bool hit = world.RayCast(new Vector3(0, 1, -3), new Vector3(0, 0, 2), 20f, LayerMask.All, out RayHit found);
        Assert.True(hit);
        Assert.Equal("crate", found.Collider.SceneObject.Name);
        Assert.Equal(7f, found.Distance, 3);
        Assert.Equal(4f, found.Point.Z, 3);
        Assert.Equal(-1f, found.Normal.Z, 3);
        Assert.Null(found.RigidBody);
    }

    /// <summary>
    /// The probe starts 3 above the floor, so a length of 5 reaches it and 2.9 falls just short.
    /// </summary>
    public static TheoryData<string, int, float, bool> Masks => new()
    {
        { "ground layer in the mask", GroundLayer, 5f, true },
        { "only another layer in the mask", PropLayer, 5f, false },
        { "ground out of reach", GroundLayer, 2.9f, false },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void A_ground_probe_hits_only_layers_in_its_mask_and_within_its_length(string what, int layer, float length, bool expected)
    {
        PhysicsWorld world = Scene(out _);
        // At x = -5 the probe is clear of both boxes, which span x -1 to 1.
        Assert.True(expected == world.RayCast(new Vector3(-5, 3, 0), -Vector3.UnitY, length, LayerMask.Of(layer)), what);
    }

    [Fact]
    public void A_ray_finds_a_body_where_the_last_step_left_it()
    {
        RigidBody ball = null!;
        var game = new HeadlessGame(scene => ball = Props.DynamicBox(scene, "ball", new Vector3(0, 10, 0), size: 1f, layer: PropLayer));
        PhysicsWorld world = game.Scene.GetSystem<PhysicsWorld>();
        Assert.True(world.RayCast(new Vector3(0, 20, 0), -Vector3.UnitY, 100, LayerMask.All, out RayHit before));
        game.Step(30);
        Assert.True(world.RayCast(new Vector3(0, 20, 0), -Vector3.UnitY, 100, LayerMask.All, out RayHit after));
        Assert.Same(ball, after.RigidBody);
        // The ray comes from above, so its distance grows by exactly what the box fell.
        Assert.Equal(before.Distance + (10f - ball.Transform.Position.Y), after.Distance, 3);
    }
}
