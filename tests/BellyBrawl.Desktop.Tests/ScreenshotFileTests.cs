/*
 * Checks the two steps of saving a screenshot: Problem tries the path beforehand, and Write stores
 * the bytes. Both return null on success and a message otherwise. A disk that fills up is imitated
 * by handing Write a function that stores half the bytes and then throws.
 */
namespace BellyBrawl.Desktop.Tests;

public sealed class ScreenshotFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("belly-brawl-shot-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_new_nested_folder_is_made_and_tried_and_left_without_a_scratch_file()
    {
        string shot = Path.Combine(_folder, "a", "b", "shot.png");

        Assert.Null(ScreenshotFile.Problem(shot));

        // Problem has created both folders by now, yet nothing it used to try them may remain.
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(_folder, "a", "b")));
        Assert.Null(ScreenshotFile.Write(shot, [1, 2, 3]));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(shot));
    }

    [Fact]
    public void A_path_under_a_regular_file_or_naming_a_folder_is_refused_before_any_frame()
    {
        string plain = Path.Combine(_folder, "plain.txt");
        File.WriteAllText(plain, "a file");

        string under = Path.Combine(plain, "deeper", "shot.png");
        // The message names plain.txt, the file that blocks the path, rather than the missing
        // folder deeper beneath it.
        Assert.Equal($"cannot write the screenshot {under}: {plain} is a file, not a folder", ScreenshotFile.Problem(under));
        Assert.StartsWith($"the screenshot path {_folder} is a folder", ScreenshotFile.Problem(_folder));
    }

    // The disk fills up halfway through the picture: half of it reaches the file, then the write fails as a full disk does.
    private static void FillsUpHalfway(FileStream stream, ReadOnlySpan<byte> png)
    {
        // For the 64 KiB pictures below, 32768 bytes are written and flushed before the exception,
        // so a partial file really exists when Write has to deal with the failure.
        stream.Write(png[..(png.Length / 2)]);
        stream.Flush();
        throw new IOException("No space left on device");
    }

    [Fact]
    public void A_write_onto_a_full_disk_is_reported()
    {
        string shot = Path.Combine(_folder, "full.png");

        Assert.Null(ScreenshotFile.Problem(shot)); // the folder takes files: only the write itself fails
        string? problem = ScreenshotFile.Write(shot, new byte[64 * 1024], FillsUpHalfway);

        Assert.NotNull(problem);
        Assert.StartsWith($"could not write the screenshot {shot}", problem);
    }

    [Fact]
    public void A_picture_cut_short_never_replaces_the_earlier_one_and_leaves_no_part_behind()
    {
        string shot = Path.Combine(_folder, "shot.png");
        Assert.Null(ScreenshotFile.Write(shot, [1, 2, 3, 4]));

        Assert.NotNull(ScreenshotFile.Write(shot, new byte[64 * 1024], FillsUpHalfway));

        Assert.Equal(new byte[] { 1, 2, 3, 4 }, File.ReadAllBytes(shot));
        // The folder holding nothing but the earlier picture shows that the half-written data was
        // removed as well as kept out of its place.
        Assert.Equal([shot], Directory.GetFileSystemEntries(_folder));

        // The next whole picture takes its place.
        Assert.Null(ScreenshotFile.Write(shot, [5, 6]));
        Assert.Equal(new byte[] { 5, 6 }, File.ReadAllBytes(shot));
        Assert.Equal([shot], Directory.GetFileSystemEntries(_folder));
    }
}
