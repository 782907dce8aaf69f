/*
 * Tests path finding on small grids of unit cells: walks round a wall, straight walks, walks that
 * must fail, and the squeeze between two diagonal obstacles. The walls come from BlockBox or
 * SetBlocked, and FindPath writes its result into a list that the caller owns and reuses.
 * AssertLegsStayOnFloor judges a result by sampling points along it, while Length bounds the
 * detour. The last tests cover repeated queries without allocation, the world that holds several
 * grids, and refused grid sizes.
 */
using System.Numerics;
using BellyBrawl.Engine.Navigation;

namespace BellyBrawl.Engine.Tests.Navigation;

public class GridPathfinderTests
{
    // A 10 x 10 floor of unit cells with a wall along column 5 from row 0 to row 7: the way round is the gap in rows 8 and 9.
    private static NavigationGrid WallWithGap()
    {
        var grid = new NavigationGrid(Vector3.Zero, 10, 10, 1f);
        // A centre and half extents: the box spans x 5.1 to 5.9 and z 0.1 to 7.9. The margin of
        // 0.1 keeps it clear of the neighbouring cells, so it blocks column 5 in rows 0 to 7 and
        // nothing else.
        grid.BlockBox(new Vector3(5.5f, 0f, 4f), new Vector3(0.4f, 1f, 3.9f));
        return grid;
    }

    /// <summary>
    /// Adds up the legs between neighbouring corners; fewer than two corners give 0.
    /// </summary>
    private static float Length(List<Vector3> corners)
    {
        float length = 0f;
        for (int i = 1; i < corners.Count; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
        }
        return length;
    }

    // Checks each leg by sampling it finely, independently of the search's own sight line.
    private static void AssertLegsStayOnFloor(NavigationGrid grid, List<Vector3> corners)
    {
        for (int i = 1; i < corners.Count; i++)
        {
            // Takes 201 points a leg, both ends included, so a leg of 8 units is tested every 0.04
            // units.
            for (int s = 0; s <= 200; s++)
            {
                Vector3 p = Vector3.Lerp(corners[i - 1], corners[i], s / 200f);
                Assert.True(grid.IsWalkable(p), $"leg {i} crosses a blocked cell at ({p.X:0.00}, {p.Z:0.00})");
            }
        }
    }

    [Fact]
    public void The_wall_blocks_exactly_the_cells_its_footprint_touches()
    {
        NavigationGrid grid = WallWithGap();
        for (int row = 0; row < 10; row++)
        {
            Assert.Equal(row >= 8, grid.IsWalkable(5, row));
            Assert.True(grid.IsWalkable(4, row));
            Assert.True(grid.IsWalkable(6, row));
        }
    }

    [Fact]
    public void A_walk_round_an_obstacle_turns_only_at_its_end_and_stays_on_the_floor()
    {
        NavigationGrid grid = WallWithGap();
        var pathfinder = new GridPathfinder(grid);
        var corners = new List<Vector3>();
        var start = new Vector3(1.5f, 0f, 1.5f);
        var goal = new Vector3(8.5f, 0f, 1.5f);

        Assert.True(pathfinder.FindPath(start, goal, corners));

        Assert.Equal(start, corners[0]);
        Assert.Equal(goal, corners[^1]);
        // Start and goal plus one or two turns; more would mean the path still follows the cells
        // instead of being pulled straight.
        Assert.InRange(corners.Count, 3, 4);
        for (int i = 1; i < corners.Count - 1; i++)
        {
            // The turns are beside the wall's end, in the gap rows.
            Assert.InRange(corners[i].Z, 8f, 9f);
            Assert.InRange(corners[i].X, 4f, 7f);
        }
        AssertLegsStayOnFloor(grid, corners);
        // Round the wall's end at (5, 8) and (6, 8) is the shortest way; turns sit at cell centres, so within two cells of it.
        float shortest = Vector3.Distance(start, new Vector3(5f, 0f, 8f)) + 1f + Vector3.Distance(new Vector3(6f, 0f, 8f), goal);
        // The lower bound is about 7.38 + 1 + 6.96 = 15.35 units. A shorter path would have to cut
        // through the wall, and one above 17.35 wanders.
        Assert.InRange(Length(corners), shortest, shortest + 2f * grid.CellSize);
    }

    [Fact]
    public void An_open_floor_gives_the_straight_line_and_the_same_point_gives_one_corner()
    {
        var pathfinder = new GridPathfinder(new NavigationGrid(Vector3.Zero, 10, 10, 1f));
        var corners = new List<Vector3>();

        Assert.True(pathfinder.FindPath(new Vector3(0.5f, 0f, 0.5f), new Vector3(9.2f, 0f, 6.7f), corners));
        // The ends are the exact points asked for, not the centres of their cells.
        Assert.Equal([new Vector3(0.5f, 0f, 0.5f), new Vector3(9.2f, 0f, 6.7f)], corners);

        // Both points lie in cell (3, 3), so there is no cell to cross, yet the two distinct
        // points must still come back as two corners.
        Assert.True(pathfinder.FindPath(new Vector3(3.2f, 0f, 3.3f), new Vector3(3.7f, 0f, 3.9f), corners));
        Assert.Equal([new Vector3(3.2f, 0f, 3.3f), new Vector3(3.7f, 0f, 3.9f)], corners);

        Assert.True(pathfinder.FindPath(new Vector3(4f, 0f, 4f), new Vector3(4f, 0f, 4f), corners));
        Assert.Equal([new Vector3(4f, 0f, 4f)], corners);
    }

