using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Duel;

/// <summary>
/// The referee of the end-game duel: knows both duellists, names each one's opponent, decides whose turn it is and
/// publishes whether the player has launched an ultimate. A player who reaches the battle at size level 0 gives the
/// sumo the first turn. A duellist that has left the scene can never be attacked, so after the end of a duel neither
/// side may attack.
/// </summary>
public sealed class BattleSystem : SceneComponent
{
    private Human? _enemySumo;
    private Human? _player;

    [Inject]
    private readonly IGamePhase _gameManager = null!;

    private readonly ObservableValue<bool> _playerUltimate = new(false);
    private static BattleSystem? _battleSystem;
    private bool _isWasPlayerAttack;

    /// <summary>The enemy duellist (set with the scene): the level's <c>EnemySumo</c>, or a show's fighter.</summary>
    public Human? EnemySumo { get => _enemySumo; init => _enemySumo = value; }

    /// <summary>The player duellist (set with the scene): the level's <c>PlayerEg</c>, or a show's fighter.</summary>
    public Human? Player { get => _player; init => _player = value; }

    /// <summary>The scene's referee; null before the first is made and after it has been destroyed.</summary>
    public static BattleSystem? Instance => _battleSystem;

    /// <summary>True once the player has launched an ultimate attack; never set back.</summary>
    public ReadOnlyObservableValue<bool> PlayerUltimate => _playerUltimate.AsReadOnly();

    /// <summary>Records that the player launched an ultimate attack.</summary>
    public void SetPlayerUltimate() => _playerUltimate.Value = true;

    /// <summary>True while the last registered attack was the player's (the sumo's turn).</summary>
    public bool IsWasPlayerAttack => _isWasPlayerAttack;

    /// <summary>Makes <paramref name="referee"/> the referee again (one still there, else none): another host's scene had the post meanwhile.</summary>
    public static void Reinstate(BattleSystem? referee) => _battleSystem = Exists(referee) ? referee : null;

    /// <summary>Forgets the referee, so that a test starts without one.</summary>
    public static void ResetForTests() => _battleSystem = null;

    public bool CanPlayerAttack() =>
        Exists(_enemySumo) && _enemySumo!.StateMachine.CurrentStateType == HumanState.Idle && !_isWasPlayerAttack;

    public bool CanEnemyAttack() =>
        Exists(_player) && _player!.StateMachine.CurrentStateType == HumanState.Idle && _isWasPlayerAttack;

    public void RegisterAttack(Human human) => _isWasPlayerAttack = ReferenceEquals(human, _player);

    /// <summary>The sumo for the player; the player for anyone else (the runner player included). It may be absent.</summary>
    public Human? GetTarget(Human human) => ReferenceEquals(human, _player) ? _enemySumo : _player;

    protected override void OnCreate()
    {
        _battleSystem = this;
        _gameManager.CurrentGameState.Subscribe(this, static (state, self) => self.OnGameState(state)).AddTo(UntilDestroyed);
    }

    protected override void OnDestroy()
    {
        // The next scene's referee may already be in place.
        if (ReferenceEquals(_battleSystem, this))
        {
            _battleSystem = null;
        }
    }

    private void OnGameState(GameState state)
    {
        if (state == GameState.Battle && _player != null && _player.SizeLevel.Value == 0)
        {
            _isWasPlayerAttack = true;
        }
    }
}
