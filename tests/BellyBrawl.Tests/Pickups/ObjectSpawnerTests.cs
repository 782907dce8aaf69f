/*
 * Checks ObjectSpawner, which spreads pickups over a grid of spots in an arena, leaves out spots
 * in exclusion zones and brings eaten pickups back on free spots. AddSpawner builds an arena with
 * its spawner, Open activates the arena and lets the spawn happen, and Laid gathers the pickups
 * now lying there. Before the spawn the spots can be read from StartPositions; the spawn empties
 * that list, and FreeCount then tells how many spots are left.
 */
using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Pickups;
using BellyBrawl.Scenes;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Pickups;

public sealed class ObjectSpawnerTests
{
    private readonly PickupScene _scene = new();

    /// <summary>
    /// The spawner gets the same lengths as the arena. The arena stays closed, so a test can look
    /// at the planned spots before it calls Open.
    /// </summary>
    private (ObjectSpawner Spawner, ArenaConfiguration Arena) AddSpawner(float occupancy, float xLength, float zLength, float step = 1f,
        Vector3? arenaAt = null, Vector3? offset = null, ObjectSpawner.ExclusionZone[]? zones = null, float hideTime = 1f)
    {
        Scene scene = _scene.Scene;
        SceneObject arenaObject = scene.CreateObject("arena");
        arenaObject.Transform.Position = arenaAt ?? Vector3.Zero;
        ArenaEnemyManager enemies = arenaObject.AddComponent(new ArenaEnemyManager());
        ArenaConfiguration arena = arenaObject.AddComponent(new ArenaConfiguration { EnemyManager = enemies, XLenght = xLength, ZLenght = zLength });
        ObjectSpawner spawner = scene.CreateObject("spawner").AddComponent(new ObjectSpawner
        {
            ArenaConfiguration = arena,
            ObjectTemplate = PickupTemplates.Meat(PickupScene.Data(type: BodyType.Boxer, hideTime: hideTime, pickTime: 0f)),
            LevelOccupancy = occupancy,
            XLenght = xLength,
            ZLenght = zLength,
            XStep = step,
            ZStep = step,
            ObjectCenterOffset = offset ?? Vector3.Zero,
            ExclusionZones = zones ?? [],
        });
        return (spawner, arena);
    }

    private List<PickupObject> Laid()
    {
        var all = new List<PickupObject>();
        _scene.Scene.FindComponents(all);
        // Having a spawner tells laid pickups from those a test adds by hand, and the active check
        // leaves out eaten ones that are still hidden.
        return all.Where(p => p.Spawner != null && p.SceneObject.ActiveInHierarchy).ToList();
    }

    private void Open(ArenaConfiguration arena)
    {
        arena.Activate(0f);
        _scene.Step(2);
    }

    /// <summary>
    /// The target is the share of the cells: half of 4 x 4 is 8. One more is placed, so 9 lie there
    /// and 7 spots stay free, except on a full grid, where no extra spot exists. In the last case
    /// 0.01 of 9 cells is only 0.09, yet the target is 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 4f, 4f, 8, 9, 7)] // spots 0..target inclusive get objects: one more than the share
    [InlineData(1f, 4f, 4f, 16, 16, 0)] // every spot taken, nothing free until the first take
    [InlineData(0.2f, 4.5f, 1f, 1, 2, 3)] // 4.5 along x rounds up to 5 cells
    [InlineData(0.01f, 3f, 3f, 1, 2, 7)]
    public void The_grid_is_filled_to_its_occupancy_when_the_arena_opens(float occupancy, float x, float z, int target, int placed, int free)
    {
        (ObjectSpawner spawner, ArenaConfiguration arena) = AddSpawner(occupancy, x, z);
        // With the arena closed the target is already known, but nothing may be laid.
        _scene.Step(2);
        Assert.Equal(target, spawner.TargetObjectCount);
        Assert.Empty(Laid());
        Assert.False(spawner.IsSpawned);

        Open(arena);

        Assert.Equal(placed, Laid().Count);
        Assert.Equal(free, spawner.FreeCount);
        Assert.Empty(spawner.StartPositions);
        Assert.All(Laid(), p => Assert.True(p.CanPicked));
    }

    [Fact]
    public void Spots_start_at_the_near_edge_one_step_apart_at_the_offsets_height_whatever_the_arenas()
    {
        (ObjectSpawner spawner, _) = AddSpawner(0.5f, 4.5f, 2f, arenaAt: new Vector3(10f, 5f, 20f), offset: new Vector3(1f, 0.5f, -2f));

        // The 4.5 x 2 area gives 5 x 2 spots. X starts at 10 + 1 - 2.25 = 8.75 and Z at 20 - 2 - 1
        // = 17. The height is the offset's 0.5 alone; the arena's 5 is not added.
        var expected = new List<Vector3>();
        for (int i = 0; i < 5; i++)
        {
            for (int k = 0; k < 2; k++)
            {
                expected.Add(new Vector3(10f + i - 2.25f + 1f, 0.5f, 20f + k - 1f - 2f));
            }
        }
        Assert.Equal(Sorted(expected), Sorted(spawner.StartPositions));
        // The last spot lies at x 12.75, still inside the far edge at 13.25 although the cell
        // count was rounded up.
        Assert.True(spawner.StartPositions.Max(p => p.X) < 10f + 1f + 2.25f);
    }

