using BellyBrawl.Engine.Audio;
using Raylib_cs;

namespace BellyBrawl.Desktop;

/// <summary>
/// Plays what the game's audio model asks for through Raylib: the sounds are loaded once when it opens and freed
/// on dispose, and the music streams and is fed every frame. With no audio device it plays silent: it still
/// drains the model, so the game runs the same.
/// </summary>
public sealed unsafe class AudioPlayer : IAudioOutput, IDisposable
{
    public const string SilentLine = "belly-brawl: no audio device; playing without sound";

    private readonly SoundBank _bank;
    private readonly TextWriter _errors;
    private readonly Dictionary<string, SoundVoices> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Music> _music = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private string? _track;
    private Music _playing;
    private bool _streaming;
    private float _musicVolume = 1f;
    private float _appliedVolume = 1f;

    private AudioPlayer(SoundBank bank, TextWriter errors, bool ready)
    {
        _bank = bank;
        _errors = errors;
        IsReady = ready;
    }

    /// <summary>True when a device plays the sounds; false when the game plays silent.</summary>
    public bool IsReady { get; }

    /// <summary>Voices ringing now, over every sound.</summary>
    public int VoicesPlaying
    {
        get
        {
            int n = 0;
            foreach (SoundVoices voices in _sounds.Values)
            {
                n += voices.Playing;
            }
            return n;
        }
    }

    /// <summary>True while a music track streams.</summary>
    public bool MusicPlaying => _streaming && Raylib.IsMusicStreamPlaying(_playing);

    /// <summary>Opens the audio device and loads every sound; <paramref name="info"/> (the --verbose log, or null) hears once that there is no device.</summary>
    public static AudioPlayer Open(SoundBank bank, TextWriter errors, TextWriter? info)
    {
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        var player = new AudioPlayer(bank, errors, Raylib.IsAudioDeviceReady());
        if (!player.IsReady)
        {
            info?.WriteLine(SilentLine);
            return player;
        }
        try
        {
            player.LoadAll();
            info?.WriteLine($"belly-brawl: sound on: {player._sounds.Count} sounds and {player._music.Count} music track(s) loaded");
        }
        catch
        {
            player.Dispose();
            throw;
        }
        return player;
    }

    /// <summary>After each frame: plays the frame's sounds, switches the music if asked, and feeds the music stream.</summary>
    public void Update(AudioModel model)
    {
        model.DrainRequests(this);
        if (_streaming)
        {
            Raylib.UpdateMusicStream(_playing);
        }
    }

    public void PlaySound(in SoundRequest request)
    {
        if (!_bank.Effects.ContainsKey(request.Name))
        {
            ReportUnknown(request.Name);
            return;
        }
        if (_sounds.TryGetValue(request.Name, out SoundVoices? voices))
        {
            voices.Play(request.Volume, request.Pitch);
        }
    }

    public void SetMusic(string? track)
    {
        if (string.Equals(track, _track, StringComparison.Ordinal))
        {
            return;
        }
        _track = track;
        if (_streaming)
        {
            Raylib.StopMusicStream(_playing);
            _streaming = false;
        }
        if (track == null)
        {
            return;
        }
        if (!_bank.Music.ContainsKey(track))
        {
            ReportUnknown(track);
            return;
        }
        if (_music.TryGetValue(track, out Music music))
        {
            _playing = music;
            Raylib.SetMusicVolume(music, _musicVolume);
            _appliedVolume = _musicVolume;
            Raylib.PlayMusicStream(music);
            _streaming = true;
        }
    }

    public void SetMusicVolume(float volume)
    {
        _musicVolume = volume;
        // Told every frame; the stream hears only a change.
        if (_streaming && volume != _appliedVolume)
        {
            Raylib.SetMusicVolume(_playing, volume);
            _appliedVolume = volume;
        }
    }

    public void Dispose()
    {
        foreach (SoundVoices voices in _sounds.Values)
        {
            voices.Dispose();
        }
        _sounds.Clear();
        foreach (Music music in _music.Values)
        {
            Raylib.UnloadMusicStream(music);
        }
        _music.Clear();
        _streaming = false;
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private void LoadAll()
    {
        foreach ((string name, WavSound wav) in _bank.Effects)
        {
            Sound sound;
            fixed (short* data = wav.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)wav.FrameCount,
                    SampleRate = (uint)wav.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)wav.Channels,
                    Data = data,
                };
                // Raylib copies the samples into the sound.
                sound = Raylib.LoadSoundFromWave(wave);
            }
            if (!Raylib.IsSoundValid(sound))
            {
                ReportRefused(name);
                continue;
            }
            _sounds.Add(name, new SoundVoices(sound));
        }
        foreach ((string name, string path) in _bank.Music)
        {
            Music music = Raylib.LoadMusicStream(path);
            if (!Raylib.IsMusicValid(music))
            {
                ReportRefused(name);
                continue;
            }
            music.Looping = true;
            _music.Add(name, music);
        }
    }

    // The file passed our checks, so this is the device's own limit; the game plays on without that sound.
    private void ReportRefused(string name) =>
        _errors.WriteLine($"belly-brawl: the audio device refused content/sounds/{name}.wav; playing without it");

    private void ReportUnknown(string name)
    {
        if (_reported.Add(name))
        {
            _errors.WriteLine($"belly-brawl: the game asked for a sound named '{name}', which is not in content/sounds");
        }
    }
}
