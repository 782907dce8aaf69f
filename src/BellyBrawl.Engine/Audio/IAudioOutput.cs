namespace BellyBrawl.Engine.Audio;

/// <summary>Where <see cref="AudioModel.DrainRequests"/> hands a frame's sounds: the window's player, or a test's recorder.</summary>
public interface IAudioOutput
{
    /// <summary>Plays one sound now.</summary>
    void PlaySound(in SoundRequest request);

    /// <summary>The music that should be playing from now on (null: none). Called on every drain; the same track again keeps playing where it is.</summary>
    void SetMusic(string? track);

    /// <summary>How loud the music plays, 0 to 1, from now on, also for a track started later. Called on every drain, after <see cref="SetMusic"/>.</summary>
    void SetMusicVolume(float volume);
}
