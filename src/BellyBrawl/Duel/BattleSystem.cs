using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Types;

namespace BellyBrawl.Duel;

/// <summary>
/// The duel's referee, reachable through <see cref="Instance"/>: names each duellist's opponent, records who attacked last and
/// publishes whether the player has launched an ultimate. A removed opponent never lets the other side attack.
/// </summary>
public sealed class BattleSystem : SceneComponent
{
    private static BattleSystem? _battleSystem;

    private Human? _enemySumo;
    private Human? _player;
    private readonly ObservableValue<bool> _playerUltimate = new(false);
    private bool _isWasPlayerAttack;

    /// <summary>The referee of the running scene; null while none exists.</summary>
    public static BattleSystem? Instance => _battleSystem;

    public Human? EnemySumo { get => _enemySumo; init => _enemySumo = value; }
    public Human? Player { get => _player; init => _player = value; }

    /// <summary>True once the player has launched an ultimate attack; never set back.</summary>
    public ObservableValue<bool> PlayerUltimate => _playerUltimate;

    public bool CanPlayerAttack() => Exists(_enemySumo) && _enemySumo!.StateMachine.CurrentStateType == HumanState.Idle && !_isWasPlayerAttack;

    public bool CanEnemyAttack() => Exists(_player) && _player!.StateMachine.CurrentStateType == HumanState.Idle && _isWasPlayerAttack;

    public void RegisterAttack(Human human) => _isWasPlayerAttack = ReferenceEquals(human, _player);

    /// <summary>The sumo for the player; the player for anyone else.</summary>
    public Human? GetTarget(Human human) => ReferenceEquals(human, _player) ? _enemySumo : _player;

    /// <summary>True for a fighter that is still in the scene.</summary>
    public static bool Exists(Human? human) => human != null && human.Owner != null && !human.IsDestroyed;

    protected override void OnCreate() => _battleSystem = this;

    // A reload may create the next scene's referee before this one goes.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_battleSystem, this))
        {
            _battleSystem = null;
        }
    }
}
