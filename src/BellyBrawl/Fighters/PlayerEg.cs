using BellyBrawl.Characters;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Rendering;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Input;
using BellyBrawl.States;
using BellyBrawl.Types;
using BellyBrawl.Views;
using R3;

namespace BellyBrawl.Fighters;

/// <summary>
/// The player's end-game double. Hidden and unregistered through the runner phase, it mirrors the runner player's size
/// level; when the battle begins it shows, registers, takes the runner's level and body type and starts its duel states.
/// It watches the game state from its enable step, before any first frame, so its hand-over always runs before the
/// runner player's and the registry's player count never reads 0 in between. It leaves the registry only if it joined.
/// </summary>
public sealed class PlayerEg : Human
{
    private SkinnedMeshRenderer? _bodyMesh;
    private FighterViews _views = null!;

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
    public WinView WinView => _views.Win;

    /// <summary>True while it counts in the registry as a player character.</summary>
    public bool Registered => _registered;

    public PlayerEg()
    {
        _subscriptions = OwnedGroup();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _views = FighterViews.Resolve(this, FighterViewSet.Win | FighterViewSet.Duel);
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
        _views.Movement.MovementBody.IsKinematic = false;
        _views.Human.Initialize(StateMachine, _inputController);
        StateMachine machine = StateMachine;
        DuelStates.AddTo(machine, new PlayerEgIdleState(_views.Human, _views.Movement, _views.PushStomach, _views.EgIdle),
            _views.Human, _views.Movement, _views.Detection, _views.Fall, _views.Dead, _views.PushStomach, _views.SumoDoll);
        _statesMade = true;
        machine.Initialize(HumanState.Idle);
        UpdatesSubscription();
    }
}
