/*
 * Runs the preview command in-process through its `args`, two string writers and an exit code, and
 * checks what a designer would see. The private `Run` helper gathers exit code, output and error
 * text for each test, and `PngSize` reads a drawn picture's size without an image library. Level
 * files are made through `_files`, which belongs to the test instance, so each case starts from
 * its own. Bad input must give exit 2 and a single fault line, while a good folder must give
 * pictures and a row of their names.
 */
using BellyBrawl.ContentTools.Preview;

namespace BellyBrawl.ContentTools.Tests.Preview;

/// <summary>The preview commands as a designer runs them: bad input is the game's one line and exit 2; preview-all draws every level of a folder in number order.</summary>
[Collection(PreviewCollection.Name)]
public sealed class PreviewCommandTests : IDisposable
{
    private readonly LevelFiles _files = new();

    public void Dispose() => _files.Dispose();

    public static TheoryData<string, string> BadLevels() => new()
    {
        // What is wrong with the level file, and what the line says after the file's name.
        { "no file", ": file not found" },
        { "half a JSON document", ": not valid JSON" },
        { "a sector the game lacks", ": $.levelSectors[1]: no template named \"wal 2\" (known: start, " },
        { "a battle area the game lacks", ": $.battleTemplate: no template named \"ring\"" },
        { "the arena walk after a start", ": $.levelSectors: names the \"arena walk\"" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_bad_level_file_is_one_line_naming_it_and_exit_2_and_no_picture(string what, string says)
    {
        // Turns the label from `BadLevels` into a level path. The "no file" arm names a path that
        // is not written, and the arena walk case falls to the last arm, so a new label needs an
        // arm of its own.
        string level = what switch
        {
            "no file" => Path.Combine(_files.Folder, "level.json"),
            "half a JSON document" => _files.WriteText("level.json", "{\"levelSectors\": ["),
            "a sector the game lacks" => _files.Write("level.json", ["start", "wal 2"], "sumo arena"),
            "a battle area the game lacks" => _files.Write("level.json", ["start", "wall 1"], "ring"),
            _ => _files.Write("level.json", ["start", "arena walk"], "sumo arena"),
        };
        string picture = Path.Combine(_files.Folder, "out.png");

        (int code, string output, string errors) = Run(["preview", level, picture]);

        Assert.Equal(PreviewCommand.BadInput, code);
        Assert.Equal("", output);
        // `Assert.Single` both proves there is exactly one non-empty line and returns it for the
        // check below.
        string line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"belly-brawl: {level}{says}", line);
        Assert.False(File.Exists(picture));
    }

    [Theory]
    [InlineData("preview")]
    [InlineData("preview", "only-a-level.json")]
    [InlineData("preview-all", "levels", "out", "more")]
    [InlineData("preview-all", "--small")]
    public void A_command_line_it_cannot_read_is_one_line_the_usage_and_exit_2(params string[] args)
    {
        (int code, _, string errors) = Run(args);

        Assert.Equal(PreviewCommand.BadInput, code);
        Assert.StartsWith("belly-brawl: ", errors);
        // Both sides are trimmed at the end, so a closing line break does not matter; the fault
        // line must come first and the usage last.
        Assert.EndsWith(PreviewCommand.Usage.TrimEnd(), errors.TrimEnd());
    }

    [Fact]
    public void Preview_all_draws_every_level_of_the_folder_large_and_small_and_prints_the_row_in_number_order()
    {
        string levels = Path.Combine(_files.Folder, "levels");
        Directory.CreateDirectory(levels);
        // Written 10 first, and "level_10" also sorts before "level_2" as text, so neither
        // creation order nor name order gives the expected row.
        foreach (int number in new[] { 10, 2 })
        {
            // The remainder picks an existing wall: 10 gives "wall 3" and 2 gives "wall 2". The
            // copy puts the file under the level_N name in a folder holding nothing else.
            File.Copy(_files.Write($"l{number}.json", ["start", $"wall {number % 7}"], "sumo arena"), Path.Combine(levels, $"level_{number}.json"));
        }
        string pictures = Path.Combine(_files.Folder, "pictures");

        (int code, string output, string errors) = Run(["preview-all", levels, pictures]);

        Assert.True(code == 0, errors);
        foreach (string name in new[] { "level_2", "level_10" })
        {
            (int width, int height) full = PngSize(Path.Combine(pictures, name + ".png"));
            (int width, int height) small = PngSize(Path.Combine(pictures, name + "_small.png"));
            Assert.True(small.width < full.width && small.height < full.height, $"{name}: small {small} is not smaller than {full}");
        }
        // The row is the last non-empty line of output; anything printed before it is not checked.
        string row = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        int two = row.IndexOf("level_2_small.png", StringComparison.Ordinal);
        int ten = row.IndexOf("level_10_small.png", StringComparison.Ordinal);
        // `IndexOf` gives -1 for a missing name, so `two >= 0` with `ten > two` proves both are
        // present as well as in order.
        Assert.True(two >= 0 && ten > two, row);
    }

    [Fact]
    public void Preview_all_of_a_folder_without_levels_is_one_line_and_exit_2()
    {
        (int code, _, string errors) = Run(["preview-all", _files.Folder, Path.Combine(_files.Folder, "out")]);

        Assert.Equal(PreviewCommand.BadInput, code);
        Assert.Equal($"belly-brawl: {_files.Folder}: holds no level_N.json", errors.TrimEnd('\n'));
    }

    private static (int Code, string Output, string Errors) Run(string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = PreviewCommand.Run(args, output, errors, LevelFiles.ContentRoot);
        // Carriage returns are dropped from the errors so that the tests can split and compare on
        // "\n" alone on Windows too.
        return (code, output.ToString(), errors.ToString().Replace("\r", "", StringComparison.Ordinal));
    }

    // The width and height a PNG file's header gives.
    private static (int Width, int Height) PngSize(string path)
    {
        // A PNG opens with an 8-byte signature, then a 4-byte length and the 4-byte IHDR name, so
        // the width is at byte 16 and the height at byte 20, both big-endian; 24 bytes cover the
        // two.
        byte[] head = File.ReadAllBytes(path)[..24];
        Assert.Equal("PNG", System.Text.Encoding.ASCII.GetString(head, 1, 3));
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }
}
