/*
 * Gives detection tests a running scene with the player in place and ways to fill it. The
 * constructor builds a RunnerFixture with the tower sizes bound into its container and steps it
 * twice; tests then add opponents or towers, move them through their bodies and call Step to let
 * the scene react. The helpers return the component placed in the scene, so a test can change or
 * inspect it directly.
 */
using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Data;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Tests.States;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Arena;

/// <summary>
/// The runner player standing at the origin facing +z, its attack and eating reaches about a metre ahead, and
/// helpers that put opponents and towers on the layer those reaches look for, on kinematic bodies a test moves.
/// </summary>
internal sealed class DetectionFixture
{
    public static readonly Vector3 InReach = new(0f, 0f, 1f);
    public static readonly Vector3 OutOfReach = new(0f, 0f, 8f);

    /// <summary>Tower section heights by size level: 1, 2, 3.</summary>
    public static TowerSizeData TowerSizes { get; } = new() { SizeLevelRows = [new() { TowerSize = 1f }, new() { TowerSize = 2f }, new() { TowerSize = 3f }] };

    public DetectionFixture()
    {
        // The sizes are bound while the scene is being built, so they are in the container before
        // any test adds a tower.
        Runner = new RunnerFixture(build: scene => scene.Container.Bind(TowerSizes));
        Runner.Step(2);
    }

    public RunnerFixture Runner { get; }
    public Scene Scene => Runner.Scene;

    /// <summary>
    /// The fighter is created outside the template and handed to it, so the returned object is the
    /// very one in the scene. Use such a template once only, as a second instantiation would add
    /// the same component again.
    /// </summary>
    public TestFighter AddOpponent(Vector3 at, string name = "opponent")
    {
        var fighter = new TestFighter();
        fighter.SetHumanType(HumanType.Color1);
        fighter.SetHealth(10);
        SceneObject root = Scene.Instantiate(new Template(name, obj =>
        {
            obj.Layer = PhysicsLayers.Enemy;
            obj.AddComponent(new RigidBody { IsKinematic = true });
            obj.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
            obj.AddComponent(new BellyBrawl.Characters.LevelSystem());
            obj.AddComponent(fighter);
        }), at, Quaternion.Identity);
        return fighter;
    }

    public Tower AddTower(Vector3 at, int cost, HumanType colour = HumanType.Color1, int sections = 1, PickupObjectsHeap? heap = null)
    {
        // Each section gets the same cost: a cost of 5 with 3 sections gives [5, 5, 5], not 5
        // shared among them.
        int[] healths = new int[sections];
        Array.Fill(healths, cost);
        var tower = new Tower { HumanType = colour, SectionHealths = healths, PickupObjectsHeap = heap };
        Scene.Instantiate(new Template("tower", obj =>
        {
            obj.Layer = PhysicsLayers.Enemy;
            obj.AddComponent(new RigidBody { IsKinematic = true });
            obj.AddComponent(new CapsuleCollider { Radius = 0.6f, Height = 3f, Center = new Vector3(0f, 1.5f, 0f) });
            obj.AddComponent(tower);
        }), at, Quaternion.Identity);
        return tower;
    }

    /// <summary>
    /// The object needs a RigidBody, as those from AddOpponent and AddTower have; without one this
    /// throws.
    /// </summary>
    public static void Move(SceneComponent thing, Vector3 to) => thing.GetComponent<RigidBody>()!.MovePosition(to);

    public void Step(int frames = 1) => Runner.Step(frames);
}
