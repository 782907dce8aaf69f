using System.Globalization;
using System.Text;
using BellyBrawl.Data;
using BellyBrawl.Launch;

namespace BellyBrawl.ContentTools.Preview;

/// <summary>
/// The level preview commands: <c>preview LEVEL.json OUT.png [--small]</c> draws one level from above, and
/// <c>preview-all [LEVELS] [OUT]</c> draws every level_N.json of a folder (content/levels by default) into another
/// (docs/levels), each as level_N.png and a small level_N_small.png, and prints the README's row of them.
/// A missing or damaged file is the game's one line on the error stream and exit code 2.
/// </summary>
public static class PreviewCommand
{
    public const int BadInput = 2;

    public const string Usage = """
        usage: preview LEVEL.json OUT.png [--small]
               preview-all [LEVELS_FOLDER] [OUT_FOLDER]   (content/levels and docs/levels unless given)
        """;

    /// <summary>Runs the command; <paramref name="contentRoot"/> replaces the content folder the tuning is read from (tests).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, string? contentRoot = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        bool all = args.Count > 0 && args[0] == "preview-all";
        string[] rest = [.. args.Skip(1)];
        bool small = rest.Contains("--small");
        rest = [.. rest.Where(a => a != "--small")];
        if (all ? rest.Length > 2 || small : rest.Length != 2)
        {
            errors.WriteLine($"belly-brawl: {(all ? "preview-all takes at most a levels folder and an output folder" : "preview takes a level file and a picture to write")}");
            errors.Write(Usage);
            return BadInput;
        }
        try
        {
            if (all)
            {
                All(rest.Length > 0 ? rest[0] : Path.Combine("content", LevelsData.Folder), rest.Length > 1 ? rest[1] : Path.Combine("docs", "levels"), output, contentRoot);
            }
            else
            {
                One(rest[0], rest[1], small ? PreviewStyle.Thumbnail : PreviewStyle.Full, contentRoot);
                output.WriteLine($"wrote {rest[1]}");
            }
            return 0;
        }
        catch (Exception e) when (GameLaunch.IsContentFault(e) || e is PreviewException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"belly-brawl: {e.Message}");
            return BadInput;
        }
    }

    /// <summary>Draws the level in <paramref name="levelFile"/> into <paramref name="picture"/>.</summary>
    public static void One(string levelFile, string picture, PreviewStyle style, string? contentRoot = null) =>
        Save(Draw(levelFile, style, contentRoot), picture);

    private static void Save(LevelPicture preview, string picture)
    {
        Canvas canvas = preview.Canvas;
        string? folder = Path.GetDirectoryName(Path.GetFullPath(picture));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }
        PngWriter.Write(picture, canvas.Width, canvas.Height, canvas.ToRgba());
    }

    /// <summary>The preview of the level in <paramref name="levelFile"/>, laid out with the tuning of <paramref name="contentRoot"/>, else of the content folder it sits in.</summary>
    public static LevelPicture Draw(string levelFile, PreviewStyle style, string? contentRoot = null)
    {
        using LaidOutLevel laid = LaidOutLevel.Build(contentRoot ?? ContentRootOf(levelFile), levelFile);
        return TopView.Draw(laid, style, Title(levelFile, laid));
    }

    /// <summary>
    /// The content folder whose tuning lays the level out: the one the level file's folder sits in (content/levels/x.json
    /// is in content), else the content folder where the command is run.
    /// </summary>
    public static string ContentRootOf(string levelFile)
    {
        string? levels = Path.GetDirectoryName(Path.GetFullPath(levelFile));
        string? beside = levels == null ? null : Path.GetDirectoryName(levels);
        if (beside != null && Directory.Exists(Path.Combine(beside, GameTuning.Folder)))
        {
            return beside;
        }
        string here = Path.GetFullPath("content");
        return Directory.Exists(Path.Combine(here, GameTuning.Folder))
            ? here
            : throw new PreviewException($"{levelFile}: no content folder to read the tuning from (neither the level's folder's parent nor ./content holds {GameTuning.Folder}/)");
    }

    private static string Title(string levelFile, LaidOutLevel laid)
    {
        float length = laid.Spawner.SectorBoundaryPoint.Z - laid.SectorBox(0).Low.Z;
        string name = Path.GetFileNameWithoutExtension(levelFile);
        int sectors = laid.Level.LevelSectors.Length;
        return laid.Level.IsArenaWalk
            ? string.Create(CultureInfo.InvariantCulture, $"{name}: the arena walk, {length:0} m")
            : string.Create(CultureInfo.InvariantCulture, $"{name}: {sectors} sector{(sectors == 1 ? "" : "s")}, {length:0} m");
    }

    private static void All(string levelsFolder, string outFolder, TextWriter output, string? contentRoot)
    {
        if (!Directory.Exists(levelsFolder))
        {
            throw new PreviewException($"{levelsFolder}: no such folder of levels");
        }
        var numbers = new List<int>();
        foreach (string file in Directory.EnumerateFiles(levelsFolder, "level_*.json"))
        {
            string digits = Path.GetFileNameWithoutExtension(file)["level_".Length..];
            if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            {
                numbers.Add(number);
            }
        }
        if (numbers.Count == 0)
        {
            throw new PreviewException($"{levelsFolder}: holds no level_N.json");
        }
        numbers.Sort();
        var row = new StringBuilder();
        foreach (int number in numbers)
        {
            string name = string.Create(CultureInfo.InvariantCulture, $"level_{number}");
            string file = Path.Combine(levelsFolder, name + ".json");
            // Laid out once, drawn twice: the full picture and its thumbnail.
            using (LaidOutLevel laid = LaidOutLevel.Build(contentRoot ?? ContentRootOf(file), file))
            {
                string title = Title(file, laid);
                Save(TopView.Draw(laid, PreviewStyle.Full, title), Path.Combine(outFolder, name + ".png"));
                Save(TopView.Draw(laid, PreviewStyle.Thumbnail, title), Path.Combine(outFolder, name + "_small.png"));
            }
            output.WriteLine($"wrote {Path.Combine(outFolder, name)}.png and {name}_small.png");
            row.Append(CultureInfo.InvariantCulture, $"<a href=\"{outFolder}/{name}.png\"><img src=\"{outFolder}/{name}_small.png\" alt=\"level {number}\" title=\"level {number}\"></a> ");
        }
        output.WriteLine();
        output.WriteLine(row.ToString().TrimEnd());
    }
}
