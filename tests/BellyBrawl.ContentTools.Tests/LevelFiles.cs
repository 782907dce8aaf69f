using System.Text.Json.Nodes;
using BellyBrawl.Testing;

namespace BellyBrawl.ContentTools.Tests;

/// <summary>Level files for the tests, in a folder of their own: the first shipped level's spawn and colours with the sectors a test asks for.</summary>
public sealed class LevelFiles : IDisposable
{
    public LevelFiles() => Folder = Directory.CreateTempSubdirectory("belly-brawl-preview-tests-").FullName;

    public string Folder { get; }

    public static string ContentRoot { get; } = ContentFolder.Find();

    /// <summary>Writes <paramref name="name"/> with these sectors and battle area (none: left out, as an arena walk has it); returns its path.</summary>
    public string Write(string name, string[] sectors, string? battle)
    {
        JsonObject level = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentRoot, "levels", "level_1.json")))!.AsObject();
        level["levelSectors"] = new JsonArray([.. sectors.Select(s => JsonValue.Create(s))]);
        level.Remove("battleTemplate");
        if (battle != null)
        {
            level["battleTemplate"] = battle;
        }
        return WriteText(name, level.ToJsonString());
    }

    public string WriteText(string name, string text)
    {
        string path = Path.Combine(Folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
