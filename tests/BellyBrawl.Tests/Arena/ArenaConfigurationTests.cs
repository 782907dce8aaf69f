/*
 * Checks ArenaConfiguration's random floor points, its delayed activation and the enemy count of
 * ArenaEnemyManager. Each test builds a one-object scene through Start and steps frames, 60 to a
 * second, to let the delays run out.
 */
using System.Numerics;
using BellyBrawl.Arena;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Arena;

public sealed class ArenaConfigurationTests
{
    private static (HeadlessGame Game, ArenaConfiguration Arena) Start(Vector3 at, Vector3 offset, float x, float z)
    {
        ArenaConfiguration arena = null!;
        var game = new HeadlessGame(scene =>
        {
            SceneObject obj = scene.CreateObject("arena");
            obj.Transform.Position = at;
            ArenaEnemyManager enemies = obj.AddComponent(new ArenaEnemyManager());
            arena = obj.AddComponent(new ArenaConfiguration { EnemyManager = enemies, PlaneCenterOffset = offset, XLenght = x, ZLenght = z });
        });
        return (game, arena);
    }

    private static (HeadlessGame Game, ArenaConfiguration Arena) Start() => Start(Vector3.Zero, Vector3.Zero, 4f, 4f);

    [Fact]
    public void Random_points_lie_in_the_floor_rectangle_at_the_offsets_height_whatever_the_arenas_own_height()
    {
        (_, ArenaConfiguration arena) = Start(new Vector3(10f, 5f, 20f), new Vector3(1f, 0.5f, -2f), 4f, 6f);
        // The bounds are the arena's position plus the offset, give or take half the length: x is
        // 10 + 1 ± 2, so 9 to 13, and z is 20 - 2 ± 3, so 15 to 21. Height is the offset's 0.5
        // alone; the arena's own 5 is not added.
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < 2000; i++)
        {
            Vector3 p = arena.GetRandomPoint();
            Assert.InRange(p.X, 9f, 13f);
            Assert.Equal(0.5f, p.Y);
            Assert.InRange(p.Z, 15f, 21f);
            (minX, maxX, minZ, maxZ) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X), MathF.Min(minZ, p.Z), MathF.Max(maxZ, p.Z));
        }
        // Drawn over the whole rectangle, not a corner of it.
        Assert.True(minX < 9.2f && maxX > 12.8f && minZ < 15.2f && maxZ > 20.8f);
    }

    [Fact]
    public void An_arena_starts_off_and_turns_active_after_the_call_even_with_no_delay()
    {
        (HeadlessGame game, ArenaConfiguration arena) = Start();
        Assert.Equal(ArenaState.Disable, arena.CurrentArenaState.Value);

        arena.Activate(0f);
        // Even a zero delay waits for a frame, so the state must not change within the call.
        Assert.Equal(ArenaState.Disable, arena.CurrentArenaState.Value);
        game.Step();

        Assert.Equal(ArenaState.Active, arena.CurrentArenaState.Value);
        Assert.Equal(0, arena.PendingActivations);
    }

    [Fact]
    public void Disabling_while_an_activation_waits_turns_it_off_at_once_and_the_wait_still_activates_it()
    {
        (HeadlessGame game, ArenaConfiguration arena) = Start();
        arena.Activate(0f);
        game.Step();

        arena.Activate(2f);
        // Halfway through the 2 s wait. The next 55 frames reach 115 of 120, still off, and the
        // last 10 pass the mark. Disable therefore does not cancel a waiting activation.
        game.Step(60);
        arena.Disable();
        Assert.Equal(ArenaState.Disable, arena.CurrentArenaState.Value);
        game.Step(55);
        Assert.Equal(ArenaState.Disable, arena.CurrentArenaState.Value);
        game.Step(10);

        Assert.Equal(ArenaState.Active, arena.CurrentArenaState.Value);
    }

    [Fact]
    public void The_first_of_two_waiting_activations_to_fire_wins_and_cancels_the_other()
    {
        (HeadlessGame game, ArenaConfiguration arena) = Start();
        var states = new List<ArenaState>();
        using IDisposable watch = R3.ObservableSubscribeExtensions.Subscribe(arena.CurrentArenaState, states.Add);
        arena.Activate(5f);
        arena.Activate(1f);
        Assert.Equal(2, arena.PendingActivations);

        game.Step(65);
        Assert.Equal(ArenaState.Active, arena.CurrentArenaState.Value);
        Assert.Equal(0, arena.PendingActivations);
        arena.Disable();
        // Goes past the 5 s mark of the first activation. Had it survived, a second Active would
        // end the list.
        game.Step(300);

        Assert.Equal([ArenaState.Disable, ArenaState.Active, ArenaState.Disable], states);
    }

    [Fact]
    public void The_enemy_count_follows_registers_and_deletes_and_nothing_stops_it_below_zero()
    {
        (_, ArenaConfiguration arena) = Start();
        ArenaEnemyManager enemies = arena.EnemyManager;
        enemies.Register();
        enemies.Register();
        enemies.Delete();
        Assert.Equal(1, enemies.EnemyCount.Value);
        enemies.Delete();
        // The third delete against two registers takes the count from 0 to -1.
        enemies.Delete();
        Assert.Equal(-1, enemies.EnemyCount.Value);
    }
}
