/*
 * Tests that LevelTemplates.Check accepts a level only when its runner's spawn point lies over the
 * first sector, from the floor up to LevelTemplates.MaxSpawnHeight, edges included. Each row of
 * Spawns places the point relative to that sector; the theory scales it by the sector's measured
 * size, puts it into a copy of the first shipped level and runs the check. A last test runs the
 * scene's own check over the whole shipped level list with the same templates.
 */
using System.Numerics;
using BellyBrawl.Body;
using BellyBrawl.Data;
using BellyBrawl.Engine.Data;
using BellyBrawl.Game;
using BellyBrawl.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Tests.Game;

/// <summary>A runner that starts off the first sector never lands and its level never ends: such a spawn point is refused with the level file.</summary>
public sealed class PlayableTrackTests
{
    /// <summary>
    /// Loaded once, on first use, and shared by the rows and the last test; rows change only copies
    /// of the level.
    /// </summary>
    private static readonly Lazy<(LevelSettings Level, LevelTemplates Templates)> Shipped = new(() =>
    {
        GameTuning tuning = GameTuning.Load(ContentFolder.Find());
        return (tuning.Levels.Levels[0], GameScene.CreateTemplates(tuning, FighterAnimationTable.Load(ContentFolder.Find())));
    });

    // Spawn points as fractions of the first sector's half width (x) and half length (z), and a height: true when playable.
    public static TheoryData<string, float, float, float, bool> Spawns() => new()
    {
        { "a third of the way back from the centre", 0f, -1f / 3f, 0f, true },
        { "inside, a little above the floor", 0.5f, 0.5f, 2f, true },
        { "at the side edge", 1f, 0f, 0f, true },
        { "at the far edge", 0f, 1f, 0f, true },
        { "at the top of the drop", 0f, 0f, LevelTemplates.MaxSpawnHeight, true },
        { "just past the side edge", 1.01f, 0f, 0f, false },
        { "beside the track", -3f, 0f, 0f, false },
        { "behind the first sector", 0f, -1.5f, 0f, false },
        { "far above", 0f, 0f, 1e30f, false },
        { "just too high", 0f, 0f, LevelTemplates.MaxSpawnHeight + 0.5f, false },
        { "under the track", 0f, 0f, -1000f, false },
        { "just under the floor", 0f, 0f, -0.1f, false },
    };

    [Theory]
    [MemberData(nameof(Spawns))]
    public void A_spawn_point_must_stand_over_the_first_sector(string what, float x, float z, float y, bool playable)
    {
        (LevelSettings level, LevelTemplates templates) = Shipped.Value;
        // Turns the row's fractions into distances from x = z = 0: with a sector 10 wide, x = 1.01
        // gives 5.05, just past the edge at 5. The height is taken as it stands.
        Vector3 half = templates.SizeOf(level.LevelSectors[0]) * 0.5f;
        LevelSettings moved = level with { PlayerSpawnPoint = new Vector3(x * half.X, y, z * half.Z) };

        Exception? error = Record.Exception(() => templates.Check(moved, "content/levels/level_1.json"));

        if (playable)
        {
            Assert.True(error == null, $"{what}: {error?.Message}");
        }
        else
        {
            // IsType wants exactly this type, so a crash of another kind fails the row; the prefix
            // ties the refusal to the spawn point and not to some other field.
            DataFileException refused = Assert.IsType<DataFileException>(error);
            Assert.StartsWith("content/levels/level_1.json: $.playerSpawnPoint: ", refused.Message);
        }
    }

    [Fact]
    public void Every_shipped_level_starts_its_runner_on_the_track()
    {
        GameTuning tuning = GameTuning.Load(ContentFolder.Find());
        // Nothing is asserted: an exception from the check is what fails the test.
        GameScene.CheckLevels(tuning.Levels, Shipped.Value.Templates);
    }
}
