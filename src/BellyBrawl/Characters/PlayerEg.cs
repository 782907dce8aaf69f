using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Input;
using BellyBrawl.States;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Characters;

/// <summary>
/// The player's end-game double. Hidden and unregistered through the runner phase, it mirrors the runner player's size
/// level; when the battle begins it shows, registers, takes the runner's level and body type and starts its duel states.
/// It watches the game state from its enable step, before any first frame, so its hand-over always runs before the
/// runner player's and the registry's player count never reads 0 in between. It leaves the registry only if it joined.
/// </summary>
public sealed class PlayerEg : Human
{
    private SkinnedMeshRenderer? _bodyMesh;
    private HumanView _humanView = null!;
    private DetectionView _detectionView = null!;
    private MovementView _movementView = null!;
    private FallView _fallView = null!;
    private WinView _winView = null!;
    private DeadView _deadView = null!;
    private PushStomachView _pushStomachView = null!;
    private SumoDollView _sumoDollView = null!;
    private EgIdleView _egIdleView = null!;

    [Inject]
    private readonly IGamePhase _gameManager = null!;

    [Inject]
    private readonly Human _player = null!;

    [Inject]
    private readonly InputController _inputController = null!;

    // Ended by the fighter itself once it starts, and on a disable.
    private readonly SubscriptionGroup _subscriptions;
    private bool _registered;
    private bool _statesMade;

    /// <summary>The visible body (set with the fighter, else the first skinned body below it).</summary>
    public SkinnedMeshRenderer BodyMesh { get => _bodyMesh!; init => _bodyMesh = value; }

    /// <summary>Kept with the duellist's views; no duel state uses it.</summary>
    public WinView WinView => _winView;

    /// <summary>True while it counts in the registry as a player character.</summary>
    public bool Registered => _registered;

    public PlayerEg()
    {
        _subscriptions = OwnedGroup();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _humanView = Require<HumanView>();
        _detectionView = Require<DetectionView>();
        _movementView = Require<MovementView>();
        _fallView = Require<FallView>();
        _winView = Require<WinView>();
        _deadView = Require<DeadView>();
        _pushStomachView = Require<PushStomachView>();
        _sumoDollView = Require<SumoDollView>();
        _egIdleView = Require<EgIdleView>();
        _bodyMesh ??= GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)
            ?? throw new InvalidOperationException($"PlayerEg on '{SceneObject.Name}' has no body mesh.");
        _bodyMesh.Enabled = false;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_statesMade)
        {
            return;
        }
        _gameManager.CurrentGameState.Subscribe(this, static (state, self) => self.OnGameState(state)).AddTo(_subscriptions);
        _player.SizeLevel.Subscribe(this, static (level, self) => self.LevelSystem.Initialize(level)).AddTo(_subscriptions);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_registered)
        {
            HumanManager.Delete(this, false);
            _registered = false;
        }
    }

    private void OnGameState(GameState state)
    {
        if (state != GameState.Battle)
        {
            return;
        }
        _subscriptions.Clear();
        _bodyMesh!.Enabled = true;
        HumanManager.Register(this, false);
        _registered = true;
        LevelSystem.Initialize(_player.SizeLevel.Value);
        SetBodyType(_player.BodyType.Value);
        _movementView.MovementBody.IsKinematic = false;
        _humanView.Initialize(StateMachine, _inputController);
        StateMachine machine = StateMachine;
        DuelStates.AddTo(machine, new PlayerEgIdleState(_humanView, _movementView, _pushStomachView, _egIdleView),
            _humanView, _movementView, _detectionView, _fallView, _deadView, _pushStomachView, _sumoDollView);
        _statesMade = true;
        machine.Initialize(HumanState.Idle);
        UpdatesSubscription();
    }
}
