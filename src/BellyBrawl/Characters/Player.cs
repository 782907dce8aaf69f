using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Input;
using BellyBrawl.States;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Characters;

/// <summary>
/// The fighter the player steers down the track. It counts in the registry as a player while enabled; on its first
/// frame it makes its states (standing, walking, fighting an enemy and standing stunned under one's punches, breaking
/// a tower and eating its heap, running and the wall and glass runs, breaking an arena wall and crossing its bridge,
/// falling, dying, winning),
/// starts standing and starts its ticks. When the battle begins it leaves the scene for its end-game double.
/// </summary>
public sealed class Player : Human
{
    private HumanView _humanView = null!;
    private DetectionView _detectionView = null!;
    private MovementView _movementView = null!;
    private AttackView _attackView = null!;
    private FallView _fallView = null!;
    private WinView _winView = null!;
    private DeadView _deadView = null!;
    private CollectObjectsView _collectObjectsView = null!;
    private RunnerView _runnerView = null!;

    [Inject]
    private readonly IGamePhase _gameManager = null!;

    [Inject]
    private readonly InputController _inputController = null!;

    /// <summary>
    /// Stays in the scene when the battle begins, to walk the arenas (set with the scene; off in the levels, where the
    /// end-game double takes over).
    /// </summary>
    public bool StaysForBattle { get; init; }

    public RunnerView RunnerView => _runnerView;
    public MovementView MovementView => _movementView;
    public AttackView AttackView => _attackView;
    public CollectObjectsView CollectObjectsView => _collectObjectsView;

    protected override void OnCreate()
    {
        base.OnCreate();
        _humanView = Require<HumanView>();
        _detectionView = Require<DetectionView>();
        _movementView = Require<MovementView>();
        _attackView = Require<AttackView>();
        _fallView = Require<FallView>();
        _winView = Require<WinView>();
        _deadView = Require<DeadView>();
        _collectObjectsView = Require<CollectObjectsView>();
        _runnerView = Require<RunnerView>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        HumanManager.Register(this, false);
    }

    protected override void OnFirstFrame()
    {
        _humanView.Initialize(StateMachine, _inputController);
        StateMachine machine = StateMachine;
        machine.AddState(HumanState.Idle, new PlayerIdleState(_humanView, _movementView));
        machine.AddState(HumanState.Movement, new PlayerMovementState(_humanView, _movementView, _detectionView));
        machine.AddState(HumanState.AttackTower, new PlayerAttackTowerState(_humanView, _movementView, _attackView, _detectionView));
        // Walking into an enemy in an arena starts a fight, and an enemy's fight freezes the player as its doll.
        machine.AddState(HumanState.AttackHuman, new AttackHumanState(_humanView, _movementView, _attackView, _detectionView));
        machine.AddState(HumanState.Doll, new DollState(_humanView, _movementView));
        machine.AddState(HumanState.EatMeat, new EatMeatState(_humanView, _movementView, _detectionView));
        machine.AddState(HumanState.Win, new PlayerWinState(_humanView, _fallView, _winView));
        machine.AddState(HumanState.WallBreaking, new WallBreakingState(_humanView, _attackView, _movementView));
        machine.AddState(HumanState.BridgeCrossing, new BridgeCrossingState(_humanView, _movementView));
        machine.AddState(HumanState.CollectObjects, new CollectObjectsState(_humanView, _collectObjectsView, _movementView, _detectionView));
        machine.AddState(HumanState.Runner, new RunnerMovementState(_humanView, _movementView, _runnerView));
        machine.AddState(HumanState.RunnerAttack, new RunnerWallAttackState(_humanView, _movementView, _runnerView));
        machine.AddState(HumanState.RunnerGlass, new RunnerGlassState(_humanView, _movementView, _runnerView));
        machine.AddState(HumanState.Fall, new FallState(_humanView, _fallView, _detectionView));
        machine.AddState(HumanState.Dead, new DeadState(_humanView, _deadView));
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
