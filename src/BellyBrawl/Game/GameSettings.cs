using BellyBrawl.Analytics;
using BellyBrawl.Engine.Audio;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Game;

/// <summary>
/// The player's comfort settings: sound, music, reduced camera shake, a slower duel gauge, analytics, keeping replays and the ghost, each kept as 0
/// or 1, and the music and effects volumes, each kept as a whole percentage from 0 to 100, in the preferences store under a key of its own, beside the level
/// progress and never touching it. A stored value out of its range reads as the setting's default and is reported
/// once. Sound, music and the volumes set the host's audio model, analytics the analytics file. One per host, in
/// <see cref="GameHost.Services"/>, so every scene can inject it.
/// </summary>
public sealed class GameSettings : IGaugePace
{
    public const string SoundKey = "SettingSound";
    public const string MusicKey = "SettingMusic";
    public const string ReducedShakeKey = "SettingReducedShake";
    public const string AnalyticsKey = "SettingAnalytics";
    public const string MusicVolumeKey = "SettingMusicVolume";
    public const string EffectsVolumeKey = "SettingEffectsVolume";
    public const string SlowGaugeKey = "SettingSlowGauge";

    /// <summary>1 (the default): every level played is kept as a replay in the data folder; 0 keeps none.</summary>
    public const string ReplaysKey = "SettingReplays";

    /// <summary>1 (the default): the best run of a level won before races beside the runner as a ghost; 0 hides it.</summary>
    public const string GhostKey = "SettingGhost";

    /// <summary>What the gauge's swing is multiplied by while the slower gauge is on.</summary>
    public const float SlowGaugeFactor = 0.6f;

    /// <summary>The music volume of a first start, in percent.</summary>
    public const int DefaultMusicVolume = 100;

    /// <summary>What camera shakes and shifts are multiplied by while reduced shake is on: nothing, the view holds still.</summary>
    public const float ReducedShakeFactor = 0f;

    private readonly PreferencesStore _preferences;
    private readonly AudioModel _audio;
    private readonly AnalyticsFile? _analytics;
    private readonly ObservableValue<bool> _sound;
    private readonly ObservableValue<bool> _music;
    private readonly ObservableValue<bool> _reducedShake;
    private readonly ObservableValue<bool> _analyticsOn;
    private readonly ObservableValue<int> _musicVolume;
    private readonly ObservableValue<int> _effectsVolume;
    private readonly ObservableValue<bool> _slowGauge;
    private readonly ObservableValue<bool> _replays;
    private readonly ObservableValue<bool> _ghost;

    public GameSettings(PreferencesStore preferences, AudioModel audio, GameLog log, AnalyticsFile? analytics = null)
    {
        _preferences = preferences;
        _audio = audio;
        _analytics = analytics;
        _sound = new ObservableValue<bool>(Read(SoundKey, true, log));
        _music = new ObservableValue<bool>(Read(MusicKey, true, log));
        _reducedShake = new ObservableValue<bool>(Read(ReducedShakeKey, false, log));
        _analyticsOn = new ObservableValue<bool>(Read(AnalyticsKey, true, log));
        _musicVolume = new ObservableValue<int>(ReadPercent(MusicVolumeKey, DefaultMusicVolume, log));
        _effectsVolume = new ObservableValue<int>(ReadPercent(EffectsVolumeKey, DefaultMusicVolume, log));
        _slowGauge = new ObservableValue<bool>(Read(SlowGaugeKey, false, log));
        _replays = new ObservableValue<bool>(Read(ReplaysKey, true, log));
        _ghost = new ObservableValue<bool>(Read(GhostKey, true, log));
        Apply();
    }

    public ReadOnlyObservableValue<bool> Sound => _sound.AsReadOnly();
    public ReadOnlyObservableValue<bool> Music => _music.AsReadOnly();
    public ReadOnlyObservableValue<bool> ReducedShake => _reducedShake.AsReadOnly();
    public ReadOnlyObservableValue<bool> Analytics => _analyticsOn.AsReadOnly();
    public ReadOnlyObservableValue<bool> SlowGauge => _slowGauge.AsReadOnly();
    public ReadOnlyObservableValue<bool> Replays => _replays.AsReadOnly();
    public ReadOnlyObservableValue<bool> Ghost => _ghost.AsReadOnly();

    /// <summary>The effects' volume, in percent (0 to 100).</summary>
    public ReadOnlyObservableValue<int> EffectsVolume => _effectsVolume.AsReadOnly();

