/*
 * Checks HumanRotation against a real RigidBody in a headless scene, once turning the body
 * directly and once through the physics step. The Body helper builds the game and hands back the
 * body that the rotation object is then wrapped around. Expected angles come from speed times the
 * fixed step, so both tests depend on the step length set there.
 */
using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;
using R3;

namespace BellyBrawl.Tests.Characters;

public class HumanRotationTests
{
    private static (HeadlessGame Game, RigidBody Body) Body(bool kinematic)
    {
        RigidBody body = null!;
        var game = new HeadlessGame(scene =>
        {
            SceneObject obj = scene.CreateObject("body");
            obj.AddComponent<SphereCollider>();
            body = obj.AddComponent(new RigidBody { IsKinematic = kinematic, UseGravity = false });
        });
        // The 18 degrees expected below hold only for this step: 10 * 0.02 = 0.2 of a 90 degree
        // turn.
        game.Host.Time.FixedDeltaTime = 0.02f;
        return (game, body);
    }

    [Fact]
    public void Each_turn_covers_the_physics_step_times_the_speed_of_the_way_and_a_huge_speed_turns_at_once()
    {
        (_, RigidBody body) = Body(kinematic: false);
        var rotation = new HumanRotation(body);

        // Forward is +z; a quarter turn to +x at speed 10 and a 0.02 s step goes a fifth of the way.
        rotation.LookAtDirection(Vector3.UnitX, 10f);
        Assert.Equal(18f, MathUtil.Angle(Quaternion.Identity, body.Transform.Rotation), 1f);

        // 1000 * 0.02 = 20 is far more than the whole way, yet the body stops on the target and
        // does not overshoot.
        rotation.LookAtDirection(-Vector3.UnitZ, 1000f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, body.Transform.Forward) < 1e-4f);

        Quaternion before = body.Transform.Rotation;
        // A zero vector gives no direction to face, so the rotation must stay exactly as it was.
        rotation.LookAtDirection(Vector3.Zero, 10f);
        Assert.Equal(before, body.Transform.Rotation);
    }

    [Fact]
    public void A_kinematic_body_turns_through_its_physics_step_and_ends_facing_the_direction()
    {
        (HeadlessGame game, RigidBody body) = Body(kinematic: true);
        var rotation = new HumanRotation(body);
        // The turn is asked for again on each physics tick, because one request covers only a part
        // of the way, here 5 * 0.02 = 0.1.
        game.Scene.Time.PhysicsTick.Subscribe(_ => rotation.MoveRotationAtDirection(Vector3.UnitX, 5f));

        game.Step(120);

        Assert.True(Vector3.Distance(Vector3.UnitX, body.Transform.Forward) < 0.01f, $"facing {body.Transform.Forward}");
    }
}
