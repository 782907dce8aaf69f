/*
 * Checks that the shipped tuning and level files load, and that a damaged one is refused with a
 * DataFileException whose message is one line naming the file and, where it applies, the field.
 * Small cases parse a JSON string directly through RecordLoader. Cases about files on disk copy
 * the shipped folders with CopyOfContent, damage the copy, run GameTuning.Load on it and delete it
 * again. The last tests cover a default value and the values that data classes compute from their
 * rows.
 */
using BellyBrawl.Data;
using BellyBrawl.Engine.Data;
using BellyBrawl.Testing;

namespace BellyBrawl.Tests.Data;

public class GameTuningTests
{
    /// <summary>
    /// The shipped content itself; tests only read from it, and damage is done in a copy.
    /// </summary>
    private static readonly string Content = ContentFolder.Find();

    [Fact]
    public void Every_shipped_tuning_file_loads_and_every_file_in_the_folder_is_read()
    {
        GameTuning tuning = GameTuning.Load(Content);
        Assert.Equal(7, tuning.HumanSize.MaxLevelCount);
        Assert.Equal(BellyBrawl.Data.LevelManager.LevelCount, tuning.Levels.Levels.Length);
        Assert.Equal(0.5f, tuning.Input.InputTolerance);
        // Counts the files on disk separately from loading them, so adding or removing a tuning
        // file fails here until the 12 is changed as well.
        string[] shipped = Directory.GetFiles(Path.Combine(Content, GameTuning.Folder), "*.json").Select(Path.GetFileName).Order().ToArray()!;
        Assert.Equal(12, shipped.Length);
        string[] levels = Directory.GetFiles(Path.Combine(Content, LevelsData.Folder), "*.json");
        Assert.Equal(BellyBrawl.Data.LevelManager.LevelCount, levels.Length);
    }

