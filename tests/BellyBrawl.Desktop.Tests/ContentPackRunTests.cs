/*
 * Builds a pack holding just two level files and runs the built game over it in a separate
 * headless process, through `HeadlessProcess.Run`. One test plays past the end of the list and
 * looks at where progress was saved; the other adds a bad option or a bad file to the same pack
 * and expects a refusal. Pack and saved data have their own temporary folders, so each can be
 * inspected and deleted separately.
 */
using BellyBrawl.Testing;

namespace BellyBrawl.Desktop.Tests;

// The game as a player starts it, over a pack of two levels in a temporary folder.
public sealed class ContentPackRunTests : IDisposable
{
    private static readonly string Shipped = ContentFolder.Find();

    private readonly string _pack = Directory.CreateTempSubdirectory("bb-run-pack").FullName;
    private readonly string _data = Directory.CreateTempSubdirectory("bb-run-pack-data").FullName;

    /// <summary>
    /// The two shipped levels are copied with their numbers swapped, so the pack's level 1 is the
    /// shipped level 2.
    /// </summary>
    public ContentPackRunTests()
    {
        Directory.CreateDirectory(Path.Combine(_pack, "levels"));
        File.Copy(Path.Combine(Shipped, "levels", "level_2.json"), Path.Combine(_pack, "levels", "level_1.json"));
        File.Copy(Path.Combine(Shipped, "levels", "level_1.json"), Path.Combine(_pack, "levels", "level_2.json"));
    }

    public void Dispose()
    {
        Directory.Delete(_pack, recursive: true);
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_pack_of_two_levels_is_a_loop_of_two_and_its_progress_stays_out_of_the_games()
    {
        (int status, string output, string errors) = HeadlessProcess.Run(_data, ["--headless", "--autoplay", "--levels", "3", "--content", _pack]);

        Assert.True(status == 0, errors);
        string[] lines = output.Split('\n');
        Assert.StartsWith("level 1 (level 1 of the list): won", lines[0]);
        Assert.StartsWith("level 2 (level 2 of the list): won", lines[1]);
        Assert.StartsWith("level 3 (level 1 of the list): won", lines[2]);
        // Three levels over a list of two wrap back to level 1. The data folder must then hold
        // "packs" and nothing beside it.
        Assert.Equal([Path.Combine(_data, "packs")], Directory.GetFileSystemEntries(_data));
    }

    [Theory]
    [InlineData("--level", "3", "belly-brawl: --level must be a level number from 1 to 2, not '3'")]
    [InlineData("sounds/win.wav", "not a sound", "belly-brawl: {pack}/sounds/win.wav: is not a WAV file")]
    [InlineData("tuning/runner.json", "[]", "belly-brawl: {pack}/tuning/runner.json: $: ")]
    public void What_a_pack_cannot_give_stops_the_start_with_one_line_and_status_2(string fileOrOption, string value, string line)
    {
        string[] args = ["--headless", "--autoplay", "--levels", "1", "--content", _pack];
        // A first value starting with "--" is passed as an option with its value; otherwise it is
        // a path inside the pack and the value becomes that file's text.
        if (fileOrOption.StartsWith("--", StringComparison.Ordinal))
        {
            args = [.. args, fileOrOption, value];
        }
        else
        {
            string path = Path.Combine(_pack, fileOrOption);
            // The pack starts with a levels folder alone, so "sounds" or "tuning" must be made
            // before the file is written.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, value);
        }

        (int status, string output, string errors) = HeadlessProcess.Run(_data, args);

        Assert.Equal(2, status);
        Assert.StartsWith(line.Replace("{pack}", _pack, StringComparison.Ordinal), errors);
        Assert.Equal(string.Empty, output);
    }
}
