/*
 * Checks the helpers around a fighter's ragdoll: shared body settings and throws, standing up,
 * freezing the feet and the distances from the middle of the world. The physics tests build small
 * scenes from Ball and Floor, step them and read positions or velocities. The distance test needs
 * no steps, since it passes positions straight to the controller.
 */
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Tests.Body;

public class RagdollUtilitiesTests
{
    private const int Ground = 1;

    private static RigidBody Ball(Scene scene, string name, Vector3 at, bool gravity = true)
    {
        SceneObject obj = scene.CreateObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = 0.2f;
        return obj.AddComponent(new RigidBody { UseGravity = gravity });
    }

    private static void Floor(Scene scene)
    {
        SceneObject floor = scene.CreateObject("floor");
        floor.Layer = Ground;
        // The box is 1 high and centred at -0.5, so its top lies at height 0, which the expected
        // standing height builds on.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
    }

    [Fact]
    public void The_settings_give_every_body_their_mass_and_gravity_and_the_throw_the_same_speed_whatever_the_mass()
    {
        RigidBody light = null!, heavy = null!;
        RagdollSettings settings = null!;
        var game = new HeadlessGame(scene =>
        {
            light = Ball(scene, "light", new Vector3(0, 5, 0));
            heavy = Ball(scene, "heavy", new Vector3(3, 5, 0));
            settings = scene.CreateObject("settings").AddComponent(new RagdollSettings { RagdollBodies = [light, heavy], Mass = 3f, UseGravity = false });
        });
        Assert.All(new[] { light, heavy }, b => Assert.Equal((3f, false), (b.Mass, b.UseGravity)));
        // Changed after the settings have applied their 3, so the bodies now differ tenfold in
        // mass. A plain impulse would give them different speeds.
        heavy.Mass = 30f;

        settings.AddForce(new Vector3(0, 5, 0));
        game.Step(3);

        // Gravity was switched off by the settings, so nothing slows the throw during the three
        // frames.
        Assert.Equal(5f, light.Velocity.Y, 2);
        Assert.Equal(5f, heavy.Velocity.Y, 2);
    }

    [Fact]
    public void Standing_up_puts_the_body_on_the_ground_under_resting_hips_once()
    {
        RigidBody hips = null!, body = null!;
        var game = new HeadlessGame(scene =>
        {
            Floor(scene);
            SceneObject pelvis = scene.CreateObject("hips");
            // Half of the 0.4 box is 0.2, so the hips start just touching the floor.
            pelvis.Transform.Position = new Vector3(1, 0.2f, 2);
            pelvis.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
            hips = pelvis.AddComponent(new RigidBody());
            body = Ball(scene, "body", new Vector3(5, 3, 5), gravity: false);
            // Keeps physics from moving the body, so a change of its position comes from standUp
            // or from the test itself.
            body.IsKinematic = true;
        });
        var standUp = new StandUpBehaviour(hips, body, speedLimit: 0.5f, groundDistance: 1f, LayerMask.Of(Ground), new Vector3(0, 0.9f, 0));
        game.Step(30);

        // 3 is well over the limit of 0.5, so the call must refuse to stand although the ground is
        // near.
        hips.Velocity = new Vector3(3, 0, 0);
        standUp.UpdateStandUp();
        Assert.False(standUp.IsStand);

        game.Step(90);
        standUp.UpdateStandUp();
        Assert.True(standUp.IsStand);
        Vector3 stood = body.Transform.Position;
        Assert.Equal(hips.Transform.Position.X, stood.X, 3);
        // Ground height 0 plus the offset of 0.9; the hips' own height does not enter.
        Assert.Equal(0.9f, stood.Y, 2);

        // Moving the body away makes a second placement visible: while IsStand holds,
        // UpdateStandUp must leave it there. Initialize clears the flag so that it can stand up
        // again.
        body.Transform.Position = new Vector3(5, 3, 5);
        standUp.UpdateStandUp();
        Assert.Equal(new Vector3(5, 3, 5), body.Transform.Position);
        standUp.Initialize();
        Assert.False(standUp.IsStand);
    }

    [Fact]
    public void Frozen_feet_stay_where_they_are_and_fall_again_once_freed()
    {
        RigidBody left = null!, right = null!;
        var game = new HeadlessGame(scene =>
        {
            left = Ball(scene, "left foot", new Vector3(-0.2f, 3, 0));
            right = Ball(scene, "right foot", new Vector3(0.2f, 3, 0));
        });
        var feet = new FootFreezing([left, right]);

        feet.Freeze();
        game.Step(30);
        Assert.Equal(3f, left.Transform.Position.Y, 2);
        Assert.Equal(3f, right.Transform.Position.Y, 2);

        feet.UnFreeze();
        game.Step(30);
        // Half a second of free fall at 9.81 covers about 1.2, so 2.5 is passed with room to
        // spare.
        Assert.True(left.Transform.Position.Y < 2.5f && right.Transform.Position.Y < 2.5f);
        Assert.Null(left.SceneObject.GetComponent<FixedJoint>());
    }

    [Fact]
    public void The_dead_and_glove_distances_count_from_the_middle_of_the_world_and_stay_passed()
    {
        GloveExtractor gloves = null!;
        _ = new HeadlessGame(scene => gloves = scene.CreateObject("gloves").AddComponent(new GloveExtractor()));
        var distances = new DeadDistanceController(deadDistance: 10f, gloveDistance: 5f, gloves);

        // The length of (3, 0, 4) is exactly 5, and reaching the glove distance is not yet passing
        // it.
        distances.Update(new Vector3(3, 0, 4));
        Assert.Equal((false, false), (distances.PassedGloveDistance, distances.PassedDeadDistance));
        // Height counts too: 6 straight down is beyond 5 but not beyond 10.
        distances.Update(new Vector3(0, -6, 0));
        Assert.Equal((true, false), (distances.PassedGloveDistance, distances.PassedDeadDistance));
        // About 11.3 from the middle, though neither axis alone reaches 10.
        distances.Update(new Vector3(8, 0, -8));
        Assert.Equal((true, true), (distances.PassedGloveDistance, distances.PassedDeadDistance));
        // Back at the middle, both flags must stay set.
        distances.Update(Vector3.Zero);
        Assert.Equal((true, true), (distances.PassedGloveDistance, distances.PassedDeadDistance));
        Assert.Same(gloves, distances.GloveExtractor);
    }
}