    public static TheoryData<string, Vector3, Vector3> NoWalks => new()
    {
        { "goal behind a closed wall", new Vector3(1.5f, 0f, 1.5f), new Vector3(8.5f, 0f, 1.5f) },
        { "goal on the wall", new Vector3(1.5f, 0f, 1.5f), new Vector3(5.5f, 0f, 3f) },
        { "start off the floor", new Vector3(-1f, 0f, 1.5f), new Vector3(2.5f, 0f, 1.5f) },
        { "goal off the floor", new Vector3(1.5f, 0f, 1.5f), new Vector3(2.5f, 0f, 12f) },
    };

    [Theory]
    [MemberData(nameof(NoWalks))]
    public void No_walk_leaves_the_list_empty(string because, Vector3 start, Vector3 goal)
    {
        var grid = new NavigationGrid(Vector3.Zero, 10, 10, 1f);
        // With z from 0.1 to 9.9 the wall covers all ten rows and closes the gap, cutting the
        // floor in two.
        grid.BlockBox(new Vector3(5.5f, 0f, 5f), new Vector3(0.4f, 1f, 4.9f));
        var pathfinder = new GridPathfinder(grid);
        // Starts with a stray corner, so that an empty list at the end proves FindPath clears it
        // even when it fails.
        var corners = new List<Vector3> { Vector3.One };

        Assert.False(pathfinder.FindPath(start, goal, corners), because);
        Assert.Empty(corners);
    }

    [Fact]
    public void A_walk_never_squeezes_between_two_obstacles_that_touch_at_a_corner()
    {
        var grid = new NavigationGrid(Vector3.Zero, 10, 10, 1f);
        // The blocked cells touch at the point (5, 5) alone. Start and goal sit in the two free
        // cells on the other diagonal, so the straight line between them runs through that very
        // point.
        grid.SetBlocked(4, 4, true);
        grid.SetBlocked(5, 5, true);
        var pathfinder = new GridPathfinder(grid);
        var corners = new List<Vector3>();
        var start = new Vector3(4.5f, 0f, 5.5f);
        var goal = new Vector3(5.5f, 0f, 4.5f);

        Assert.False(pathfinder.HasLineOfSight(start, goal));
        Assert.True(pathfinder.FindPath(start, goal, corners));

        Assert.True(corners.Count >= 3);
        AssertLegsStayOnFloor(grid, corners);
        // The forbidden straight line is about 1.41 long, so a length above 2 rules out a path
        // that slips through.
        Assert.True(Length(corners) > 2f, "the walk goes round one of the two cells");
    }

    [Fact]
    public void A_repeated_query_allocates_nothing()
    {
        var pathfinder = new GridPathfinder(WallWithGap());
        // Room for 16 corners is reserved so that growing the list does not count as an
        // allocation.
        var corners = new List<Vector3>(16);
        var start = new Vector3(1.5f, 0f, 1.5f);
        var goal = new Vector3(8.5f, 0f, 1.5f);
        // Runs both directions once before measuring, so that buffers or other one-time costs are
        // paid outside the loop.
        pathfinder.FindPath(start, goal, corners);
        pathfinder.FindPath(goal, start, corners);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            pathfinder.FindPath(start, goal, corners);
            pathfinder.FindPath(goal, start, corners);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last query ran from goal to start, so the list must end at the start; this shows
        // that the repeated calls still gave a real path.
        Assert.Equal(start, corners[^1]);
    }

    [Fact]
    public void The_world_queries_the_grid_under_the_start_and_forgets_removed_data()
    {
        var world = new NavigationWorld();
        // The grids cover x 0 to 4 and x 10 to 14, with a stretch of no floor between them.
        NavigationDataHandle left = world.Add(new NavigationGrid(Vector3.Zero, 4, 4, 1f));
        world.Add(new NavigationGrid(new Vector3(10f, 0f, 0f), 4, 4, 1f));
        var agent = new NavigationAgent(world);
        var corners = new List<Vector3>();
        // The agent is placed over the left grid but not enabled yet, and until it is, it counts
        // as off the navigation and gets no path.
        agent.Warp(new Vector3(1f, 0f, 1f));

        Assert.False(agent.IsOnNavigation);
        Assert.False(agent.CalculatePath(new Vector3(3f, 0f, 3f), corners));

        agent.Enabled = true;
        Assert.True(agent.IsOnNavigation);
        Assert.True(agent.CalculatePath(new Vector3(3f, 0f, 3f), corners));
        Assert.False(agent.CalculatePath(new Vector3(12f, 0f, 1f), corners), "the two grids are not joined");

        // A handle works once: removing it again returns false and leaves the other grid in place,
        // as the count of 1 at the end confirms. The agent has not moved, but the floor under it
        // is gone.
        Assert.True(world.Remove(left));
        Assert.False(world.Remove(left));
        Assert.False(agent.IsOnNavigation);
        Assert.False(agent.CalculatePath(new Vector3(3f, 0f, 3f), corners));
        Assert.Empty(corners);
        Assert.Equal(1, world.DataCount);
    }

    [Fact]
    public void A_grid_without_cells_or_with_a_bad_cell_size_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new NavigationGrid(Vector3.Zero, 0, 4, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new NavigationGrid(Vector3.Zero, 4, 4, 0f));
        // NaN is neither above nor below 0, so a check for a size of 0 or less would let it
        // through on its own.
        Assert.Throws<ArgumentOutOfRangeException>(() => new NavigationGrid(Vector3.Zero, 4, 4, float.NaN));
    }
}
