using BellyBrawl.Engine.Audio;

namespace BellyBrawl.Testing;

/// <summary>
/// Hears what a headless game asks to be played, as the window would: drained after every frame, so a sound of any
/// frame is kept (a frame's requests last only until the next frame begins).
/// </summary>
public sealed class SoundLog : IAudioOutput
{
    private readonly List<SoundRequest> _played = new();

    /// <summary>Every sound handed over, in the order asked.</summary>
    public IReadOnlyList<SoundRequest> Played => _played;

    /// <summary>How many times <paramref name="name"/> was played.</summary>
    public int Count(string name)
    {
        int n = 0;
        for (int i = 0; i < _played.Count; i++)
        {
            if (_played[i].Name == name)
            {
                n++;
            }
        }
        return n;
    }

    public bool Heard(string name) => Count(name) > 0;

    /// <summary>The names played, each once, in the order first heard.</summary>
    public List<string> Names()
    {
        var names = new List<string>();
        for (int i = 0; i < _played.Count; i++)
        {
            if (!names.Contains(_played[i].Name))
            {
                names.Add(_played[i].Name);
            }
        }
        return names;
    }

    public void Clear() => _played.Clear();

    public void PlaySound(in SoundRequest request) => _played.Add(request);

    public void SetMusic(string? track)
    {
    }

    public void SetMusicVolume(float volume)
    {
    }
}
