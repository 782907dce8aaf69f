/*
 * Checks which level LevelSpawner builds, where it puts the sectors and the battle area, and how
 * it reacts to the battle, a reset and unusable settings. The level is built while the
 * LevelFixture is constructed, so tests can read the layout right away, and a failed build throws
 * out of that constructor. OneLevel covers the common case by listing the same level three times,
 * so the saved index doesn't change what is built.
 */
using System.Numerics;
using BellyBrawl.Data;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Game;

namespace BellyBrawl.Tests.Game;

[Collection(StaticStoresCollection.Name)]
public sealed class LevelSpawnerTests
{
    /// <summary>
    /// Off the origin on two axes, so a runner left at the default position would fail the check.
    /// </summary>
    private static readonly Vector3 Spawn = new(0.5f, 0f, -2f);

    private static LevelFixture OneLevel(params float[] lengths)
    {
        // The names must be formatted just as LevelFixture.Plain formats them, or the spawner
        // would not find the sectors in the catalog.
        string[] names = Array.ConvertAll(lengths, l => l.ToString(System.Globalization.CultureInfo.InvariantCulture));
        LevelSettings level = LevelFixture.Level(Spawn, names);
        return new LevelFixture([level, level, level], LevelFixture.Plain(50f, lengths));
    }

    [Fact]
    public void Sectors_lie_end_to_end_from_the_first_one_centred_on_the_origin_and_the_battle_area_follows_the_last()
    {
        LevelFixture level = OneLevel(10f, 20f, 30f);
        LevelSpawner spawner = level.Spawner;

        // The first sector is 10 long and ends at 5, the next is centred at 5 + 10 = 15 and ends
        // at 25, and the last is centred at 25 + 15 = 40 and ends at 55. The battle area, 50 long,
        // is then centred at 55 + 25 = 80.
        float[] centres = [.. spawner.LevelSectors.Select(s => s.Transform.Position.Z)];
        Assert.Equal([0f, 15f, 40f], centres);
        Assert.Equal(55f, spawner.SectorBoundaryPoint.Z);
        Assert.Equal(new Vector3(0f, 0f, 80f), spawner.BattleArea!.Transform.Position);
        Assert.All(spawner.LevelSectors, s => Assert.Equal(Quaternion.Identity, s.Transform.Rotation));
        Assert.Equal(Spawn, level.Runner.Transform.Position);
        Assert.True(spawner.LevelSpawned);
    }

    [Fact]
    public void A_single_sector_is_centred_on_the_origin_and_the_battle_area_touches_its_far_end()
    {
        LevelSpawner spawner = OneLevel(12f).Spawner;

        Assert.Equal(0f, Assert.Single(spawner.LevelSectors).Transform.Position.Z);
        // Half of the 12 long sector plus half of the 50 long battle area.
        Assert.Equal(6f + 25f, spawner.BattleArea!.Transform.Position.Z);
    }

    /// <summary>
    /// The fixed number counts from 1 and the saved index from 0: number 2 builds "b" at index 1,
    /// while saved index 2 builds "c". Without the flag the number is ignored.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 0, "a")]
    [InlineData(false, 1, 2, "c")]
    [InlineData(true, 2, 0, "b")]
    [InlineData(true, 2, 2, "b")]
    [InlineData(true, 1, 1, "a")]
    public void A_fixed_level_number_wins_over_the_saved_progress(bool custom, int number, int saved, string built)
    {
        LevelSettings[] levels = [LevelFixture.Level(Spawn, "a"), LevelFixture.Level(Spawn, "b"), LevelFixture.Level(Spawn, "c")];
        var level = new LevelFixture(levels, templates =>
        {
            templates.Add("a", new Vector3(4f, 1f, 10f), _ => { });
            templates.Add("b", new Vector3(4f, 1f, 10f), _ => { });
            templates.Add("c", new Vector3(4f, 1f, 10f), _ => { });
            templates.Add(LevelFixture.Battle, new Vector3(8f, 1f, 20f), _ => { });
        }, custom, number, saved);

        Assert.Equal(built, Assert.Single(level.Spawner.LevelSectors).Name);
        Assert.Equal(built[0] - 'a', level.Spawner.LevelIndex);
    }

    [Fact]
    public void At_the_battle_every_sector_is_hidden_and_the_battle_area_stays()
    {
        LevelFixture level = OneLevel(10f, 20f, 30f);
        level.Game.Step();

        level.Manager.SetBattleState();

        Assert.All(level.Spawner.LevelSectors, s => Assert.False(s.ActiveSelf));
        Assert.True(level.Spawner.BattleArea!.ActiveInHierarchy);
    }

    [Fact]
    public void The_level_start_is_reported_once_the_level_is_built()
    {
        LevelFixture level = OneLevel(10f);
        // The report waits in the queue until analytics is initialized and its start has finished.
        Assert.Equal(1, BellyBrawl.Analytics.AnalyticManager.QueuedJobs);

        BellyBrawl.Analytics.AnalyticManager.Initialize();
        level.Analytics.FinishStart();

        // Level index 0 is reported as level 1, once to each of the three services.
        Assert.Equal(["social Start Level=1", "game-analytics Start Start Level 1", "mobile-analytics Start Level 1"], level.Analytics.Reports.Where(r => r.Contains("Start Level", StringComparison.Ordinal)));
    }

    [Fact]
    public void Resetting_the_level_starts_the_saved_progress_over_and_saves_it()
    {
        LevelSettings level = LevelFixture.Level(Spawn, "10");
        // Starting from index 2 makes the reset visible, since a fresh level would already read 0.
        var fixture = new LevelFixture([level, level, level], LevelFixture.Plain(20f, 10f), savedIndex: 2);
        Assert.Equal(2, fixture.Spawner.LevelIndex);

        fixture.Spawner.ResetLevel();

        Assert.Equal(0, fixture.Spawner.LevelIndex);
        Assert.Equal(0, fixture.Game.Host.Preferences.GetInt(LevelManager.GameLevelKey));
    }

    [Fact]
    public void An_empty_sector_list_or_a_battle_area_the_catalog_lacks_stops_the_build()
    {
        LevelSettings empty = LevelFixture.Level(Spawn);
        // The catalog does hold the battle area, so the empty sector list is the only thing wrong.
        Assert.ThrowsAny<Exception>(() => { _ = new LevelFixture([empty, empty, empty], LevelFixture.Plain(20f)); });
        // The sector "10" is in the catalog, so only the battle area's name can stop this build.
        LevelSettings noBattle = LevelFixture.Level(Spawn, "10") with { BattleTemplate = "nowhere" };
        Assert.Throws<UnknownTemplateException>(() => { _ = new LevelFixture([noBattle, noBattle, noBattle], LevelFixture.Plain(20f, 10f)); });
    }
}
