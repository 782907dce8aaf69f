using BellyBrawl.Engine.Audio;
using BellyBrawl.Types;

namespace BellyBrawl.Desktop;

/// <summary>
/// The game's sounds read from content/sounds and checked before the window opens: every effect decoded into
/// memory, every music track checked and kept by path for streaming. A missing or damaged file stops the start.
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, WavSound> _effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _music = new(StringComparer.Ordinal);

    private SoundBank()
    {
    }

    public IReadOnlyDictionary<string, WavSound> Effects => _effects;

    /// <summary>Each music track's file, by name.</summary>
    public IReadOnlyDictionary<string, string> Music => _music;

    public bool Contains(string name) => _effects.ContainsKey(name) || _music.ContainsKey(name);

    /// <summary>Reads every sound the game plays from the content folder at <paramref name="contentDirectory"/>.</summary>
    public static SoundBank LoadGameSounds(string contentDirectory) => Load(contentDirectory, GameSounds.Effects, GameSounds.Music);

    /// <summary>Reads every named sound; the first missing or damaged one is a <see cref="Engine.Data.DataFileException"/> naming its file.</summary>
    public static SoundBank Load(string contentDirectory, IReadOnlyList<string> effects, IReadOnlyList<string> music)
    {
        var bank = new SoundBank();
        foreach (string name in effects)
        {
            bank._effects.Add(name, Read(contentDirectory, name, out _));
        }
        foreach (string name in music)
        {
            Read(contentDirectory, name, out string path);
            bank._music.Add(name, path);
        }
        return bank;
    }

    private static WavSound Read(string contentDirectory, string name, out string path)
    {
        path = Path.Combine(contentDirectory, "sounds", name + ".wav");
        return WavFile.Read(path, $"content/sounds/{name}.wav");
    }
}
