using BellyBrawl.Engine.Audio;
using BellyBrawl.Engine.Data;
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

    /// <summary>Reads every sound the game plays from <paramref name="files"/>, a pack's copy before the game's own.</summary>
    public static SoundBank LoadGameSounds(ContentFiles files) => Load(files, GameSounds.Effects, GameSounds.Music);

    /// <summary>Reads every named sound; the first missing or damaged one is a <see cref="Engine.Data.DataFileException"/> naming its file.</summary>
    public static SoundBank Load(string contentDirectory, IReadOnlyList<string> effects, IReadOnlyList<string> music) =>
        Load(new ContentFiles(contentDirectory), effects, music);

    private static SoundBank Load(ContentFiles files, IReadOnlyList<string> effects, IReadOnlyList<string> music)
    {
        var bank = new SoundBank();
        foreach (string name in effects)
        {
            bank._effects.Add(name, Read(files, name, out _));
        }
        foreach (string name in music)
        {
            Read(files, name, out string path);
            bank._music.Add(name, path);
        }
        return bank;
    }

    private static WavSound Read(ContentFiles files, string name, out string path)
    {
        string relative = $"sounds/{name}.wav";
        (path, string fileName) = files.Locate(relative);
        return WavFile.Read(path, fileName);
    }
}
