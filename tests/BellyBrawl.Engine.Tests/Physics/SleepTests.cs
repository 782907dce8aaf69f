using System.Numerics;
using BellyBrawl.Engine.Animation;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;
using Jitter2;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BellyBrawl.Engine.Tests.Physics;

/// <summary>Bodies fall asleep when the physics library would let them: the engine's own work around the step wakes nothing.</summary>
public class SleepTests
{
    private static void Drop(Scene scene)
    {
        Props.Floor(scene);
        for (int i = 0; i < 6; i++)
        {
            Props.DynamicBox(scene, $"crate {i}", new Vector3(-3f + i % 3 * 0.8f, 0.5f + i / 3 * 1.1f, 2f), size: 0.7f);
        }
        Props.Box(scene, "volume", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), trigger: true);
        SceneObject fighter = scene.CreateObject("fighter");
        fighter.Transform.Position = new Vector3(0, 1.5f, 0);
        fighter.Transform.Rotation = MathUtil.Euler(25f, -30f, 10f);
        HumanoidSkeletonBuilder.Build(fighter, HumanoidProportions.Default);
        fighter.AddComponent<RagdollController>().Mode = RagdollMode.Active;
    }

    [Fact]
    public void The_engine_step_keeps_nothing_awake_that_the_library_alone_would_put_to_sleep()
    {
        // Two identical worlds: one stepped by the engine (moves, forces, write-back, triggers, ragdoll blend), the other, from the
        // same first step on, by the library alone. Any wake-up or write of the engine's shows as a difference.
        var engine = new HeadlessGame(Drop);
        var alone = new HeadlessGame(Drop);
        engine.Step();
        alone.Step();
        World engineWorld = engine.Scene.GetSystem<PhysicsWorld>().JitterWorld;
        World aloneWorld = alone.Scene.GetSystem<PhysicsWorld>().JitterWorld;
        for (int step = 2; step <= 600; step++)
        {
            engine.Step();
            aloneWorld.Step(HeadlessGame.Frame, multiThread: false);
            string? difference = Difference(engineWorld, aloneWorld);
            Assert.True(difference == null, $"step {step}: {difference}");
        }
        // The crates came to rest and fell asleep: the comparison covered falling asleep, not only falling.
        var crates = new List<RigidBody>();
        engine.Scene.FindComponents(crates);
        crates.RemoveAll(static body => !body.SceneObject.Name.StartsWith("crate", StringComparison.Ordinal));
        Assert.Equal(6, crates.Count);
        Assert.All(crates, static crate => Assert.True(crate.IsSleeping, $"{crate.SceneObject.Name} is awake"));
    }

    [Fact]
    public void A_static_collider_is_asleep_in_the_library_after_its_first_step()
    {
        var game = new HeadlessGame(scene =>
        {
            Props.Floor(scene);
            Props.Box(scene, "volume", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), trigger: true);
        });
        World world = game.Scene.GetSystem<PhysicsWorld>().JitterWorld;
        game.Step(2);
        Assert.Equal(0, Awake(world));
    }

    private static int Awake(World world)
    {
        int awake = 0;
        foreach (JBody body in world.RigidBodies)
        {
            awake += body.IsActive ? 1 : 0;
        }
        return awake;
    }

    /// <summary>The first body (in creation order) whose state differs between the worlds, or null.</summary>
    private static string? Difference(World a, World b)
    {
        List<JBody> left = Ordered(a);
        List<JBody> right = Ordered(b);
        for (int i = 0; i < left.Count; i++)
        {
            JBody x = left[i];
            JBody y = right[i];
            if (x.IsActive != y.IsActive || x.Position != y.Position || !Same(x.Orientation, y.Orientation)
                || x.Velocity != y.Velocity || x.AngularVelocity != y.AngularVelocity)
            {
                return $"body {x.RigidBodyId}: awake {x.IsActive}/{y.IsActive}, at {x.Position}/{y.Position}, velocity {x.Velocity}/{y.Velocity}";
            }
        }
        return null;
    }

    private static bool Same(Jitter2.LinearMath.JQuaternion p, Jitter2.LinearMath.JQuaternion q) => p.X == q.X && p.Y == q.Y && p.Z == q.Z && p.W == q.W;

    private static List<JBody> Ordered(World world)
    {
        var bodies = new List<JBody>();
        foreach (JBody body in world.RigidBodies)
        {
            bodies.Add(body);
        }
        bodies.Sort(static (p, q) => p.RigidBodyId.CompareTo(q.RigidBodyId));
        return bodies;
    }
}
