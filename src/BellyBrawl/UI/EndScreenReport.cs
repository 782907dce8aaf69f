using System.Globalization;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.UI;

/// <summary>How a level was lost.</summary>
public enum LossCause
{
    None,
    FellOff,
    WallTooHigh,
    GlassBroke,
    PushedOff,
}

/// <summary>
/// What the end screens say under their title: the fail screen names how the level was lost and how far the run got
/// (the progress bar's share); the win screen the size reached and the run's progress. It watches the runner's states
/// from the start: a fall out of a wall's bounce is a wall too high, one out of a glass run is glass too weak for the
/// fighter, any other fall in the run is a fall off the track, and a loss in the duel is a push off the ring.
/// </summary>
public sealed class EndScreenReport : SceneComponent
{
    public const string FellOffText = "You fell off the edge";
    public const string WallTooHighText = "Bounced off a wall too high";
    public const string GlassBrokeText = "Too heavy for the glass";
    public const string PushedOffText = "Pushed off the ring";

    [Inject]
    private readonly GameManager _gameManager = null!;

    private Human? _runner;
    private HumanState _last = HumanState.Idle;
    private bool _battle;
    private LossCause _cause;

    /// <summary>The fail screen's lines: the cause, then the run's progress.</summary>
    public required ScreenLabel FailLabel { get; init; }
    public required ScreenLabel FailRunLabel { get; init; }

    /// <summary>The win screen's lines: the size reached, then the run's progress.</summary>
    public required ScreenLabel WinLabel { get; init; }
    public required ScreenLabel WinRunLabel { get; init; }
    public LevelProgressBar? Progress { get; init; }

    /// <summary>The runner watched: the scene's runner unless one is given before the report starts.</summary>
    public Human? Runner { get => _runner; init => _runner = value; }

    /// <summary>How the level was lost; None until it was.</summary>
    public LossCause Cause => _cause;

    public static string Text(LossCause cause) => cause switch
    {
        LossCause.FellOff => FellOffText,
        LossCause.WallTooHigh => WallTooHighText,
        LossCause.GlassBroke => GlassBrokeText,
        LossCause.PushedOff => PushedOffText,
        _ => string.Empty,
    };

    /// <summary>"Run 62%": the share of the track behind the runner, rounded down, so only a finished run reads 100%.</summary>
    public static string RunText(float progress) =>
        "Run " + ((int)MathF.Floor(Math.Clamp(progress, 0f, 1f) * 100f + 1e-3f)).ToString(CultureInfo.InvariantCulture) + "%";

    protected override void OnCreate()
    {
        FailLabel.Text = string.Empty;
        FailRunLabel.Text = string.Empty;
        WinLabel.Text = string.Empty;
        WinRunLabel.Text = string.Empty;
        if (_runner == null && Scene.Container.TryResolve(typeof(Human), out object runner))
        {
            _runner = (Human)runner;
        }
        _runner?.StateMachine.CurrentStateObservable.Subscribe(this, static (state, self) => self.OnRunnerState(state)).AddTo(UntilDestroyed);
        _gameManager.CurrentGameState.Subscribe(this, static (state, self) => self.OnGameState(state)).AddTo(UntilDestroyed);
    }

    private void OnRunnerState(HumanState state)
    {
        if (_gameManager.CurrentGameState.Value != GameState.Runner)
        {
            _last = state;
            return;
        }
        if (state is not (HumanState.Fall or HumanState.Dead))
        {
            // Up again (a knock-down in the arena walk): that fall lost nothing.
            _cause = LossCause.None;
        }
        else if (state == HumanState.Fall && _cause == LossCause.None)
        {
            _cause = _last switch
            {
                HumanState.RunnerAttack => LossCause.WallTooHigh,
                HumanState.RunnerGlass => LossCause.GlassBroke,
                _ => LossCause.FellOff,
            };
        }
        _last = state;
    }

    private void OnGameState(GameState state)
    {
        float progress = Progress?.Progress ?? 0f;
        if (state == GameState.Battle)
        {
            _battle = true;
        }
        else if (state == GameState.Fail)
        {
            if (_cause == LossCause.None && _battle)
            {
                _cause = LossCause.PushedOff;
            }
            FailLabel.Text = Text(_cause);
            FailRunLabel.Text = RunText(progress);
        }
        else if (state == GameState.Debriefing)
        {
            int size = _runner?.SizeLevel.Value ?? 0;
            WinLabel.Text = SizeBadge.Text(size) + " reached";
            WinRunLabel.Text = RunText(progress);
        }
    }
}
