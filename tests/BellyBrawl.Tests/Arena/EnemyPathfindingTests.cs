/*
 * Checks that an enemy's pathfinding routes round a blocked box on its navigation grid, and finds
 * nothing when the enemy itself stands off that grid. Each test binds its own NavigationWorld,
 * which the component adds its grid to and removes it from when destroyed.
 */
using System.Numerics;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Navigation;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Tests.Characters;

namespace BellyBrawl.Tests.Arena;

public class EnemyPathfindingTests
{
    [Fact]
    public void The_path_goes_round_the_arenas_obstacle_from_the_ground_under_the_enemy_and_the_data_leaves_with_the_component()
    {
        var navigation = new NavigationWorld();
        // A 10 x 10 arena floor around the origin with a crate of 4 x 2 in its middle.
        NavigationGrid floor = NavigationGrid.Covering(Vector3.Zero, 10f, 10f, 0.5f);
        // The box is given by half its size, so (2, 1, 1) blocks the crate of 4 x 2.
        floor.BlockBox(Vector3.Zero, new Vector3(2f, 1f, 1f), clearance: 0.25f);
        var game = new FighterScene(build: (_, scene) =>
        {
            scene.Container.Bind(navigation);
            SceneObject enemy = scene.CreateObject("enemy");
            enemy.Transform.Position = new Vector3(0f, 0f, -4f);
            enemy.AddComponent(new EnemyPathfinding { NavigationData = floor });
        });
        EnemyPathfinding pathfinding = game.Scene.Find("enemy")!.GetComponent<EnemyPathfinding>()!;
        Assert.Equal(1, navigation.DataCount);
        // The list starts with a leftover point to show that GetPath replaces the contents and
        // does not append.
        var path = new List<Vector3> { Vector3.One };

        // The start is 3 above the floor, yet the path must begin at height 0.
        pathfinding.GetPath(new Vector3(0f, 3f, -3f), new Vector3(0f, 0f, 3f), path);

        Assert.True(path.Count >= 3, "the crate is in the way");
        Assert.Equal(new Vector3(0f, 0f, -3f), path[0]);
        Assert.Equal(new Vector3(0f, 0f, 3f), path[^1]);
        // The two ends lie on X = 0 by design, so only the corners between them are checked.
        for (int i = 1; i < path.Count - 1; i++)
        {
            Assert.True(MathF.Abs(path[i].X) > 2f, $"corner {path[i]} lies beside the crate");
        }

        game.Scene.Destroy(pathfinding.SceneObject);
        game.Step();
        Assert.Equal(0, navigation.DataCount);
    }

    [Fact]
    public void An_agent_that_last_stood_off_the_floor_finds_no_path()
    {
        var navigation = new NavigationWorld();
        NavigationGrid floor = NavigationGrid.Covering(Vector3.Zero, 10f, 10f, 1f);
        var game = new FighterScene(build: (_, scene) =>
        {
            scene.Container.Bind(navigation);
            SceneObject enemy = scene.CreateObject("enemy");
            // The floor ends at X = 5, so the enemy stands outside it. Both requested points are
            // on the floor, which leaves the enemy's own place as the reason for the empty path.
            enemy.Transform.Position = new Vector3(30f, 0f, 0f);
            enemy.AddComponent(new EnemyPathfinding { NavigationData = floor });
        });
        EnemyPathfinding pathfinding = game.Scene.Find("enemy")!.GetComponent<EnemyPathfinding>()!;
        var path = new List<Vector3> { Vector3.One };

        pathfinding.GetPath(new Vector3(1f, 0f, 1f), new Vector3(2f, 0f, 2f), path);

        Assert.Empty(path);
    }
}
