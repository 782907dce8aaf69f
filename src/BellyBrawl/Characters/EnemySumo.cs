using BellyBrawl.Arena;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Input;
using BellyBrawl.States;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Characters;

/// <summary>
/// The sumo of the end-game duel. It counts as an enemy from the start of the level, so the level cannot be won before
/// it is gone; it stands without a running state until its arena becomes active, then starts idling and fighting.
/// </summary>
public sealed class EnemySumo : Human
{
    private HumanView _humanView = null!;
    private DetectionView _detectionView = null!;
    private MovementView _movementView = null!;
    private FallView _fallView = null!;
    private DeadView _deadView = null!;
    private PushStomachView _pushStomachView = null!;
    private SumoDollView _sumoDollView = null!;
    private EgIdleView _egIdleView = null!;
    private ReadOnlyObservableValue<ArenaState> _arenaState = null!;

    // Nobody steers the sumo; its states read no direction.
    [Inject]
    private readonly InputController _inputController = null!;

    private readonly SubscriptionGroup _subscriptions = new();

    /// <summary>The state of the arena the sumo fights in (set with the scene).</summary>
    public ReadOnlyObservableValue<ArenaState> ArenaState { get => _arenaState; init => _arenaState = value; }

    /// <summary>The counter of the arena the sumo fights in, which counts it while it is enabled; null where it has none.</summary>
    public ArenaEnemyManager? ArenaEnemies { get; init; }

    private bool _countedInArena;

    protected override void OnCreate()
    {
        base.OnCreate();
        _humanView = Require<HumanView>();
        _detectionView = Require<DetectionView>();
        _movementView = Require<MovementView>();
        _fallView = Require<FallView>();
        _deadView = Require<DeadView>();
        _pushStomachView = Require<PushStomachView>();
        _sumoDollView = Require<SumoDollView>();
        _egIdleView = Require<EgIdleView>();
        BodyType.Value = Types.BodyType.Sumo;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        HumanManager.Register(this, true);
        if (ArenaEnemies != null && !_countedInArena)
        {
            ArenaEnemies.Register();
            _countedInArena = true;
        }
    }

    protected override void OnFirstFrame()
    {
        _humanView.Initialize(StateMachine, _inputController);
        StateMachine machine = StateMachine;
        DuelStates.AddTo(machine, new EnemyEgIdleState(_humanView, _movementView, _pushStomachView, _egIdleView),
            _humanView, _movementView, _detectionView, _fallView, _deadView, _pushStomachView, _sumoDollView);
        _arenaState
            .Where(static state => state == Types.ArenaState.Active)
            .Subscribe(this, static (_, self) => self.StartFighting())
            .AddTo(_subscriptions);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        HumanManager.Delete(this, true);
        // Each delete is paired with the register above, whatever order the arena and the sumo go in.
        if (_countedInArena)
        {
            ArenaEnemies!.Delete();
            _countedInArena = false;
        }
        _subscriptions.Clear();
    }

    private void StartFighting()
    {
        StateMachine.Initialize(HumanState.Idle);
        UpdatesSubscription();
        _subscriptions.Clear();
    }
}
