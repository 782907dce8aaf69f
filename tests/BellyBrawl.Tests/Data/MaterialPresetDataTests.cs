/*
 * Checks the rules a level's colour theme must keep: no side or kind given twice, and no kind of
 * scenery left out. The tests edit a shipped level file as a JSON tree in memory and parse the
 * result as LevelSettings, so everything but the edit stays valid.
 */
using System.Text.Json.Nodes;
using BellyBrawl.Data;
using BellyBrawl.Engine.Data;
using BellyBrawl.Testing;

namespace BellyBrawl.Tests.Data;

public class MaterialPresetDataTests
{
    [Theory]
    [InlineData("humanMaterialPresets", "humanTypes", "Player")]
    [InlineData("environmentMaterialPresets", "environmentType", "Ground")]
    public void A_theme_that_gives_one_side_or_kind_twice_is_refused_naming_the_second(string list, string key, string first)
    {
        JsonNode root = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFolder.Find(), LevelsData.Folder, "level_2.json")))!;
        JsonArray presets = root["materialPresetData"]![list]!.AsArray();
        // A JsonNode can have only one parent, so adding presets[0] itself would throw; the clone
        // has none yet.
        presets.Add(presets[0]!.DeepClone());
        int doubled = presets.Count - 1;

        var error = Assert.Throws<DataFileException>(() => RecordLoader.Parse<LevelSettings>(root.ToJsonString(), "level_2.json"));
        Assert.Equal($"level_2.json: $.materialPresetData.{list}[{doubled}].{key}: {first} is already given at [0]", error.Message);
    }

    [Theory]
    [InlineData("Border")]
    [InlineData("Ground")]
    [InlineData("Road")]
    [InlineData("all")]
    public void A_theme_missing_a_kind_of_scenery_is_refused_naming_the_kind(string missing)
    {
        JsonNode root = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFolder.Find(), LevelsData.Folder, "level_1.json")))!;
        JsonArray presets = root["materialPresetData"]!["environmentMaterialPresets"]!.AsArray();
        // Goes from the end so that removing an entry does not shift those still to be visited.
        for (int i = presets.Count - 1; i >= 0; i--)
        {
            if (missing == "all" || (string?)presets[i]!["environmentType"] == missing)
            {
                presets.RemoveAt(i);
            }
        }

        var error = Assert.Throws<DataFileException>(() => RecordLoader.Parse<LevelSettings>(root.ToJsonString(), "level_1.json"));
        // With the whole list emptied, Ground is the kind the message must name.
        Assert.StartsWith($"level_1.json: $.materialPresetData.environmentMaterialPresets: has no entry for {(missing == "all" ? "Ground" : missing)}", error.Message);
    }

    /// <summary>
    /// Needs no assertion: a refused theme throws and fails the test.
    /// </summary>
    [Fact]
    public void Every_shipped_theme_paints_every_kind_of_scenery() => LevelsData.Load(ContentFolder.Find());
}
