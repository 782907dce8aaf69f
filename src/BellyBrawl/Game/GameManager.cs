using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Input;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Game;

/// <summary>
/// Owns the phase of the level. It is won when the registry's last enemy goes (input is then switched off) and
/// lost when its last player character goes. The watch ends as soon as the scene is about to be replaced, so
/// tearing a finished level down never reads as a win or a loss.
/// </summary>
public sealed class GameManager : SceneComponent, IGamePhase
{
    private int _targetFps = 60;

    [Inject]
    private readonly HumanManager _humanManager = null!;

    [Inject]
    private readonly InputController _inputController = null!;

    private readonly ObservableValue<GameState> _gameState = new(GameState.Runner);
    private readonly ObservableValue<EndGameType> _endGameType = new(Types.EndGameType.None);

    /// <summary>Frame rate asked of the window on creation.</summary>
    public int TargetFps { get => _targetFps; init => _targetFps = value; }

    /// <summary>A new read-only view of the phase on each call.</summary>
    public ReadOnlyObservableValue<GameState> CurrentGameState => _gameState.AsReadOnly();

    /// <summary>The end game chosen at the gates.</summary>
    public ReadOnlyObservableValue<EndGameType> EndGameType => _endGameType.AsReadOnly();

    /// <summary>Records the end game the player chose at the gates.</summary>
    public void SetEndGameType(EndGameType type) => _endGameType.Value = type;

    public void SetBattleState() => _gameState.Value = GameState.Battle;

    /// <summary>Binds this manager in <paramref name="container"/>, as itself and as the phase the earlier folders read.</summary>
    public GameManager BindIn(InjectionContainer container)
    {
        container.Bind(this);
        container.Bind<IGamePhase>(this);
        return this;
    }

    protected override void OnCreate() => Scene.Time.Clock.TargetFrameRate = _targetFps;

    protected override void OnEnable()
    {
        if (Scene.IsLeaving)
        {
            return;
        }
        _humanManager.EnemyCount.Skip(1).Subscribe(this, static (count, self) => self.OnEnemyCount(count)).AddTo(WhileEnabled);
        _humanManager.PlayerCount.Skip(1).Subscribe(this, static (count, self) => self.OnPlayerCount(count)).AddTo(WhileEnabled);
        Scene.Leaving.Subscribe(this, static (_, self) => self.WhileEnabled.Clear()).AddTo(WhileEnabled);
    }

    private void OnEnemyCount(int count)
    {
        if (count == 0)
        {
            _gameState.Value = GameState.Debriefing;
            _inputController.DisableInput();
        }
    }

    private void OnPlayerCount(int count)
    {
        if (count == 0)
        {
            _gameState.Value = GameState.Fail;
        }
    }
}
