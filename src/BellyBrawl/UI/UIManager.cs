using System.Globalization;
using BellyBrawl.Data;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.UI;

/// <summary>
/// Switches the three screens by the phase of the level: the gameplay screen with the level number while the level
/// runs, the debriefing screen a while after a win, the fail screen a while after a loss. An end phase that follows
/// within the wait replaces the pending screen. The end screens' buttons start the level again or go on to the next
/// one; the first press starts the reload and every later press is ignored, so a double tap never skips a level.
/// The win screen also offers to watch the run just ended again, when the host keeps it (<see cref="IRunReplay"/>), and
/// shows the time against the best run of the level when one was set before.
/// An end screen's button takes no press that begins in the screen's first <see cref="LockoutSeconds"/> (a tap meant
/// for the game never clicks it), nor one held from before; while an end screen shows, the joystick is put away.
/// </summary>
public sealed class UIManager : SceneComponent
{
    public const string LevelTextPrefix = "Level ";

    /// <summary>Real seconds an end screen's button ignores presses after the screen shows.</summary>
    public const float LockoutSeconds = 0.5f;

    private bool _usePopup;
    private PopupManager? _popupManager;
    private SceneObject _gameplayScreen = null!;
    private SceneObject _debriefingScreen = null!;
    private SceneObject _failScreen = null!;
    private TextLabel _levelNumberText = null!;
    private ScreenButton? _nextLevelButton;
    private ScreenButton? _restartButton;
    private ScreenButton? _watchAgainButton;
    private IRunReplay? _runReplay;
    private float _debriefingDelay = 1.5f;
    private float _failDelay = 1.5f;

    [Inject]
    private readonly GameManager _gameManager = null!;

    // The end screen's timer, waiting; it also ends with the component.
    private IDisposable? _screenTimer;
    private IDisposable? _lockoutTimer;
    private ScreenJoystick? _joystick;
    private bool _reloading;

    public bool UsePopup { get => _usePopup; init => _usePopup = value; }
    public PopupManager? PopupManager { get => _popupManager; init => _popupManager = value; }
    public SceneObject GameplayScreen { get => _gameplayScreen; init => _gameplayScreen = value; }
    public SceneObject DebriefingScreen { get => _debriefingScreen; init => _debriefingScreen = value; }
    public SceneObject FailScreen { get => _failScreen; init => _failScreen = value; }
    public TextLabel LevelNumberText { get => _levelNumberText; init => _levelNumberText = value; }

    /// <summary>The button whose click calls <see cref="NextLevelButton"/>.</summary>
    public ScreenButton? NextLevelButtonControl { get => _nextLevelButton; init => _nextLevelButton = value; }

    /// <summary>The button whose click calls <see cref="RestartButton"/>.</summary>
    public ScreenButton? RestartButtonControl { get => _restartButton; init => _restartButton = value; }

    /// <summary>The win screen's button that plays the run just ended again; shown only when there is one to play.</summary>
    public ScreenButton? WatchAgainButtonControl { get => _watchAgainButton; init => _watchAgainButton = value; }

    /// <summary>The win screen's line with the time against the best run ("−1.2 s against your best"); empty and hidden when there was none.</summary>
    public ScreenLabel? AgainstBestLabel { get; init; }

    /// <summary>Seconds between the win and the debriefing screen.</summary>
    public float DebriefingDelay { get => _debriefingDelay; init => _debriefingDelay = value; }

    /// <summary>Seconds between the loss and the fail screen.</summary>
    public float FailDelay { get => _failDelay; init => _failDelay = value; }

