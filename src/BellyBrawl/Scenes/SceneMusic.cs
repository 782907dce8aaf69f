using BellyBrawl.Engine.Audio;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Scenes;

/// <summary>Asks for a music track while it is enabled. Asking again after a reload keeps the music going where it is.</summary>
public sealed class SceneMusic : SceneComponent
{
    [Inject]
    private readonly AudioModel _audio = null!;

    public string Track { get; set; } = string.Empty;

    protected override void OnEnable() => _audio.PlayMusic(Track);
}
