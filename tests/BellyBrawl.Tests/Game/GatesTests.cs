/*
 * Checks the paired gates of a runner level: which gate sector is started, how the first gate
 * passed picks the end game, and which bodies count. Track builds a level with a plain sector at
 * index 0 and gate sectors at 1 and 2, which are the indices GatesOf is given. PassThrough sets a
 * body down in a gate and steps the game, and the outcome is read from the manager's EndGameType,
 * the gate lights and IsWatching.
 */
using System.Numerics;
using BellyBrawl.Data;
using BellyBrawl.Engine.Physics;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;
using BellyBrawl.Scenes;
using BellyBrawl.Scenes.Levels;
using BellyBrawl.Scenes.Runner;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Game;

[Collection(StaticStoresCollection.Name)]
public sealed class GatesTests
{
    private const string Second = "gates again";

    // Two gate sectors after a plain one: the build starts the first one's gates only.
    private static LevelFixture Track()
    {
        GameTuning tuning = TestContent.Shipped.Tuning;
        var pickups = new PickupSet(PickupTemplates.Meat(tuning.Meat), PickupTemplates.Glove(tuning.Glove), PickupTemplates.Rotten(tuning.Glove, -2));
        LevelSettings level = LevelFixture.Level(Vector3.Zero, "10", TrackSectors.Gates, Second);
        return new LevelFixture([level, level, level], templates =>
        {
            // Plain adds the sector "10" and the battle area, 20 long; the gate sectors are added
            // under the same names that the level lists.
            LevelFixture.Plain(20f, 10f)(templates);
            GateSectorTemplate.AddTo(templates, TrackSectors.Gates, pickups);
            GateSectorTemplate.AddTo(templates, Second, pickups);
        });
    }

    private static Gates GatesOf(LevelFixture level, int sector) => level.Spawner.LevelSectors[sector].GetComponent<GateSector>()!.Gates;

    // Puts a body into one gate's frame and lets the physics see it.
    private static void PassThrough(LevelFixture level, SceneObject body, Gates gates, bool left)
    {
        Vector3 gate = (left ? gates.LeftCollider : gates.RightCollider).Transform.Position;
        body.Transform.Position = gate + new Vector3(0f, 0.2f, 0f);
        level.Game.Step(3);
    }

    [Fact]
    public void The_build_starts_the_gates_of_the_first_gate_sector_only()
    {
        LevelFixture level = Track();

        Assert.Same(level.Spawner.LevelSectors[1].GetComponent<GateSector>(), level.Spawner.GateSector);
        Assert.True(GatesOf(level, 1).IsWatching);
        Assert.False(GatesOf(level, 2).IsWatching);
    }

    [Theory]
    [InlineData(true, EndGameType.Box)]
    [InlineData(false, EndGameType.Sumo)]
    public void The_first_gate_passed_sets_the_end_game_and_lights_up_and_the_other_is_ignored_afterwards(bool leftFirst, EndGameType chosen)
    {
        LevelFixture level = Track();
        level.Game.Step();
        Gates gates = GatesOf(level, 1);
        Assert.False(gates.LeftLight!.ActiveSelf || gates.RightLight!.ActiveSelf);

        PassThrough(level, level.Runner.SceneObject, gates, leftFirst);
        Assert.Equal(chosen, level.Manager.EndGameType.Value);
        Assert.True((leftFirst ? gates.LeftLight! : gates.RightLight!).ActiveSelf);

        // After the left gate chose Box, the right one would choose Sumo if it were still watched,
        // so an unchanged value shows it was ignored.
        PassThrough(level, level.Runner.SceneObject, gates, !leftFirst);
        Assert.Equal(chosen, level.Manager.EndGameType.Value);
        Assert.False((leftFirst ? gates.RightLight! : gates.LeftLight!).ActiveSelf);
        Assert.False(gates.IsWatching);
    }

    [Fact]
    public void A_body_on_a_layer_the_gates_do_not_watch_changes_nothing()
    {
        LevelFixture level = Track();
        // The stranger has a kinematic body and a sphere like the runner's, but no layer is set on
        // it, so the layer is what decides.
        SceneObject stranger = level.Game.Scene.CreateObject("stranger");
        stranger.AddComponent(new RigidBody { IsKinematic = true });
        stranger.AddComponent(new SphereCollider { Radius = 0.5f });
        level.Game.Step();
        Gates gates = GatesOf(level, 1);

        PassThrough(level, stranger, gates, left: true);

        Assert.Equal(EndGameType.None, level.Manager.EndGameType.Value);
        // The gates keep watching, so the runner can still make the choice afterwards.
        Assert.True(gates.IsWatching);
    }
}