    /// <summary>"Level " and the number of the level being played, counted from 1 over every level completed.</summary>
    public static string LevelText() =>
        LevelTextPrefix + (LevelManager.GetAnalyticLevelIndex() + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The label of the level <paramref name="scene"/> plays: a level picked by number (whatever the progress says) shows that number.</summary>
    public static string LevelText(Scene scene) =>
        scene.Container.TryResolve(typeof(LevelSpawner), out object found) && found is LevelSpawner { UseCustomNumber: true } spawner
            ? LevelTextPrefix + spawner.LevelNumber.ToString(CultureInfo.InvariantCulture)
            : LevelText();

    /// <summary>A button has started the reload; the screens take no more presses.</summary>
    public bool IsReloading => _reloading;

    /// <summary>A screen timer is waiting to show an end screen.</summary>
    public bool IsScreenPending => _screenTimer != null;

    public void RestartButton()
    {
        if (_reloading)
        {
            return;
        }
        RestartLevel();
    }

    public void NextLevelButton()
    {
        if (_reloading)
        {
            return;
        }
        LevelManager.NextLevel();
        RestartLevel();
    }

    /// <summary>Plays the run just ended again, when the host keeps it; the win screen waits meanwhile.</summary>
    public void WatchAgainButton()
    {
        if (_reloading || _runReplay is not { CanWatchAgain: true } replay)
        {
            return;
        }
        replay.WatchAgain();
    }

    protected override void OnCreate()
    {
        _runReplay = Scene.Host.Services.TryResolve(typeof(IRunReplay), out object runReplay) ? (IRunReplay)runReplay : null;
        _joystick = Scene.Container.TryResolve(typeof(ScreenJoystick), out object joystick) ? (ScreenJoystick)joystick : null;
        ShowGameplayScreen();
        _gameManager.CurrentGameState.Subscribe(this, static (state, self) => self.OnGameState(state)).AddTo(UntilDestroyed);
        _nextLevelButton?.Clicked.Subscribe(this, static (_, self) => self.NextLevelButton()).AddTo(UntilDestroyed);
        _restartButton?.Clicked.Subscribe(this, static (_, self) => self.RestartButton()).AddTo(UntilDestroyed);
        _watchAgainButton?.Clicked.Subscribe(this, static (_, self) => self.WatchAgainButton()).AddTo(UntilDestroyed);
    }

    private void OnGameState(GameState state)
    {
        switch (state)
        {
            case GameState.Runner:
            case GameState.Battle:
                ShowGameplayScreen();
                break;
            case GameState.Debriefing:
                ShowAfter(_debriefingDelay, win: true);
                break;
            case GameState.Fail:
                ShowAfter(_failDelay, win: false);
                break;
        }
    }

    private void ShowAfter(float delay, bool win)
    {
        EndScreenTimer();
        Observable<Unit> timer = Scene.Time.Timer(delay);
        _screenTimer = win
            ? timer.Subscribe(this, static (_, self) => self.OnDebriefingTimer()).AddTo(UntilDestroyed)
            : timer.Subscribe(this, static (_, self) => self.OnFailTimer()).AddTo(UntilDestroyed);
    }

    private void EndScreenTimer()
    {
        _screenTimer?.Dispose();
        _screenTimer = null;
    }

    private void OnDebriefingTimer()
    {
        ShowDebriefingScreen();
        EndScreenTimer();
    }

    private void OnFailTimer()
    {
        ShowFailScreen();
        EndScreenTimer();
    }

    private void ShowGameplayScreen()
    {
        _gameplayScreen.SetActive(true);
        _debriefingScreen.SetActive(false);
        _failScreen.SetActive(false);
        _levelNumberText.Text = LevelText(Scene);
    }

    private void ShowDebriefingScreen()
    {
        _gameplayScreen.SetActive(false);
        _debriefingScreen.SetActive(true);
        _failScreen.SetActive(false);
        _watchAgainButton?.SceneObject.SetActive(_runReplay is { CanWatchAgain: true });
        LockButtons();
    }

    private void ShowFailScreen()
    {
        _gameplayScreen.SetActive(false);
        _debriefingScreen.SetActive(false);
        _failScreen.SetActive(true);
        LockButtons();
    }

    /// <summary>True while the end screen's buttons still ignore presses.</summary>
    public bool IsLockedOut => _lockoutTimer != null;

    // Disabled, a button is no target for a press going down, and a press it never took can never click it.
    private void LockButtons()
    {
        if (_joystick != null)
        {
            _joystick.Enabled = false;
        }
        SetButtons(false);
        _lockoutTimer?.Dispose();
        _lockoutTimer = Scene.Time.RealTimer(LockoutSeconds).Subscribe(this, static (_, self) => self.UnlockButtons()).AddTo(UntilDestroyed);
    }

    private void UnlockButtons()
    {
        _lockoutTimer?.Dispose();
        _lockoutTimer = null;
        SetButtons(true);
    }

    private void SetButtons(bool enabled)
    {
        if (_nextLevelButton != null)
        {
            _nextLevelButton.Enabled = enabled;
        }
        if (_restartButton != null)
        {
            _restartButton.Enabled = enabled;
        }
        if (_watchAgainButton != null)
        {
            _watchAgainButton.Enabled = enabled;
        }
    }

    // The whole scene is built afresh at the end of the frame; the saved progress is all that carries over.
    private void RestartLevel()
    {
        _reloading = true;
        Scene.Host.ReloadActiveScene();
    }
}
