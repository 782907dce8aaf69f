using System.Text.RegularExpressions;
using BellyBrawl.Testing;

namespace BellyBrawl.Tests;

/// <summary>
/// The game's folders import one way: a folder may use the ones before it in <see cref="Order"/>, never one after it,
/// and nothing outside the show scenes (but the start-up that lists every scene) reaches into them. Read from the sources, so it stays true as files move.
/// </summary>
public sealed partial class GameLayeringTests
{
    /// <summary>The game's top folders, lowest first.</summary>
    public static readonly string[] Order =
    [
        "Types", "Data", "Input", "Characters", "Body", "Pickups", "Runner", "Arena", "Duel", "Analytics", "Game",
        "Cameras", "Views", "States", "Fighters", "UI", "Autoplay", "Replays", "Scenes", "Shows", "Launch",
    ];

    private const string Shows = "Shows";

    /// <summary>The start-up above everything: it lists every scene, the shows among them.</summary>
    private const string Launch = "Launch";

    /// <summary>One game folder reaching another: the file, the folder it names and how (a using line or a qualified name).</summary>
    public sealed record Reference(string File, string Folder, string Text);

    [GeneratedRegex(@"^\s*using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?:global::)?BellyBrawl\.(\w+)[\w.]*\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"^\s*namespace\s+[\w.]+\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"(?<![\w.])(?:global::)?BellyBrawl\.(\w+)\.")]
    private static partial Regex QualifiedName();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)+'", RegexOptions.Singleline)]
    private static partial Regex CommentOrString();

    /// <summary>Every game folder <paramref name="source"/> names, through using lines and fully qualified names in its code.</summary>
    public static List<Reference> References(string file, string source)
    {
        // Comments and strings may speak of any folder; only code counts. Blank them, keeping the lines.
        string code = CommentOrString().Replace(source, m => new string('\n', m.Value.Count(c => c == '\n')));
        var found = new List<Reference>();
        foreach (Match m in UsingLine().Matches(code))
        {
            found.Add(new Reference(file, m.Groups[1].Value, m.Value.Trim()));
        }
        string body = NamespaceLine().Replace(UsingLine().Replace(code, ""), "");
        foreach (Match m in QualifiedName().Matches(body))
        {
            found.Add(new Reference(file, m.Groups[1].Value, m.Value));
        }
        return found;
    }

    /// <summary>What is wrong with a file of <paramref name="folder"/> naming <paramref name="r"/>'s folder, or null if nothing.</summary>
    public static string? Fault(string folder, Reference r)
    {
        if (r.Folder == "Engine" || r.Folder == folder)
        {
            return null;
        }
        int from = Array.IndexOf(Order, folder);
        int to = Array.IndexOf(Order, r.Folder);
        if (from < 0)
        {
            return $"{r.File}: folder {folder} is not in the game's folder order";
        }
        if (to < 0)
        {
            return $"{r.File}: '{r.Text}' names {r.Folder}, which is not in the game's folder order";
        }
        if (r.Folder == Shows && folder != Launch)
        {
            return $"{r.File}: '{r.Text}' reaches the show scenes, which no game file may use";
        }
        return to > from ? $"{r.File}: '{r.Text}' imports {r.Folder}, which comes after {folder}" : null;
    }

    public static TheoryData<string, string, string?> Cases => new()
    {
        // folder, source, the folder named in the fault (null: no fault)
        { "Characters", "using BellyBrawl.Types;\nnamespace BellyBrawl.Characters;", null },
        { "Characters", "using BellyBrawl.States;\nnamespace BellyBrawl.Characters;", "States" },
        { "Types", "using static BellyBrawl.Data.Curve;\nnamespace BellyBrawl.Types;", "Data" },
        { "Body", "using Spawner = BellyBrawl.Game.LevelSpawner;", "Game" },
        { "Body", "namespace BellyBrawl.Body;\nclass A { object g = new BellyBrawl.Game.GameManager(); }", "Game" },
        { "Body", "class A { object g = new global::BellyBrawl.Game.GameManager(); }", "Game" },
        { "Scenes", "using BellyBrawl.Shows.Arena;", "Shows" },
        { "Scenes", "class A { string s = nameof(BellyBrawl.Shows.SceneCatalog.Find); }", "Shows" },
        { "Shows", "using BellyBrawl.Scenes;\nusing BellyBrawl.Shows.Growth;\nnamespace BellyBrawl.Shows.Arena;", null },
        { "Game", "using BellyBrawl.Engine.Scenes;\nclass A { object o = BellyBrawl.Engine.Scenes.Scene.Empty; }", null },
        { "Game", "/// <see cref=\"BellyBrawl.Shows.SceneCatalog\"/>\n// using BellyBrawl.Shows;\nclass A { string s = \"BellyBrawl.Shows.X\"; }", null },
        { "Game", "/* using BellyBrawl.Shows;\n BellyBrawl.UI.X */ class A { }", null },
        { "Launch", "using BellyBrawl.Shows.Viewer;\nusing BellyBrawl.Scenes;\nnamespace BellyBrawl.Launch;", null },
        { "Shows", "using BellyBrawl.Launch;", "Launch" },
        { "Input", "using BellyBrawl.Gadgets;", "Gadgets" },
        { "Extras", "using BellyBrawl.Types;", "Types" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_check_finds_what_a_file_reaches_past_the_order(string folder, string source, string? faulty)
    {
        var faults = References("F.cs", source).Select(r => (r.Folder, Fault: Fault(folder, r))).Where(x => x.Fault != null).ToList();
        if (faulty == null)
        {
            Assert.Empty(faults);
        }
        else
        {
            Assert.Equal(faulty, Assert.Single(faults).Folder);
        }
    }

    [Fact]
    public void Game_folders_import_only_earlier_folders_and_never_the_shows()
    {
        string root = Path.Combine(Path.GetDirectoryName(ContentFolder.Find())!, "src", "BellyBrawl");
        var faults = new List<string>();
        int files = 0;
        foreach (string path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, path).Replace('\\', '/');
            string folder = rel.Split('/')[0];
            if (folder is "bin" or "obj" || !rel.Contains('/'))
            {
                continue;
            }
            files++;
            foreach (Reference r in References(rel, File.ReadAllText(path)))
            {
                if (Fault(folder, r) is string fault)
                {
                    faults.Add(fault);
                }
            }
        }
        Assert.True(files > 200, $"read only {files} game sources under {root}");
        Assert.True(faults.Count == 0, $"{faults.Count} imports against the game's folder order:\n" + string.Join("\n", faults));
    }
}
