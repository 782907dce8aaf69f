using BellyBrawl.Body;
using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.UI;

/// <summary>
/// The pause: Esc, the pause button on the gameplay screen, or the window losing the focus stop the game time through
/// the slow-motion controller and show the pause screen; Esc again or its resume button go on where the game was
/// (getting the focus back leaves the screen up). The screen also plays the level again, switches the settings and
/// sets the music and effects volumes, heard while a slider moves (the effects with a bite as it lets go) and kept when
/// it lets go (or the screen closes).
/// The joystick is off while paused, so a press on the pause screen steers nobody.
/// </summary>
public sealed class PauseController : SceneComponent
{
    public const string SoundWord = "Sound";
    public const string MusicWord = "Music";
    public const string ShakeWord = "Calm camera";
    public const string SlowGaugeWord = "Slow gauge";
    public const string AnalyticsWord = "Analytics";
    public const string ReplaysWord = "Replays";
    public const string GhostWord = "Ghost";
    public const string OnIcon = "\u2714";
    public const string OffIcon = "\u2716";

    /// <summary>A switch that is on, and one that is off (the word and the mark say it too).</summary>
    public static readonly Rgba OnColor = new(0.3f, 0.7f, 0.95f);
    public static readonly Rgba OffColor = new(0.55f, 0.55f, 0.62f);

    private SlowdownController? _slowdown;
    private ScreenJoystick? _joystick;
    private GameSettings _settings = null!;
    private bool _paused;
    private bool _volumeMoved;
    private bool _effectsMoved;

    public required SceneObject PauseScreen { get; init; }
    public required ScreenButton PauseButton { get; init; }
    public required ScreenButton ResumeButton { get; init; }
    public required ScreenButton PlayAgainButton { get; init; }
    public required ScreenButton SoundButton { get; init; }
    public required ScreenButton MusicButton { get; init; }
    public required ScreenButton ShakeButton { get; init; }
    public required ScreenButton AnalyticsButton { get; init; }
    public required ScreenButton SlowGaugeButton { get; init; }

    /// <summary>Keeps every level played as a replay, or none.</summary>
    public required ScreenButton ReplaysButton { get; init; }

    /// <summary>Races the best run's ghost beside the runner, or not.</summary>
    public required ScreenButton GhostButton { get; init; }

    /// <summary>The effects' volume, 0 to 1 in hundredths, kept as a whole percentage.</summary>
    public required ScreenSlider EffectsVolumeSlider { get; init; }

    /// <summary>The music volume, 0 to 1 in hundredths, kept as a whole percentage.</summary>
    public required ScreenSlider MusicVolumeSlider { get; init; }

    /// <summary>The screens whose gameplay screen may be paused and whose restart plays the level again.</summary>
    public required UIManager Screens { get; init; }

    public bool IsPaused => _paused;

    /// <summary>
    /// Nobody sits at the screen (a bot plays): Esc and a lost focus pause nothing, since nothing would go on again.
    /// The pause button still pauses.
    /// </summary>
    public bool Unattended { get; set; }

    /// <summary>The settings the screen switches (the host's).</summary>
    public GameSettings Settings => _settings;

    public void Pause()
    {
        // Only a level in play pauses: an end screen already waits for the player.
        if (_paused || Screens.IsReloading || !Screens.GameplayScreen.ActiveSelf)
        {
            return;
        }
        _paused = true;
        _slowdown?.Pause();
        if (_joystick != null)
        {
            _joystick.Enabled = false;
        }
        PauseButton.SceneObject.SetActive(false);
        PauseScreen.SetActive(true);
    }

    public void Resume()
    {
        if (!_paused)
        {
            return;
        }
        _paused = false;
        // A drag the closing screen cuts short still keeps the volume it reached.
        KeepVolumes();
        PauseScreen.SetActive(false);
        PauseButton.SceneObject.SetActive(true);
        if (_joystick != null)
        {
            _joystick.Enabled = true;
        }
        _slowdown?.Resume();
    }

    public void PlayAgain()
    {
        Resume();
        Screens.RestartButton();
    }

