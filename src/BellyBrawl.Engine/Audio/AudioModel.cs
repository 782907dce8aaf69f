using BellyBrawl.Engine.Platform;

namespace BellyBrawl.Engine.Audio;

/// <summary>
/// What the game wants heard: the sounds asked for this frame and the music track that should play. The game
/// raises requests; the window drains them after each frame, so the game runs the same with no window.
/// Lives on the host and survives scene loads. Pitch variations come from a random source of its own, seeded
/// from the host's seed, so runs repeat and no sound ever shifts the game's own random draws.
/// </summary>
public sealed class AudioModel
{
    /// <summary>Distinct sounds one frame can hold; further ones that frame are dropped and counted.</summary>
    public const int Capacity = 64;

    /// <summary>Default pitch spread: each request's pitch is scaled by a factor in [1 - spread, 1 + spread].</summary>
    public const float DefaultPitchSpread = 0.05f;

    /// <summary>Mixed into the host's seed, so the audio draws are a stream apart from the game's.</summary>
    private const int SeedSalt = 0x50D1A7;

    // PERF: one buffer for the life of the host; a request is a struct copied into it.
    private readonly SoundRequest[] _requests = new SoundRequest[Capacity];
    private readonly RandomSource _random;
    private int _count;
    private bool _heldFromLastFrame;
    private bool _soundOn = true;
    private float _pitchSpread = DefaultPitchSpread;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;

    public AudioModel(int seed)
    {
        _random = new RandomSource(seed ^ SeedSalt);
    }

    /// <summary>Sound effects on or off. Off drops what is pending and ignores new requests.</summary>
    public bool SoundOn
    {
        get => _soundOn;
        set
        {
            _soundOn = value;
            if (!value)
            {
                _count = 0;
            }
        }
    }

    /// <summary>Music on or off. Off silences the track without forgetting it; on again plays it from the start.</summary>
    public bool MusicOn { get; set; } = true;

    /// <summary>How loud the music plays, 0 to 1 (clamped; 1 by default). The track plays on at any volume; 0 is silent.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Volume(value, "music");
    }

    /// <summary>How loud the effects play, 0 to 1 (clamped; 1 by default): every request's volume is multiplied by it, so at 0 nothing is asked for.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Volume(value, "effects");
    }

    private static float Volume(float value, string what) => float.IsNaN(value)
        ? throw new ArgumentOutOfRangeException(nameof(value), value, $"The {what} volume must be a number.")
        : Math.Clamp(value, 0f, 1f);

    /// <summary>How far a request's pitch may stray either way, as a fraction (0 to 0.5); 0 plays every pitch exactly.</summary>
    public float PitchSpread
    {
        get => _pitchSpread;
        set
        {
            if (!(value >= 0f && value <= 0.5f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The pitch spread must be from 0 to 0.5.");
            }
            _pitchSpread = value;
        }
    }

    /// <summary>The track the game asked for last (null: none), whether music is on or not.</summary>
    public string? MusicTrack { get; private set; }

    /// <summary>The track the window should be playing now: <see cref="MusicTrack"/> while music is on, else null.</summary>
    public string? AudibleMusic => MusicOn ? MusicTrack : null;

    /// <summary>The sounds asked for since the last drain, in the order first asked.</summary>
    public ReadOnlySpan<SoundRequest> Pending => _requests.AsSpan(0, _count);

    /// <summary>Requests dropped because a frame already held <see cref="Capacity"/> distinct sounds, over the host's life.</summary>
    public int Dropped { get; private set; }

    /// <summary>
    /// Asks for a sound with the pitch varied by up to <see cref="PitchSpread"/>, so repeats do not grate. The same
    /// sound asked for again in one frame is played once, at the louder volume of the two. Volume is clamped to 0..1.
    /// </summary>
    public void Play(string name, float volume = 1f, float pitch = 1f) => Queue(name, volume, pitch, vary: true);

    /// <summary>Like <see cref="Play"/>, at exactly the pitch given (jingles that must stay in tune).</summary>
    public void PlayExact(string name, float volume = 1f, float pitch = 1f) => Queue(name, volume, pitch, vary: false);

    /// <summary>Asks for a music track; asking for the one already wanted changes nothing, so it plays on through a scene reload.</summary>
    public void PlayMusic(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        MusicTrack = name;
    }

    public void StopMusic() => MusicTrack = null;

    /// <summary>Hands the pending sounds to <paramref name="output"/> in order, then the music that should be playing and its volume, and empties the queue.</summary>
    public void DrainRequests(IAudioOutput output)
    {
        for (int i = 0; i < _count; i++)
        {
            output.PlaySound(in _requests[i]);
        }
        _count = 0;
        _heldFromLastFrame = false;
        output.SetMusic(AudibleMusic);
        output.SetMusicVolume(_musicVolume);
    }

    /// <summary>Called by the host as a frame begins: what the last frame asked for and nobody drained is dropped, so sounds never pile up headless.</summary>
    internal void BeginFrame()
    {
        if (_heldFromLastFrame)
        {
            _count = 0;
            _heldFromLastFrame = false;
        }
    }

    /// <summary>Called by the host as a frame ends: its requests stay readable until the next frame begins.</summary>
    internal void EndFrame() => _heldFromLastFrame = true;

    private void Queue(string name, float volume, float pitch, bool vary)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (float.IsNaN(volume))
        {
            throw new ArgumentOutOfRangeException(nameof(volume), volume, "The volume must be a number.");
        }
        if (!(pitch > 0f && float.IsFinite(pitch)))
        {
            throw new ArgumentOutOfRangeException(nameof(pitch), pitch, "The pitch must be a finite number above 0.");
        }
        volume = Math.Clamp(volume, 0f, 1f) * _effectsVolume;
        if (!_soundOn || volume <= 0f)
        {
            return;
        }
        if (vary && _pitchSpread > 0f)
        {
            pitch *= 1f + _random.Range(-_pitchSpread, _pitchSpread);
        }
        for (int i = 0; i < _count; i++)
        {
            if (string.Equals(_requests[i].Name, name, StringComparison.Ordinal))
            {
                if (volume > _requests[i].Volume)
                {
                    _requests[i] = new SoundRequest(name, volume, pitch);
                }
                return;
            }
        }
        if (_count == Capacity)
        {
            Dropped++;
            return;
        }
        _requests[_count++] = new SoundRequest(name, volume, pitch);
    }
}
