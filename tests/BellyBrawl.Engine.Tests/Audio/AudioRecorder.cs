using BellyBrawl.Engine.Audio;

namespace BellyBrawl.Engine.Tests.Audio;

/// <summary>An audio output that keeps what it was handed, as the window's player would play it.</summary>
public sealed class AudioRecorder : IAudioOutput
{
    public List<SoundRequest> Played { get; } = new();
    public List<string?> MusicCalls { get; } = new();
    public List<float> MusicVolumes { get; } = new();

    public void PlaySound(in SoundRequest request) => Played.Add(request);

    public void SetMusic(string? track) => MusicCalls.Add(track);

    public void SetMusicVolume(float volume) => MusicVolumes.Add(volume);
}