    protected override void OnCreate()
    {
        _settings = GameSettings.Of(Scene.Host);
        _slowdown = Scene.Container.TryResolve(typeof(SlowdownController), out object slow) ? (SlowdownController)slow : null;
        _joystick = Scene.Container.TryResolve(typeof(ScreenJoystick), out object stick) ? (ScreenJoystick)stick : null;
        if (_slowdown == null)
        {
            Scene.Log.Warning("The pause cannot stop the game time: this scene binds no slow-motion controller.");
        }
        PauseScreen.SetActive(false);

        AppEvents app = Scene.Host.AppEvents;
        app.PauseRequested.Subscribe(this, static (_, self) => self.OnPauseRequest()).AddTo(UntilDestroyed);
        app.FocusLost.Subscribe(this, static (_, self) => self.OnFocusLost()).AddTo(UntilDestroyed);
        PauseButton.Clicked.Subscribe(this, static (_, self) => self.Pause()).AddTo(UntilDestroyed);
        ResumeButton.Clicked.Subscribe(this, static (_, self) => self.Resume()).AddTo(UntilDestroyed);
        PlayAgainButton.Clicked.Subscribe(this, static (_, self) => self.PlayAgain()).AddTo(UntilDestroyed);
        SoundButton.Clicked.Subscribe(this, static (_, self) => self._settings.SetSound(!self._settings.Sound.Value)).AddTo(UntilDestroyed);
        MusicButton.Clicked.Subscribe(this, static (_, self) => self._settings.SetMusic(!self._settings.Music.Value)).AddTo(UntilDestroyed);
        ShakeButton.Clicked.Subscribe(this, static (_, self) => self._settings.SetReducedShake(!self._settings.ReducedShake.Value)).AddTo(UntilDestroyed);
        AnalyticsButton.Clicked.Subscribe(this, static (_, self) => self._settings.SetAnalytics(!self._settings.Analytics.Value)).AddTo(UntilDestroyed);
        SlowGaugeButton.Clicked.Subscribe(this, static (_, self) => self._settings.SetSlowGauge(!self._settings.SlowGauge.Value)).AddTo(UntilDestroyed);
        ReplaysButton.Clicked.Subscribe(this, static (_, self) => self._settings.SetReplays(!self._settings.Replays.Value)).AddTo(UntilDestroyed);
        GhostButton.Clicked.Subscribe(this, static (_, self) => self._settings.SetGhost(!self._settings.Ghost.Value)).AddTo(UntilDestroyed);
        Show(_settings.Sound, SoundButton, SoundWord);
        Show(_settings.Music, MusicButton, MusicWord);
        Show(_settings.ReducedShake, ShakeButton, ShakeWord);
        Show(_settings.SlowGauge, SlowGaugeButton, SlowGaugeWord);
        Show(_settings.Analytics, AnalyticsButton, AnalyticsWord);
        Show(_settings.Replays, ReplaysButton, ReplaysWord);
        Show(_settings.Ghost, GhostButton, GhostWord);
        MusicVolumeSlider.Value = _settings.MusicVolume.Value / 100f;
        MusicVolumeSlider.ValueObservable.Subscribe(this, static (value, self) => self.HearVolume(value, effects: false)).AddTo(UntilDestroyed);
        MusicVolumeSlider.DragEnded.Subscribe(this, static (_, self) => self.KeepVolumes()).AddTo(UntilDestroyed);
        EffectsVolumeSlider.Value = _settings.EffectsVolume.Value / 100f;
        EffectsVolumeSlider.ValueObservable.Subscribe(this, static (value, self) => self.HearVolume(value, effects: true)).AddTo(UntilDestroyed);
        EffectsVolumeSlider.DragEnded.Subscribe(this, static (_, self) => self.KeepVolumes()).AddTo(UntilDestroyed);
    }

    private static int ToPercent(float value) => (int)MathF.Round(value * 100f);

    private void HearVolume(float value, bool effects)
    {
        int percent = ToPercent(value);
        if (percent == (effects ? _settings.EffectsVolume : _settings.MusicVolume).Value)
        {
            return;
        }
        if (effects)
        {
            _effectsMoved = true;
            _settings.PreviewEffectsVolume(percent);
        }
        else
        {
            _volumeMoved = true;
            _settings.PreviewMusicVolume(percent);
        }
    }

    // Only a volume the player moved is written, once per drag. The effects play nowhere while paused, so a new effects
    // volume is heard as a bite.
    private void KeepVolumes()
    {
        if (_volumeMoved)
        {
            _volumeMoved = false;
            _settings.SetMusicVolume(_settings.MusicVolume.Value);
        }
        if (_effectsMoved)
        {
            _effectsMoved = false;
            _settings.SetEffectsVolume(_settings.EffectsVolume.Value);
            Scene.Host.Audio.Play(GameSounds.PickupEaten, 0.8f);
        }
    }

    private void OnFocusLost()
    {
        if (!Unattended)
        {
            Pause();
        }
    }

    private void OnPauseRequest()
    {
        if (Unattended)
        {
            return;
        }
        if (_paused)
        {
            Resume();
        }
        else
        {
            Pause();
        }
    }

    // A switch says its state in words and with a mark, not by colour alone.
    private void Show(ReadOnlyObservableValue<bool> setting, ScreenButton button, string word)
    {
        setting.Subscribe((button, word), static (on, state) =>
        {
            state.button.Label = state.word + (on ? " on" : " off");
            state.button.Icon = on ? OnIcon : OffIcon;
            state.button.Color = on ? OnColor : OffColor;
        }).AddTo(UntilDestroyed);
    }
}
