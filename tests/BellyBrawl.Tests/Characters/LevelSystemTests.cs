/*
 * Covers the arithmetic of LevelSystem: objects fill the current level's threshold, a full
 * threshold buys the next level, and losses pay back down. BareLevels supplies the level system of
 * a bare fighter with a list of the level notifications, and Run plays a short script of gains and
 * losses on it. The tests compare the level, the objects left over and how often subscribers were
 * told.
 */
using BellyBrawl.Characters;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Tests.Characters;

public class LevelSystemTests
{
    // Thresholds 5, 10, 20 unless a case says otherwise; "+7 -3" adds 7 then removes 3.
    [Theory]
    [InlineData("+7", 1, 2, 1)]
    [InlineData("+40", 2, 25, 1)]
    [InlineData("+4 +1", 1, 0, 1)]
    [InlineData("+40 +3", 2, 25, 1)]
    [InlineData("+40 -3", 2, 22, 1)]
    [InlineData("+40 -30", 1, 5, 2)]
    [InlineData("+2 -5", 0, 0, 0)]
    [InlineData("+7 -2", 1, 0, 1)]
    [InlineData("+7 -3", 0, 4, 2)]
    [InlineData("+5 -20", 0, 0, 2)]
    [InlineData("-3", 0, 0, 0)]
    public void Objects_climb_and_drop_levels_through_the_thresholds(string script, int level, int count, int notifications)
    {
        LevelSystem levels = BareLevels(FighterScene.ThreeRows, out List<int> heard);
        Run(levels, script);
        // "+40" pays 5 and 10 to reach level 2 and keeps 25; the last level is not left although
        // its threshold is 20. Taking 30 from there gives -5, and adding back level 1's threshold
        // of 10 leaves 5 on level 1. A count of exactly 0 keeps its level, as in "+7 -2", and at
        // level 0 the count stops at 0.
        Assert.Equal((level, count), (levels.Level.Value, levels.ObjectCount));
        Assert.Equal(notifications, heard.Count);
    }

    [Fact]
    public void A_lost_level_gives_back_its_whole_threshold()
    {
        var sizes = FighterScene.Table(0.4f, 0.4f,
            (BodyType.Boxer, 1f, 0, 5, 1), (BodyType.Boxer, 1f, 0, 5, 1), (BodyType.Sumo, 1f, 0, 10, 1), (BodyType.Sumo, 1f, 0, 20, 1));
        LevelSystem levels = BareLevels(sizes, out _);
        Run(levels, "+11");
        Assert.Equal((2, 1), (levels.Level.Value, levels.ObjectCount));
        Run(levels, "-3");
        // The first two thresholds are both 5 to show which one comes back. From level 2 with 1
        // left, 1 - 3 = -2, and the threshold of the level dropped to gives -2 + 5 = 3; level 2's
        // own 10 would give 8.
        Assert.Equal((1, 3), (levels.Level.Value, levels.ObjectCount));
    }

    [Fact]
    public void Climbing_several_levels_at_once_is_one_notification_with_the_final_level()
    {
        LevelSystem levels = BareLevels(FighterScene.ThreeRows, out List<int> heard);
        levels.AddObject(16);
        Assert.Equal([2], heard);
        // 16 - 5 - 10 = 1 object is left at level 2.
        Assert.Equal(1, levels.ObjectCount);
    }

    [Fact]
    public void Initialize_with_the_level_already_held_tells_nobody_and_keeps_the_count()
    {
        LevelSystem levels = BareLevels(FighterScene.ThreeRows, out List<int> heard);
        levels.AddObject(3);
        levels.Initialize(0);
        Assert.Empty(heard);
        levels.Initialize(1);
        Assert.Equal([1], heard);
        // Initialize sets the level only; the three gathered objects stay through both calls.
        Assert.Equal(3, levels.ObjectCount);
    }

    [Fact]
    public void A_level_started_above_the_table_fails_with_level_invalid_after_the_count_changed()
    {
        LevelSystem levels = BareLevels(FighterScene.ThreeRows, out List<int> heard);
        levels.Initialize(5);
        // Drops the notification for level 5, so the final check speaks only for the failing call.
        heard.Clear();
        var error = Assert.Throws<InvalidOperationException>(() => levels.AddObject(2));
        Assert.Equal("Level invalid", error.Message);
        // The objects are added before the level is checked, so the count keeps the 2 even though
        // the call throws.
        Assert.Equal(2, levels.ObjectCount);
        Assert.Equal(5, levels.Level.Value);
        Assert.Empty(heard);
    }

    [Fact]
    public void Reset_goes_back_to_level_zero_with_nothing_gathered()
    {
        LevelSystem levels = BareLevels(FighterScene.ThreeRows, out List<int> heard);
        levels.AddObject(8);
        levels.ResetLevelSystem();
        Assert.Equal((0, 0), (levels.Level.Value, levels.ObjectCount));
        Assert.Equal([1, 0], heard);
    }

    [Fact]
    public void The_current_row_follows_the_level()
    {
        LevelSystem levels = BareLevels(FighterScene.ThreeRows, out _);
        levels.AddObject(15);
        Assert.Same(FighterScene.ThreeRows.SizeLevels[2], levels.CurrentSizeLevelSettings());
        // The table has rows 0 to 2. Initialize accepts 3, and the error comes only when the row
        // is read.
        levels.Initialize(3);
        Assert.Throws<IndexOutOfRangeException>(() => levels.CurrentSizeLevelSettings());
    }

    private static LevelSystem BareLevels(BellyBrawl.Data.HumanSizeData sizes, out List<int> heard)
    {
        var scene = new FighterScene(sizes);
        TestFighter fighter = scene.AddBareFighter();
        var notes = new List<int>();
        // Skips the level delivered on subscription, so an untouched system has an empty list.
        fighter.LevelSystem.Level.Skip(1).Subscribe(notes.Add);
        heard = notes;
        return fighter.LevelSystem;
    }

    private static void Run(LevelSystem levels, string script)
    {
        foreach (string step in script.Split(' '))
        {
            // The sign is cut off, so RemoveObject gets a positive amount: "-30" removes 30.
            int amount = int.Parse(step[1..]);
            if (step[0] == '+')
            {
                levels.AddObject(amount);
            }
            else
            {
                levels.RemoveObject(amount);
            }
        }
    }
}
