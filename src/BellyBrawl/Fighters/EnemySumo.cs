using BellyBrawl.Arena;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Input;
using BellyBrawl.States;
using BellyBrawl.Types;
using BellyBrawl.Views;
using R3;

namespace BellyBrawl.Fighters;

/// <summary>
/// The sumo of the end-game duel. It counts as an enemy from the start of the level, so the level cannot be won before
/// it is gone; it stands without a running state until its arena becomes active, then starts idling and fighting.
/// </summary>
public sealed class EnemySumo : Human
{
    private FighterViews _views = null!;
    private ReadOnlyObservableValue<ArenaState> _arenaState = null!;

    // Nobody steers the sumo; its states read no direction.
    [Inject]
    private readonly InputController _inputController = null!;

    // Ended by the fighter itself once it starts, and on a disable.
    private readonly SubscriptionGroup _subscriptions;

    /// <summary>The state of the arena the sumo fights in (set with the scene).</summary>
    public ReadOnlyObservableValue<ArenaState> ArenaState { get => _arenaState; init => _arenaState = value; }

    public EnemySumo()
    {
        _subscriptions = OwnedGroup();
    }

    /// <summary>The counter of the arena the sumo fights in, which counts it while it is enabled; null where it has none.</summary>
    public ArenaEnemyManager? ArenaEnemies { get; init; }

    private bool _countedInArena;

    protected override void OnCreate()
    {
        base.OnCreate();
        _views = FighterViews.Resolve(this, FighterViewSet.Duel);
        SetBodyType(Types.BodyType.Sumo);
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
        _views.Human.Initialize(StateMachine, _inputController);
        StateMachine machine = StateMachine;
        DuelStates.AddTo(machine, new EnemyEgIdleState(_views.Human, _views.Movement, _views.PushStomach, _views.EgIdle),
            _views.Human, _views.Movement, _views.Detection, _views.Fall, _views.Dead, _views.PushStomach, _views.SumoDoll);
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
    }

    private void StartFighting()
    {
        StateMachine.Initialize(HumanState.Idle);
        UpdatesSubscription();
        _subscriptions.Clear();
    }
}