    /// <summary>
    /// The second row has two problems, a negative resizeTime and an empty level list, and expects
    /// the resizeTime one to be reported. The row cut off in mid-object expects only the file name,
    /// since there is no field to point at.
    /// </summary>
    [Theory]
    [InlineData("""{"resizeTime": 0.3, "blendShapeChangeTime": 0.5, "levels": []}""", "$.levels: must not be empty")]
    [InlineData("""{"resizeTime": -0.3, "blendShapeChangeTime": 0.5, "levels": []}""", "$.resizeTime: must be greater than 0, not -0.3")]
    [InlineData("""{"resizeTime": 0.3, "blendShapeChangeTime": 0.5, "levels": [{"objectType": "Sumo", "humanSize": 1, "blendShape": 0, "objectToNextLevel": 0, "attackSettings": {"humanDamage": 1, "forceMultiplier": 1, "opponentDollStateTime": 1}}]}""", "$.levels[0].objectToNextLevel: must be greater than 0, not 0")]
    [InlineData("""{"resizeTime": 0.3, "blendShapeChangeTime": 0.5, "levels": [{"objectType": "Fat", "humanSize": 1, "blendShape": 0, "objectToNextLevel": 3, "attackSettings": {"humanDamage": 1, "forceMultiplier": 1, "opponentDollStateTime": 1}}]}""", "$.levels[0].objectType")]
    [InlineData("""{"resizeTime": "fast", "blendShapeChangeTime": 0.5, "levels": []}""", "$.resizeTime")]
    [InlineData("""{"resizeTime": 0.3, "levels": []}""", "$.blendShapeChangeTime: is missing")]
    [InlineData("""[1, 2]""", "test.json: $")]
    [InlineData("""{"resizeTime": 0.3,""", "test.json")]
    public void A_damaged_size_table_names_the_file_the_field_and_the_problem_on_one_line(string json, string expected)
    {
        var error = Assert.Throws<DataFileException>(() => RecordLoader.Parse<HumanSizeData>(json, "test.json"));
        // Contains rather than Equal, because several rows give only the path of the field and
        // leave the rest of the wording open.
        Assert.Contains(expected, error.Message);
        Assert.StartsWith("test.json: ", error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Theory]
    [InlineData("level_3.json", "content/levels/level_3.json: ")]
    [InlineData("level_1.json", "content/levels/level_1.json: ")]
    public void A_level_file_that_is_missing_is_one_line_naming_it(string file, string expected)
    {
        string folder = CopyOfContent();
        try
        {
            File.Delete(Path.Combine(folder, LevelsData.Folder, file));
            var error = Assert.Throws<DataFileException>(() => GameTuning.Load(folder));
            // The expected path begins with content/ although the files lie in a scratch folder
            // with another name, so the message must give the path within the content and not the
            // one on disk.
            Assert.StartsWith(expected, error.Message);
            Assert.DoesNotContain('\n', error.Message);
        }
        finally
        {
            // Runs when an assertion fails too, so no scratch folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_level_list_without_a_level_is_refused()
    {
        // The text is valid JSON, so the refusal has to come from a check on the list's length and
        // not from the parser.
        var error = Assert.Throws<DataFileException>(() => RecordLoader.Parse<LevelsData>("""{"levels": []}""", "levels.json"));
        Assert.Equal("levels.json: $.levels: must list at least one level", error.Message);
    }

    /// <summary>
    /// Each row names a file, a piece of its shipped text, the bad text to put in its place and the
    /// start of the message. The second column must match the shipped file to the letter, so
    /// retuning one of these values means editing its row.
    /// </summary>
    [Theory]
    [InlineData("camera.json", "\"shakeDuration\": 0.15", "\"shakeDuration\": 0", "content/tuning/camera.json: $.shakeDuration: must be greater than 0, not 0")]
    [InlineData("slowdown.json", "\"slowdownIntensity\": 0.25", "\"slowdownIntensity\": 1.5", "content/tuning/slowdown.json: $.slowdownIntensity: must be above 0 and at most 1, not 1.5")]
    [InlineData("runner.json", "\"fallDuration\": 0.6", "\"fallDuration\": -1", "content/tuning/runner.json: $.fallDuration: must be greater than 0, not -1")]
    [InlineData("input.json", "\"inputTolerance\": 0.5", "\"inputTolerance\": 2", "content/tuning/input.json: $.inputTolerance")]
    public void A_value_code_divides_by_or_waits_on_is_checked_when_the_file_is_read(string file, string good, string bad, string expected)
    {
        string folder = CopyOfContent();
        try
        {
            string path = Path.Combine(folder, GameTuning.Folder, file);
            string text = File.ReadAllText(path);
            // Replace does nothing when the text is not found; without this check a retuned file
            // would stay undamaged and the test would fail further down for a misleading reason.
            Assert.Contains(good, text);
            File.WriteAllText(path, text.Replace(good, bad));
            var error = Assert.Throws<DataFileException>(() => GameTuning.Load(folder));
            Assert.StartsWith(expected, error.Message);
            // With the same file now gone altogether, loading must still name it.
            File.Delete(path);
            Assert.StartsWith($"content/tuning/{file}: ", Assert.Throws<DataFileException>(() => GameTuning.Load(folder)).Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The tuning and level folders in a scratch folder of their own, for a test to damage.
    private static string CopyOfContent()
    {
        // Each call gets a new folder with a unique name, so rows that damage different files
        // cannot disturb one another.
        string folder = Directory.CreateTempSubdirectory("tuning").FullName;
        foreach (string sub in new[] { GameTuning.Folder, LevelsData.Folder })
        {
            // The copy keeps the same subfolder names, because GameTuning.Load receives the
            // scratch folder as its content root.
            Directory.CreateDirectory(Path.Combine(folder, sub));
            foreach (string shipped in Directory.GetFiles(Path.Combine(Content, sub)))
            {
                File.Copy(shipped, Path.Combine(folder, sub, Path.GetFileName(shipped)));
            }
        }
        return folder;
    }

    /// <summary>
    /// The tolerance may be left out, unlike blendShapeChangeTime in the size table, whose absence
    /// is an error.
    /// </summary>
    [Fact]
    public void An_input_file_without_a_tolerance_takes_the_default_of_one_half()
    {
        Assert.Equal(0.5f, RecordLoader.Parse<InputData>("{}", "input.json").InputTolerance);
    }

    [Fact]
    public void Derived_values_follow_their_rows()
    {
        var towers = new TowerSizeData { SizeLevelRows = [new() { TowerSize = 1f }, new() { TowerSize = 2f }, new() { TowerSize = 3f }] };
        // A level past the end takes the last row: with three rows, level 7 gives row 2 and its
        // size 3. A negative level is not clamped and throws.
        Assert.Equal(3f, towers.GetLevelTowerSize(7));
        Assert.Equal(2f, towers.GetLevelTowerSize(1));
        Assert.Throws<IndexOutOfRangeException>(() => towers.GetLevelTowerSize(-1));
        var meat = new PickupObjectData { PickTime = 0.5f, StartScalePercentValue = 0.2f, StartBlinkPercentValue = 0.8f };
        // The start times are shares of the pick time: 0.5 * 0.2 = 0.1 for scaling and 0.5 * 0.8 =
        // 0.4 for blinking, compared to five decimals because of float rounding.
        Assert.Equal(0.1f, meat.StartScaleTime, 5);
        Assert.Equal(0.4f, meat.StartBlinkTime, 5);
        var gloves = new GloveSizeData { LevelRows = [new() { GlovesSize = 1.5f, GlovesMaxCount = 4 }] };
        gloves.GetLeveLParams(0, out float size, out int count);
        Assert.Equal((1.5f, 4), (size, count));
        // Five equal rows show that the level count is the number of rows. Table leaves PushTime
        // unset, so the 0 expected below is the default of the field.
        HumanSizeData five = Characters.FighterScene.Table(1f, 1f, [.. Enumerable.Repeat((BellyBrawl.Types.BodyType.Sumo, 1f, 0, 1, 1), 5)]);
        Assert.Equal(5, five.MaxLevelCount);
        Assert.Equal(0f, five.SizeLevels[0].CurrentAttackSettings.PushTime);
    }
}