    [Fact]
    public void Spots_inside_a_zone_or_on_its_border_are_left_out_and_a_zone_with_a_point_stands_at_the_point()
    {
        SceneObject marker = _scene.Scene.CreateObject("tower spot");
        // The marker's height of 7 must not matter, because zones are tested on x and z only.
        marker.Transform.Position = new Vector3(1f, 7f, 1f);
        (ObjectSpawner spawner, _) = AddSpawner(0.5f, 6f, 6f, zones:
        [
            // Borders at x -3..-1 and z -3..-1: the corner spots lie on them.
            new ObjectSpawner.ExclusionZone { Position = new Vector3(-2f, 0f, -2f), XLenght = 2f, ZLenght = 2f },
            new ObjectSpawner.ExclusionZone { Point = marker.Transform, Position = new Vector3(-100f, 0f, 0f), XLenght = 0.5f, ZLenght = 0.5f },
        ]);

        IReadOnlyList<Vector3> spots = spawner.StartPositions;
        // The grid runs from -3 to 2 on both axes. The first zone removes the spots at -3, -2 and
        // -1 on each, 3 x 3 = 9, and the second removes only the one at (1, 1).
        Assert.Equal(36 - 9 - 1, spots.Count);
        Assert.DoesNotContain(spots, p => p.X <= -1f && p.Z <= -1f);
        Assert.DoesNotContain(new Vector3(1f, 0f, 1f), spots);
        Assert.Contains(new Vector3(0f, 0f, 0f), spots);
    }

    [Fact]
    public void A_zone_made_from_a_transform_is_eight_units_wide_and_is_dropped_once_its_transform_is_gone()
    {
        SceneObject marker = _scene.Scene.CreateObject("wall spot");
        marker.Transform.Position = new Vector3(5f, 0f, 5f);
        var zone = new ObjectSpawner.ExclusionZone(marker.Transform, true, ObjectSpawner.TransformZoneSize, ObjectSpawner.TransformZoneSize);
        var authored = new ObjectSpawner.ExclusionZone { Position = new Vector3(5f, 0f, 5f), XLenght = 8f, ZLenght = 8f };

        // Half of 8 is 4, so around the marker at (5, 5) the zone reaches x 9 and z 1. This point
        // is on the corner and counts as inside, whatever its height.
        Assert.True(zone.Exclusion(new Vector3(9f, 3f, 1f)));
        Assert.False(zone.Exclusion(new Vector3(9.01f, 0f, 5f)));
        Assert.True(zone.IsCorrectZone);
        _scene.Scene.Destroy(marker);
        _scene.Step();
        Assert.False(zone.IsCorrectZone);
        // A zone set by position alone has no transform to lose, so it stays valid.
        Assert.True(authored.IsCorrectZone);

        (ObjectSpawner spawner, _) = AddSpawner(0.5f, 4f, 4f, zones: [zone, authored]);
        _scene.Step();
        // Of the two zones handed over, only the authored one is left.
        Assert.Single(spawner.ExclusionZones);
    }

    [Fact]
    public void The_spawn_happens_once_and_also_when_the_arena_is_already_open()
    {
        (ObjectSpawner spawner, ArenaConfiguration arena) = AddSpawner(0.5f, 4f, 4f);
        Open(arena);
        arena.Disable();
        Open(arena);
        // Opening the arena a second time must not lay another 9.
        Assert.Equal(9, Laid().Count);

        // A spawner made for an arena that is already open lays out at once.
        (ObjectSpawner late, _) = AddLateSpawner(arena);
        Assert.True(late.IsSpawned);
        Assert.Equal(9 + 9, Laid().Count);
        // Each spawner keeps count of its own spots, so the late one takes nothing from the first.
        Assert.Equal(7, spawner.FreeCount);
    }

    /// <summary>
    /// Adds a spawner to an arena that is already open. There is no call to Activate here, only one
    /// step, so the spawner has to notice the open arena by itself.
    /// </summary>
    private (ObjectSpawner, ArenaConfiguration) AddLateSpawner(ArenaConfiguration arena)
    {
        ObjectSpawner late = _scene.Scene.CreateObject("late spawner").AddComponent(new ObjectSpawner
        {
            ArenaConfiguration = arena,
            ObjectTemplate = PickupTemplates.Meat(PickupScene.Data(type: BodyType.Sumo)),
            LevelOccupancy = 0.5f,
            XLenght = 4f,
            ZLenght = 4f,
        });
        _scene.Step();
        return (late, arena);
    }

