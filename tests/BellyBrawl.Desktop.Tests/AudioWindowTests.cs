namespace BellyBrawl.Desktop.Tests;

// The game's sound path, run in the real window in a process of its own: once with no audio device at all,
// once with a device that plays into nothing, so both the silent path and the full one (load, play, stream, free) run.
public sealed class AudioWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("belly-brawl-audio-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void With_no_audio_device_a_verbose_run_says_so_in_one_line_and_plays_on_silent()
    {
        // No sound server to reach and an ALSA setup naming a card that does not exist.
        string config = Config("pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n");
        var environment = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config, ["PULSE_SERVER"] = "unix:/nonexistent" };

        (int status, string log) = WindowRun.RunWith(_folder, environment, "--frames", "20", "--verbose", "--scene", "physics");

        Assert.True(status == 0, $"the game exited with {status}: {log}");
        Assert.Single(Lines(log), l => l == AudioPlayer.SilentLine);
        Assert.DoesNotContain("ALSA lib", log);
        Assert.DoesNotContain("Error", log);
    }

    [WindowFact]
    public void Without_verbose_a_silent_run_prints_nothing_at_all()
    {
        string config = Config("pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n");
        var environment = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config, ["PULSE_SERVER"] = "unix:/nonexistent" };

        (int status, string log) = WindowRun.RunWith(_folder, environment, "--frames", "5");

        Assert.Equal((0, string.Empty), (status, log.Trim()));
    }

    [AudioDeviceFact]
    public void With_a_device_every_sound_loads_the_music_streams_and_all_is_freed_at_exit()
    {
        string config = Config("pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var environment = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config };

        (int status, string log) = WindowRun.RunWith(_folder, environment, WindowRun.LastFrames(90, "--verbose"));

        Assert.True(status == 0, $"the game exited with {status}: {log}");
        Assert.Contains("belly-brawl: sound on: 15 sounds and 1 music track(s) loaded", log);
        Assert.Contains("music_loop.wav] Music file loaded successfully", log);
        Assert.Contains("AUDIO: Device closed successfully", log);
        Assert.DoesNotContain(AudioPlayer.SilentLine, log);
        Assert.DoesNotContain("refused", log);
    }

    private string Config(string text)
    {
        string path = Path.Combine(_folder, $"alsa-{Guid.NewGuid():N}.conf");
        File.WriteAllText(path, text);
        return path;
    }

    private static IEnumerable<string> Lines(string log) => log.Split('\n').Select(l => l.TrimEnd('\r'));
}