    /// <summary>1, or <see cref="SlowGaugeFactor"/> with the slower gauge on.</summary>
    public float GaugePace => _slowGauge.Value ? SlowGaugeFactor : 1f;

    /// <summary>The music volume heard, in percent (0 to 100).</summary>
    public ReadOnlyObservableValue<int> MusicVolume => _musicVolume.AsReadOnly();

    /// <summary>What a camera multiplies its shakes and shifts by: 1, or <see cref="ReducedShakeFactor"/> with reduced shake on.</summary>
    public float ShakeScale => _reducedShake.Value ? ReducedShakeFactor : 1f;

    /// <summary>The host's settings: those the start-up bound, else new ones on the host's store (headless runs), bound from then on.</summary>
    public static GameSettings Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.TryResolve(typeof(GameSettings), out object found))
        {
            return (GameSettings)found;
        }
        var settings = new GameSettings(host.Preferences, host.Audio, host.Log);
        host.Services.Bind(settings);
        return settings;
    }

    public void SetSound(bool on) => Set(_sound, SoundKey, on);
    public void SetMusic(bool on) => Set(_music, MusicKey, on);
    public void SetReducedShake(bool on) => Set(_reducedShake, ReducedShakeKey, on);
    public void SetAnalytics(bool on) => Set(_analyticsOn, AnalyticsKey, on);
    public void SetSlowGauge(bool on) => Set(_slowGauge, SlowGaugeKey, on);
    public void SetReplays(bool on) => Set(_replays, ReplaysKey, on);
    public void SetGhost(bool on) => Set(_ghost, GhostKey, on);

    /// <summary>Sets the effects' volume (clamped to 0..100 percent) and keeps it.</summary>
    public void SetEffectsVolume(int percent) => Keep(_effectsVolume, EffectsVolumeKey, percent);

    /// <summary>Sets the effects' volume heard without keeping it yet, like <see cref="PreviewMusicVolume"/>.</summary>
    public void PreviewEffectsVolume(int percent) => Preview(_effectsVolume, percent);

    /// <summary>Sets the music volume (clamped to 0..100 percent) and keeps it.</summary>
    public void SetMusicVolume(int percent) => Keep(_musicVolume, MusicVolumeKey, percent);

    /// <summary>
    /// Sets the music volume heard (clamped to 0..100 percent) without keeping it yet: a slider being dragged is heard at
    /// once, and kept with <see cref="SetMusicVolume"/> when it lets go, instead of a write at every step of the drag.
    /// </summary>
    public void PreviewMusicVolume(int percent) => Preview(_musicVolume, percent);

    private void Keep(ObservableValue<int> volume, string key, int percent)
    {
        Preview(volume, percent);
        _preferences.SetInt(key, volume.Value);
    }

    private void Preview(ObservableValue<int> volume, int percent)
    {
        volume.Value = Math.Clamp(percent, 0, 100);
        Apply();
    }

    private void Set(ObservableValue<bool> value, string key, bool on)
    {
        _preferences.SetInt(key, on ? 1 : 0);
        value.Value = on;
        Apply();
    }

    private void Apply()
    {
        _audio.SoundOn = _sound.Value;
        _audio.MusicOn = _music.Value;
        _audio.MusicVolume = _musicVolume.Value / 100f;
        _audio.EffectsVolume = _effectsVolume.Value / 100f;
        if (_analytics != null)
        {
            _analytics.Enabled = _analyticsOn.Value;
        }
    }

    private bool Read(string key, bool defaultValue, GameLog log)
    {
        if (!_preferences.HasKey(key))
        {
            return defaultValue;
        }
        int stored = _preferences.GetInt(key);
        if (stored is 0 or 1)
        {
            return stored == 1;
        }
        log.Warning($"{PreferencesStore.FileName}: {key}: must be 0 or 1, not {stored}; using {(defaultValue ? 1 : 0)}");
        return defaultValue;
    }

    private int ReadPercent(string key, int defaultValue, GameLog log)
    {
        if (!_preferences.HasKey(key))
        {
            return defaultValue;
        }
        int stored = _preferences.GetInt(key);
        if (stored is >= 0 and <= 100)
        {
            return stored;
        }
        log.Warning($"{PreferencesStore.FileName}: {key}: must be from 0 to 100, not {stored}; using {defaultValue}");
        return defaultValue;
    }
}
