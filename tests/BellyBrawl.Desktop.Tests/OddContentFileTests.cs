using System.Diagnostics;

namespace BellyBrawl.Desktop.Tests;

/// <summary>
/// One copy of the built game whose content files are swapped, one at a time, for things that are not regular files
/// (a pipe, a device, a folder, a link to a device) or for a file far too large. Each start must end in one line naming
/// the file and exit status 2, before any window: a read of a pipe would hang it and a read of /dev/zero would fill the memory.
/// </summary>
public sealed class OddContentFileTests : IClassFixture<OddContentFileTests.GameCopy>
{
    private readonly GameCopy _game;

    public OddContentFileTests(GameCopy game) => _game = game;

    // Each odd thing in the game's own content, and in a pack laid over it (--content), which the start reads the same way.
    public static TheoryData<string, string, bool> Cases()
    {
        var cases = new TheoryData<string, string, bool>();
        foreach (bool inPack in new[] { false, true })
        {
            foreach (string file in Files)
            {
                foreach (string kind in new[] { "fifo", "device", "folder", "link to a device", "oversized" })
                {
                    cases.Add(file, kind, inPack);
                }
            }
        }
        return cases;
    }

    // A file of each kind the start reads: tuning, a level, the animation, a sound, a picture, the font.
    private static readonly string[] Files =
    [
        "tuning/runner.json", "levels/level_2.json", "animation/fighter.json", "sounds/punch.wav", "textures/face_idle.png", "fonts/DejaVuSans-Bold.ttf",
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_content_file_that_is_not_a_small_regular_file_stops_the_start_with_one_line_naming_it_and_status_2(string file, string kind, bool inPack)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        string pack = Path.Combine(_game.Folder, "pack");
        string path = Path.Combine(inPack ? pack : Path.Combine(_game.Folder, "content"), file);
        string aside = path + ".good";
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (!inPack)
        {
            File.Move(path, aside);
        }
        else if (file.StartsWith("levels/level_", StringComparison.Ordinal))
        {
            // A pack's list starts at its level_1.json: the odd level comes after a sound one.
            File.Copy(Path.Combine(_game.Folder, "content", "levels", "level_1.json"), Path.Combine(pack, "levels", "level_1.json"), overwrite: true);
        }
        try
        {
            string thing = Place(path, kind);
            (int status, string errors) = inPack ? _game.Run("--frames", "1", "--content", pack) : _game.Run("--frames", "1");

            string[] lines = errors.TrimEnd().Split('\n');
            Assert.True(lines.Length == 1, $"{file} as {kind}: expected one line, got:\n{errors}");
            Assert.Equal(2, status);
            Assert.StartsWith("belly-brawl: ", lines[0]);
            Assert.Contains(inPack ? $"{pack}/{file}" : file, lines[0]);
            Assert.Contains(thing, lines[0]);
        }
        finally
        {
            if (Directory.Exists(path))
            {
                Directory.Delete(path);
            }
            else
            {
                File.Delete(path);
            }
            if (!inPack)
            {
                File.Move(aside, path);
            }
        }
    }

    // Puts the odd thing at the path; returns the words the message must use for it.
    private static string Place(string path, string kind)
    {
        switch (kind)
        {
            case "fifo":
                Tool("mkfifo", false, path);
                return "a pipe (FIFO) is in its place";
            case "device":
                // A character device of our own (the null device's numbers) where the system lets us make one, else the system's.
                if (Tool("mknod", true, path, "c", "1", "3") != 0)
                {
                    File.CreateSymbolicLink(path, "/dev/null");
                    return "a link to /dev/null, a character device, is in its place";
                }
                return "a character device is in its place";
            case "folder":
                Directory.CreateDirectory(path);
                return "a folder is in its place";
            case "link to a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                return "a link to /dev/zero, a character device, is in its place";
            default:
                // Sparse: a gigabyte that takes no room on the disk, far beyond any content file's cap.
                using (var stream = new FileStream(path, FileMode.CreateNew))
                {
                    stream.SetLength(1L << 30);
                }
                return "holds 1073741824 bytes, more than the";
        }
    }

    private static int Tool(string name, bool mayFail, params string[] args)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using Process process = Process.Start(start)!;
        process.WaitForExit();
        if (!mayFail)
        {
            Assert.Equal(0, process.ExitCode);
        }
        return process.ExitCode;
    }

    /// <summary>A copy of the built game, to damage without touching the build, shared by the cases (they run one after another).</summary>
    public sealed class GameCopy : IDisposable
    {
        private readonly string _data = Directory.CreateTempSubdirectory("belly-brawl-odd-data-").FullName;

        public GameCopy() => Folder = WindowRun.CopyGame(Directory.CreateTempSubdirectory("belly-brawl-odd-").FullName);

        public string Folder { get; }

        /// <summary>Starts the copy with no display; the start must end on its own well within the guard.</summary>
        public (int Status, string Errors) Run(params string[] args)
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(Path.Combine(Folder, "BellyBrawl.Desktop.dll"));
            foreach (string arg in args)
            {
                start.ArgumentList.Add(arg);
            }
            start.Environment["BELLYBRAWL_DATA_DIR"] = _data;
            start.Environment.Remove("DISPLAY");
            using Process process = Process.Start(start)!;
            Task<string> errors = process.StandardError.ReadToEndAsync();
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            // A guard against a hang, not a timing check: a start that reads a pipe never ends on its own.
            if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The start hung: no exit within two minutes (args {string.Join(' ', args)}).");
            }
            process.WaitForExit();
            return (process.ExitCode, errors.Result + output.Result);
        }

        public void Dispose()
        {
            Directory.Delete(Folder, recursive: true);
            Directory.Delete(_data, recursive: true);
        }
    }
}
