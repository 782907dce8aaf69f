using BellyBrawl.Characters;
using BellyBrawl.Duel;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Fighters;
using R3;
using BellyBrawl.Engine.UI;
using BellyBrawl.Game;
using BellyBrawl.Types;

namespace BellyBrawl.Shows.Duel;

/// <summary>Starts the duel show: the battle begins on the first frame and the sumo's arena opens at once; a line at the top says whose turn it is and how it ended.</summary>
public sealed class DuelDirector : SceneComponent
{
    public const string YourTurn = "YOUR TURN: TAP!";
    public const string Wait = "GET READY";
    public const string SumoTurn = "SUMO'S TURN";
    public const string PlayerPushes = "PUSH!";
    public const string SumoPushes = "THE SUMO PUSHES!";
    public const string SumoFalls = "THE SUMO FALLS!";
    public const string PlayerFalls = "YOU FALL!";
    public const string SumoDazed = "THE SUMO IS DAZED!";
    public const string PlayerDazed = "YOU ARE DAZED!";
    public const string Won = "YOU WIN!";
    public const string Lost = "YOU LOSE";

    [Inject]
    private readonly GameManager _gameManager = null!;

    public ObservableValue<ArenaState> Arena { get; init; } = null!;
    public ScreenLabel Status { get; init; } = null!;
    public PlayerEg Player { get; init; } = null!;
    public EnemySumo Sumo { get; init; } = null!;
    public ForceScale ForceScale { get; init; } = null!;

    // After the frame's timers, so the line agrees with the gauge that a timer has just hidden.
    protected override void OnEnable() => EveryLateFrame(this, static (self, _) => self.ShowStatus()).AddTo(WhileEnabled);

    protected override void OnFirstFrame()
    {
        _gameManager.SetBattleState();
        Arena.Value = ArenaState.Active;
    }

    private static bool Falling(Human human) => SceneComponent.Exists(human) && human.StateMachine.CurrentStateType is HumanState.Fall or HumanState.Dead;

    private static bool Attacking(Human human) => In(human, HumanState.AttackHuman);

    private static bool In(Human human, HumanState state) => SceneComponent.Exists(human) && human.StateMachine.CurrentStateType == state;

    private void ShowStatus()
    {
        GameState state = _gameManager.CurrentGameState.Value;
        BattleSystem? referee = BattleSystem.Instance;
        string text = state switch
        {
            GameState.Debriefing => Won,
            GameState.Fail => Lost,
            _ when referee == null => Wait,
            _ when Falling(Sumo) => SumoFalls,
            _ when Falling(Player) => PlayerFalls,
            _ when ForceScale.IsShown => YourTurn,
            _ when Attacking(Player) => PlayerPushes,
            _ when Attacking(Sumo) => SumoPushes,
            _ when In(Sumo, HumanState.Doll) => SumoDazed,
            _ when In(Player, HumanState.Doll) => PlayerDazed,
            _ when referee.IsWasPlayerAttack => SumoTurn,
            _ => Wait,
        };
        if (Status.Text != text)
        {
            Status.Text = text;
        }
    }
}
