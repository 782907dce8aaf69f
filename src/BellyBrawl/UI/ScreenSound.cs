using BellyBrawl.Engine.Audio;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.UI;

/// <summary>Plays a sound each time its screen comes up: the jingle of a won or lost level as its end screen shows.</summary>
public sealed class ScreenSound : SceneComponent
{
    private string _sound = string.Empty;

    [Inject]
    private readonly AudioModel _audio = null!;

    public string Sound { get => _sound; init => _sound = value; }

    protected override void OnEnable() => _audio.PlayExact(_sound);
}
