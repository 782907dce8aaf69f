using Raylib_cs;

namespace BellyBrawl.Desktop;

/// <summary>
/// The voices of one sound: the loaded sound and aliases sharing its samples. A sound asked for again while it
/// still rings takes a free voice and overlaps itself, instead of cutting the last one off; with every voice busy
/// the oldest is restarted.
/// </summary>
public sealed class SoundVoices : IDisposable
{
    public const int Count = 3;

    private readonly Sound[] _voices;
    private int _next;

    public SoundVoices(Sound sound)
    {
        var voices = new List<Sound> { sound };
        for (int i = 1; i < Count; i++)
        {
            Sound alias = Raylib.LoadSoundAlias(sound);
            if (Raylib.IsSoundValid(alias))
            {
                voices.Add(alias);
            }
        }
        _voices = voices.ToArray();
    }

    /// <summary>Voices of this sound ringing now.</summary>
    public int Playing
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _voices.Length; i++)
            {
                n += Raylib.IsSoundPlaying(_voices[i]) ? 1 : 0;
            }
            return n;
        }
    }

    public void Play(float volume, float pitch)
    {
        int chosen = _next;
        for (int i = 0; i < _voices.Length; i++)
        {
            int candidate = (_next + i) % _voices.Length;
            if (!Raylib.IsSoundPlaying(_voices[candidate]))
            {
                chosen = candidate;
                break;
            }
        }
        _next = (chosen + 1) % _voices.Length;
        Sound voice = _voices[chosen];
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    public void Dispose()
    {
        // Aliases first: they borrow the samples the sound owns.
        for (int i = 1; i < _voices.Length; i++)
        {
            Raylib.UnloadSoundAlias(_voices[i]);
        }
        Raylib.UnloadSound(_voices[0]);
    }
}
