/*
 * Checks how `ContentErrorBanner.Wrap` breaks a long error into lines, using a stand-alone measure
 * that counts characters. Each case fixes the exact lines, then the general rules are checked: no
 * line is too wide and no text is lost.
 */
namespace BellyBrawl.Desktop.Tests;

public class ContentErrorBannerTests
{
    // Every character one unit wide: what fits is plain to count.
    private static int Measure(string text) => text.Length;

    /// <summary>
    /// At width 24 the path breaks after "levels/" because its 20 characters plus the 13 of
    /// "level_1.json:" make 33. A word with no break point is cut hard: 16 letters at width 6 give
    /// 6, 6 and 4.
    /// </summary>
    [Theory]
    [InlineData("short line", 40, new[] { "short line" })]
    [InlineData("/tmp/my pack/levels/level_1.json: $.levelSectors[3]: no template named \"wal\"", 24,
        new[] { "/tmp/my pack/levels/", "level_1.json:", "$.levelSectors[3]: no", "template named \"wal\"" })]
    [InlineData("abcdefghijklmnop", 6, new[] { "abcdef", "ghijkl", "mnop" })]
    public void The_error_breaks_between_words_and_folders_to_the_width_and_loses_nothing(string text, int width, string[] expected)
    {
        IReadOnlyList<string> lines = ContentErrorBanner.Wrap(text, width, Measure);

        Assert.Equal(expected, lines.Select(l => l.TrimEnd()).ToArray());
        Assert.All(lines, line => Assert.True(Measure(line.TrimEnd()) <= width, $"'{line}' is wider than {width}"));
        // Spaces are removed from both sides because a break may fall on one; the other characters
        // must survive in order.
        Assert.Equal(text.Replace(" ", "", StringComparison.Ordinal), string.Concat(lines).Replace(" ", "", StringComparison.Ordinal));
    }
}