    [Fact]
    public void An_eaten_object_gives_its_spot_back_and_comes_back_on_a_free_spot_so_the_count_stays()
    {
        (ObjectSpawner spawner, ArenaConfiguration arena) = AddSpawner(0.5f, 4f, 4f, hideTime: 0.5f);
        Open(arena);
        (TestFighter fighter, ObjectPicker picker) = _scene.AddEater(new Vector3(0f, 0f, 30f));
        _scene.Step(2);
        var free = new HashSet<Vector3>();
        HashSet<Vector3> taken = Laid().Select(p => p.Transform.Position).ToHashSet();
        for (int i = 0; i < 16; i++)
        {
            // Rebuilds the 16 spots from one counter: i / 4 gives the column and i % 4 the row,
            // both shifted to -2..1. For example, i = 6 is (-1, 0, 0).
            var spot = new Vector3(i / 4 - 2f, 0f, i % 4 - 2f);
            if (!taken.Contains(spot))
            {
                free.Add(spot);
            }
        }
        PickupObject eaten = Laid()[0];
        Vector3 before = eaten.Transform.Position;

        picker.PickObjectManually(eaten);
        _scene.Step(2);
        // While the eaten pickup is hidden, 9 - 1 = 8 are lying there, and its spot raises the
        // free ones from 7 to 8.
        Assert.Equal(8, Laid().Count);
        Assert.Equal(8, spawner.FreeCount);
        Assert.Equal(1, fighter.ObjectCount.Value);

        // Enough frames for the 0.5 hide time to run out.
        _scene.Step(12);
        Assert.True(eaten.SceneObject.ActiveSelf);
        Assert.True(eaten.CanPicked);
        Assert.Equal(9, Laid().Count);
        Assert.Equal(7, spawner.FreeCount);
        // It came back on a spot that was free (or on its own, given back before the draw), never on another object.
        free.Add(before);
        Assert.Contains(eaten.Transform.Position, free);
        // Nine different positions show that no two pickups share a spot.
        Assert.Equal(9, Laid().Select(p => p.Transform.Position).Distinct().Count());
    }

    /// <summary>
    /// The arena is never opened, so StartPositions is still filled. The lists are compared in
    /// order without Sorted, because the seed changes the order of the spots and not the grid.
    /// </summary>
    [Fact]
    public void The_layout_repeats_with_the_seed()
    {
        static List<Vector3> Run(int seed)
        {
            var game = new Testing.HeadlessGame(scene =>
            {
                SceneObject arenaObject = scene.CreateObject("arena");
                ArenaConfiguration arena = arenaObject.AddComponent(new ArenaConfiguration { EnemyManager = arenaObject.AddComponent(new ArenaEnemyManager()) });
                scene.CreateObject("spawner").AddComponent(new ObjectSpawner
                {
                    ArenaConfiguration = arena,
                    ObjectTemplate = new Template("dummy", _ => { }),
                    LevelOccupancy = 0.5f,
                    XLenght = 6f,
                    ZLenght = 6f,
                });
            }, seed);
            var spawners = new List<ObjectSpawner>();
            game.Scene.FindComponents(spawners);
            return spawners[0].StartPositions.ToList();
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(1.5f)]
    [InlineData(float.NaN)]
    public void An_occupancy_outside_0_to_1_is_refused_with_the_spawners_name(float occupancy)
    {
        (ObjectSpawner spawner, ArenaConfiguration arena) = AddSpawner(occupancy, 4f, 4f);
        // The refusal comes when the arena opens, not when the spawner is added. ToString is
        // searched because it also includes inner exceptions, should the message be wrapped in
        // one.
        Exception e = Assert.ThrowsAny<Exception>(() => Open(arena));
        Assert.Contains("ObjectSpawner on 'spawner': occupancy must lie in 0..1", e.ToString(), StringComparison.Ordinal);
        Assert.False(spawner.IsSpawned);
        Assert.Empty(Laid());
    }

    [Fact]
    public void Occupancy_zero_switches_the_spawner_off_and_a_step_below_one_is_raised_to_one()
    {
        (ObjectSpawner spawner, ArenaConfiguration arena) = AddSpawner(0f, 4f, 4f);
        // Zero lies within the allowed range, so opening throws nothing; the spawner just has no
        // spots and never counts as spawned.
        Open(arena);
        Assert.False(spawner.IsSpawned);
        Assert.Empty(spawner.StartPositions);
        Assert.Empty(Laid());
        Assert.Equal(1f, new ObjectSpawner { XStep = 0f, ZStep = -3f }.XStep);
        Assert.Equal(1f, new ObjectSpawner { XStep = 0f, ZStep = -3f }.ZStep);
    }

    /// <summary>
    /// Brings spots into a fixed order, since the spawner lists them in a seeded one, and rounds
    /// them so tiny float differences don't matter. Sorting by X and Z is enough because the spots
    /// share one height.
    /// </summary>
    private static List<Vector3> Sorted(IEnumerable<Vector3> spots) =>
        spots.Select(p => new Vector3(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4))).OrderBy(p => p.X).ThenBy(p => p.Z).ToList();
}
