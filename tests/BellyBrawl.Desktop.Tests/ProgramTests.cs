namespace BellyBrawl.Desktop.Tests;

// These paths end before any window opens, so they run inside the test process.
public class ProgramTests
{
    [Theory]
    [InlineData(new[] { "--nope" }, "belly-brawl: unknown option '--nope'")]
    [InlineData(new[] { "--frames", "0" }, "belly-brawl: --frames must be a positive integer, not '0'")]
    [InlineData(new[] { "--scene", "arena" }, "belly-brawl: --scene must be one of main, physics, viewer, crowd, not 'arena'")]
    public void A_bad_command_line_prints_one_line_and_the_usage_to_stderr_and_exits_with_2(string[] args, string firstLine)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        int status = Program.Run(args, output, errors);

        Assert.Equal(2, status);
        string[] lines = errors.ToString().Split('\n');
        Assert.Equal(firstLine, lines[0].TrimEnd('\r'));
        Assert.StartsWith("Usage:", lines[1]);
        Assert.Equal(string.Empty, output.ToString());
    }

    [Fact]
    public void Help_prints_the_usage_to_stdout_and_exits_with_0()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        int status = Program.Run(["--help"], output, errors);

        Assert.Equal(0, status);
        Assert.StartsWith("Usage:", output.ToString());
        Assert.Contains("--screenshot PATH", output.ToString());
        Assert.Equal(string.Empty, errors.ToString());
    }
}
