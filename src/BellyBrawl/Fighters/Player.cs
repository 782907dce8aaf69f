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
/// The fighter the player steers down the track. It counts in the registry as a player while enabled; on its first
/// frame it makes its states (standing, walking, fighting an enemy and standing stunned under one's punches, breaking
/// a tower and eating its heap, running and the wall and glass runs, breaking an arena wall and crossing its bridge,
/// falling, dying, winning),
/// starts standing and starts its ticks. When the battle begins it leaves the scene for its end-game double.
/// </summary>
public sealed class Player : Human, IPlayerFighter
{
    private FighterViews _views = null!;

    [Inject]
    private readonly IGamePhase _gameManager = null!;

    [Inject]
    private readonly InputController _inputController = null!;

    /// <summary>
    /// Stays in the scene when the battle begins, to walk the arenas (set with the scene; off in the levels, where the
    /// end-game double takes over).
    /// </summary>
    public bool StaysForBattle { get; init; }

    public RunnerView RunnerView => _views.Runner;
    public MovementView MovementView => _views.Movement;
    public AttackView AttackView => _views.Attack;
    public CollectObjectsView CollectObjectsView => _views.Collect;

    public Human Fighter => this;

    protected override void OnCreate()
    {
        base.OnCreate();
        _views = FighterViews.Resolve(this, FighterViewSet.Attack | FighterViewSet.Win | FighterViewSet.Collect | FighterViewSet.Runner);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        HumanManager.Register(this, false);
    }

    protected override void OnFirstFrame()
    {
        _views.Human.Initialize(StateMachine, _inputController);
        StateMachine machine = StateMachine;
        machine.AddState(HumanState.Idle, new PlayerIdleState(_views.Human, _views.Movement));
        machine.AddState(HumanState.Movement, new PlayerMovementState(_views.Human, _views.Movement, _views.Detection));
        machine.AddState(HumanState.AttackTower, new PlayerAttackTowerState(_views.Human, _views.Movement, _views.Attack, _views.Detection));
        // Walking into an enemy in an arena starts a fight, and an enemy's fight freezes the player as its doll.
        machine.AddState(HumanState.AttackHuman, new AttackHumanState(_views.Human, _views.Movement, _views.Attack, _views.Detection));
        machine.AddState(HumanState.Doll, new DollState(_views.Human, _views.Movement));
        machine.AddState(HumanState.EatMeat, new EatMeatState(_views.Human, _views.Movement, _views.Detection));
        machine.AddState(HumanState.Win, new PlayerWinState(_views.Human, _views.Fall, _views.Win));
        machine.AddState(HumanState.WallBreaking, new WallBreakingState(_views.Human, _views.Attack, _views.Movement));
        machine.AddState(HumanState.BridgeCrossing, new BridgeCrossingState(_views.Human, _views.Movement));
        machine.AddState(HumanState.CollectObjects, new CollectObjectsState(_views.Human, _views.Collect, _views.Movement, _views.Detection));
        machine.AddState(HumanState.Runner, new RunnerMovementState(_views.Human, _views.Movement, _views.Runner));
        machine.AddState(HumanState.RunnerAttack, new RunnerWallAttackState(_views.Human, _views.Movement, _views.Runner));
        machine.AddState(HumanState.RunnerGlass, new RunnerGlassState(_views.Human, _views.Movement, _views.Runner));
        machine.AddState(HumanState.Fall, new FallState(_views.Human, _views.Fall, _views.Detection));
        machine.AddState(HumanState.Dead, new DeadState(_views.Human, _views.Dead));
        machine.Initialize(HumanState.Idle);
        UpdatesSubscription();
        _gameManager.CurrentGameState
            .Where(this, static (state, self) => state == GameState.Battle && !self.StaysForBattle)
            .Subscribe(this, static (_, self) => self.SceneObject.SetActive(false))
            .AddTo(WhileEnabled);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        HumanManager.Delete(this, false);
    }
}
