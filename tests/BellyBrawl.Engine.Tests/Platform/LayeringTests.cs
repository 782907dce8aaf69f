/*
 * Checks the project's layering in two ways: by reading the references of compiled assemblies, and
 * by scanning source text for namespaces with regular expressions. EngineFolderOrder is the table
 * the folder rules rest on: ImportFaults compares positions in it, and a separate test holds it
 * equal to the folders on disk. The scanning tests find their sources through Repository and
 * SourceFiles, strip comment lines with Code, and gather faults in a list so that one failure
 * shows them together. ImportFaults takes a path and a text instead of opening files, which lets a
 * theory try it on tiny sources.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Testing;

namespace BellyBrawl.Engine.Tests.Platform;

public partial class LayeringTests
{
    /// <summary>
    /// The engine's folders, lowest first: a folder imports only folders before it, so no loop can form between them.
    /// Values and services at the bottom, the scene model in the middle, what draws and what the player touches on top.
    /// </summary>
    public static readonly string[] EngineFolderOrder =
    [
        "Reactive", "Timing", "Platform", "Data", "Audio", "Scenes", "Navigation", "Animation", "Physics", "Rendering", "UI",
    ];

    /// <summary>
    /// The locations come from a type inside each assembly, so the builds examined are the ones
    /// this test run uses. The name beside each location is checked first, before its references
    /// say anything.
    /// </summary>
    public static TheoryData<string, string> EngineSide => new()
    {
        { typeof(Scene).Assembly.Location, "BellyBrawl.Engine" },
        { typeof(HeadlessGame).Assembly.Location, "BellyBrawl.Testing" },
    };

    [Theory]
    [MemberData(nameof(EngineSide))]
    public void The_engine_side_references_no_game_or_window_assembly(string location, string name)
    {
        Assembly assembly = Assembly.LoadFrom(location);
        Assert.Equal(name, assembly.GetName().Name);
        foreach (AssemblyName reference in assembly.GetReferencedAssemblies())
        {
            string referenced = reference.Name ?? "";
            // The dot in the prefix matters: "BellyBrawl.Testing" is ours, a library called
            // "BellyBrawlers" would not be. The bare "BellyBrawl" has no dot and so needs its own
            // comparison.
            bool ours = referenced == "BellyBrawl" || referenced.StartsWith("BellyBrawl.", StringComparison.Ordinal);
            Assert.False(ours && referenced != "BellyBrawl.Engine", $"{name} references {referenced}.");
        }
    }

    [Fact]
    public void Every_engine_source_file_imports_only_engine_folders_before_its_own()
    {
        string engine = Path.Combine(Repository(), "src", "BellyBrawl.Engine");
        var faults = new List<string>();
        int files = 0;
        foreach (string file in SourceFiles(engine))
        {
            files++;
            // ImportFaults cuts the folder off at the first '/', so Windows separators have to be
            // turned round before the call.
            string relative = Path.GetRelativePath(engine, file).Replace('\\', '/');
            faults.AddRange(ImportFaults(relative, File.ReadAllText(file)));
        }
        // A wrong path or an empty scan would yield no faults and pass, so at least 101 files must
        // have been read before the verdict counts.
        Assert.True(files > 100, $"only {files} engine source files found under {engine}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_engine_folder_has_its_place_in_the_order()
    {
        string engine = Path.Combine(Repository(), "src", "BellyBrawl.Engine");
        var folders = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string file in SourceFiles(engine))
        {
            string relative = Path.GetRelativePath(engine, file).Replace('\\', '/');
            // A source file directly under the engine's folder has no folder of its own; the label
            // put in its place is not in the order, so such a file makes the comparison below
            // fail.
            folders.Add(relative.Contains('/') ? relative[..relative.IndexOf('/')] : "(the engine's root)");
        }
        // Equality works in both directions: a folder missing from the order fails, and so does an
        // entry in the order whose folder holds no source file.
        Assert.Equal(new SortedSet<string>(EngineFolderOrder, StringComparer.Ordinal), folders);
    }

    // The checker itself, on small sources: what it must catch, and what it must let through.
    [Theory]
    [InlineData("Data/DataNode.cs", "using BellyBrawl.Engine.Rendering;", "Data/DataNode.cs imports BellyBrawl.Engine.Rendering, which comes after Data")]
    [InlineData("Scenes/GameHost.cs", "using System;\nusing BellyBrawl.Engine.UI.Widgets;", "Scenes/GameHost.cs imports BellyBrawl.Engine.UI, which comes after Scenes")]
    [InlineData("Audio/WavFile.cs", "using Colour = BellyBrawl.Engine.Rendering.Rgba;", "Audio/WavFile.cs imports BellyBrawl.Engine.Rendering, which comes after Audio")]
    [InlineData("Timing/Clock.cs", "  using static BellyBrawl.Engine.Scenes.MathUtil;", "Timing/Clock.cs imports BellyBrawl.Engine.Scenes, which comes after Timing")]
    [InlineData("Data/DataNode.cs", "global using BellyBrawl.Engine.Physics;", "Data/DataNode.cs imports BellyBrawl.Engine.Physics, which comes after Data")]
    [InlineData("Platform/Log.cs", "var a = new BellyBrawl.Engine.Audio.AudioModel();", "Platform/Log.cs imports BellyBrawl.Engine.Audio, which comes after Platform")]
    [InlineData("UI/Label.cs", "using BellyBrawl.Engine.Shapes;", "UI/Label.cs imports BellyBrawl.Engine.Shapes, a folder not in the order")]
    [InlineData("Gadgets/Gadget.cs", "using BellyBrawl.Engine.Scenes;", "Gadgets/Gadget.cs is in Gadgets, a folder not in the order")]
    [InlineData("Rendering/Mesh.cs", "using BellyBrawl.Engine.Scenes;\nusing BellyBrawl.Engine.Rendering.Parts;\nusing BellyBrawl.Engine.Animation;", null)]
    [InlineData("Data/DataNode.cs", "// Colours come from BellyBrawl.Engine.Rendering.Rgba.\nnamespace BellyBrawl.Engine.Data;", null)]
    [InlineData("Scenes/Scene.cs", "using BellyBrawl.Engineering;\nusing BellyBrawl.Engine;", null)]
    public void The_import_check_names_the_file_and_the_import_that_points_the_wrong_way(string file, string source, string? fault)
    {
        List<string> faults = ImportFaults(file, source);
        if (fault == null)
        {
            Assert.Empty(faults);
        }
        else
        {
            // The whole list is compared, so reporting an import twice fails too. In the GameHost
            // row both patterns match the UI.Widgets import, yet one fault is expected.
            Assert.Equal([fault], faults);
        }
    }

    // The headless helpers are shared by the engine's tests and the game's: they may know the engine only.
    [Fact]
    public void The_testing_project_references_and_imports_the_engine_only()
    {
        string testing = Path.Combine(Repository(), "tests", "BellyBrawl.Testing");
        XDocument project = XDocument.Load(Path.Combine(testing, "BellyBrawl.Testing.csproj"));
        // Matching on the local name finds the elements whether or not the project declares an XML
        // namespace. Backslashes in Include are turned round because GetFileName does not split on
        // them outside Windows. A reference without Include becomes "" and fails the comparison.
        var references = project.Descendants()
            .Where(e => e.Name.LocalName == "ProjectReference")
            .Select(e => Path.GetFileName(((string?)e.Attribute("Include") ?? "").Replace('\\', '/')))
            .ToList();
        Assert.Equal(["BellyBrawl.Engine.csproj"], references);

        var faults = new List<string>();
        foreach (string file in SourceFiles(testing))
        {
            string code = Code(File.ReadAllText(file));
            // A using with a capitalised second part matches both patterns and is listed twice;
            // that lengthens the message but does not change the verdict.
            foreach (Match import in OurUsing().Matches(code).Concat(OurQualifiedName().Matches(code)))
            {
                string name = import.Groups["name"].Value;
                if (name != "Engine" && name != "Testing")
                {
                    faults.Add($"{Path.GetFileName(file)} imports BellyBrawl.{name}");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>What in <paramref name="source"/> (the file at <paramref name="relative"/> under the engine's folder) names an engine folder later in the order, or one outside it.</summary>
    private static List<string> ImportFaults(string relative, string source)
    {
        var faults = new List<string>();
        int slash = relative.IndexOf('/');
        string folder = slash < 0 ? "(the engine's root)" : relative[..slash];
        int own = Array.IndexOf(EngineFolderOrder, folder);
        // Stopping here keeps the report to one fault: with own at -1, each known folder named in
        // the source would also count as coming later.
        if (own < 0)
        {
            faults.Add($"{relative} is in {folder}, a folder not in the order");
            return faults;
        }
        // Shared by both patterns, so a folder is judged once per file however often and in
        // whichever form it is named.
        var named = new HashSet<string>(StringComparer.Ordinal);
        string code = Code(source);
        foreach (Regex pattern in new[] { EngineUsing(), EngineQualifiedName() })
        {
            foreach (Match import in pattern.Matches(code))
            {
                string target = import.Groups["folder"].Value;
                if (target == folder || !named.Add(target))
                {
                    continue;
                }
                // Positions decide. For Data/DataNode.cs importing Rendering, own is 3 and at is
                // 9, so it is a fault; Rendering importing Scenes compares 5 with 9 and passes.
                int at = Array.IndexOf(EngineFolderOrder, target);
                if (at < 0)
                {
                    faults.Add($"{relative} imports BellyBrawl.Engine.{target}, a folder not in the order");
                }
                else if (at > own)
                {
                    faults.Add($"{relative} imports BellyBrawl.Engine.{target}, which comes after {folder}");
                }
            }
        }
        return faults;
    }

    // Comment lines say where things come from without importing anything.
    private static string Code(string source) => CommentLine().Replace(source, "");

    /// <summary>
    /// Sorted by ordinal comparison so that faults come out in the same order on each machine,
    /// whatever order the file system lists them in.
    /// </summary>
    private static IEnumerable<string> SourceFiles(string folder)
    {
        foreach (string file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Build output is recognised by whole parts of the relative path: a "bin" above the
            // scanned folder does not matter, and a folder such as "binary" is kept.
            string[] parts = Path.GetRelativePath(folder, file).Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
            if (!parts.Contains("bin") && !parts.Contains("obj"))
            {
                yield return file;
            }
        }
    }

    /// <summary>
    /// The content folder is taken to lie directly under the repository's root; the "src" and
    /// "tests" paths above are built on its parent.
    /// </summary>
    private static string Repository() => Path.GetDirectoryName(ContentFolder.Find())!;

    /// <summary>
    /// Covers plain, global, static and alias usings and captures the first part after the engine's
    /// namespace. The dot after Engine is required, so "BellyBrawl.Engineering" and a bare
    /// "BellyBrawl.Engine" do not match.
    /// </summary>
    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?BellyBrawl\.Engine\.(?<folder>\w+)", RegexOptions.Multiline)]
    private static partial Regex EngineUsing();

    /// <summary>
    /// Finds names written out in code. The lookbehind rejects a match that starts inside a longer
    /// name, and the closing dot means something must follow the folder, so "namespace
    /// BellyBrawl.Engine.Data;" is passed over.
    /// </summary>
    [GeneratedRegex(@"(?<![\w.])BellyBrawl\.Engine\.(?<folder>\w+)\.")]
    private static partial Regex EngineQualifiedName();

    /// <summary>
    /// Same using forms as EngineUsing, but captures the part right after BellyBrawl: "Engine" for
    /// an engine folder.
    /// </summary>
    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?BellyBrawl\.(?<name>\w+)", RegexOptions.Multiline)]
    private static partial Regex OurUsing();

    // A type named in full: the namespace, then a capital (so a file name in a string, "BellyBrawl.slnx", is none).
    [GeneratedRegex(@"(?<![\w.])BellyBrawl\.(?<name>[A-Z]\w*)\.[A-Z]")]
    private static partial Regex OurQualifiedName();

    /// <summary>
    /// Removes lines that begin with //, documentation lines included. A comment that follows code
    /// on its line stays in the text and is scanned with it.
    /// </summary>
    [GeneratedRegex(@"^\s*//.*$", RegexOptions.Multiline)]
    private static partial Regex CommentLine();
}
