using BellyBrawl.Arena;
using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.States;
using BellyBrawl.Types;
using BellyBrawl.Views;
using R3;

namespace BellyBrawl.Fighters;

/// <summary>
/// The arena enemy: a boxer that belongs to one arena. Its arena counts it from its enable step; it stands still until
/// the arena first turns active, then joins the registry's enemies, patrols, breaks towers of other colours and may
/// pick a fight with the player. Counting toward the win only from then on keeps an arena that never opens from
/// holding up the level; an arena walk, where every arena is reached, counts its enemies from the start instead, so
/// that clearing the first arena does not win the walk.
/// </summary>
public sealed class EnemyBox : Human
{
    private FighterViews _views = null!;
    private EnemyPatrolInput _enemyPatrolInput = null!;
    private EnemyPatrolState? _patrolState;
    // Ended by the fighter itself once it starts, and on a disable.
    private readonly SubscriptionGroup _subscriptions;
    private bool _registered;

    public EnemyPatrolInput EnemyPatrolInput => _enemyPatrolInput;
    public MovementView MovementView => _views.Movement;
    public AttackView AttackView => _views.Attack;
    public DetectionView DetectionView => _views.Detection;

    /// <summary>
    /// Joins the registry's enemies when enabled rather than when its arena first turns active (set with the scene; on in
    /// the arena walk, where the player goes through every arena).
    /// </summary>
    public bool CountsFromStart { get; init; }

    /// <summary>Counted in the character registry (from its arena's first activation, or its enable step, until it is disabled).</summary>
    public bool IsRegistered => _registered;

    /// <summary>The state machine runs (its arena has turned active).</summary>
    public bool IsStarted { get; private set; }

    public EnemyBox()
    {
        _subscriptions = OwnedGroup();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _views = FighterViews.Resolve(this, FighterViewSet.Attack | FighterViewSet.Collect);
        _enemyPatrolInput = Require<EnemyPatrolInput>();
        SetBodyType(Types.BodyType.Boxer);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _enemyPatrolInput.ArenaConfiguration.EnemyManager.Register();
        if (IsStarted || CountsFromStart)
        {
            Join();
        }
    }

    protected override void OnFirstFrame()
    {
        _views.Human.Initialize(StateMachine, _enemyPatrolInput);
        StateMachine machine = StateMachine;
        _patrolState = new EnemyPatrolState(_views.Human, _views.Movement, _views.Detection);
        _patrolState.WatchTowers();
        _patrolState.WatchAttacks();
        machine.AddState(HumanState.Idle, new EnemyIdleState(_views.Human));
        machine.AddState(HumanState.Patrol, _patrolState);
        machine.AddState(HumanState.AttackTower, new EnemyAttackTowerState(_views.Human, _views.Movement, _views.Attack, _views.Detection));
        machine.AddState(HumanState.AttackHuman, new AttackHumanState(_views.Human, _views.Movement, _views.Attack, _views.Detection));
        machine.AddState(HumanState.GoToMeat, new EnemyGoToMeatState(_views.Human, _views.Movement, _views.Detection));
        machine.AddState(HumanState.EatMeat, new EatMeatState(_views.Human, _views.Movement, _views.Detection));
        machine.AddState(HumanState.CollectObjects, new CollectObjectsState(_views.Human, _views.Collect, _views.Movement, _views.Detection));
        machine.AddState(HumanState.Doll, new DollState(_views.Human, _views.Movement));
        machine.AddState(HumanState.Fall, new FallState(_views.Human, _views.Fall, _views.Detection));
        machine.AddState(HumanState.Dead, new DeadState(_views.Human, _views.Dead));
        _enemyPatrolInput.ArenaConfiguration.CurrentArenaState
            .Where(static state => state == ArenaState.Active)
            .Subscribe(this, static (_, self) => self.Start())
            .AddTo(_subscriptions);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_registered)
        {
            HumanManager.Delete(this, true);
            _registered = false;
        }
        _enemyPatrolInput.ArenaConfiguration.EnemyManager.Delete();
    }

    protected override void OnDestroy() => _patrolState?.Dispose();

    private void Start()
    {
        _subscriptions.Clear();
        IsStarted = true;
        Join();
        StateMachine.Initialize(HumanState.Idle);
        UpdatesSubscription();
    }

    private void Join()
    {
        if (!_registered)
        {
            HumanManager.Register(this, true);
            _registered = true;
        }
    }
}
