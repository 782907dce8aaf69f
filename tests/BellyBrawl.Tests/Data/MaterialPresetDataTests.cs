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
        JsonNode root = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFolder.Find(), GameTuning.Folder, "levels.json")))!;
        JsonArray presets = root["levels"]![1]!["materialPresetData"]![list]!.AsArray();
        presets.Add(presets[0]!.DeepClone());
        int doubled = presets.Count - 1;

        var error = Assert.Throws<DataFileException>(() => RecordLoader.Parse<LevelsData>(root.ToJsonString(), "levels.json"));
        Assert.Equal($"levels.json: $.levels[1].materialPresetData.{list}[{doubled}].{key}: {first} is already given at [0]", error.Message);
    }
}
