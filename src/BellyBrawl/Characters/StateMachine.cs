using BellyBrawl.Engine.Platform;
using BellyBrawl.Engine.Reactive;
using BellyBrawl.Engine.Timing;
using BellyBrawl.Types;
using R3;

namespace BellyBrawl.Characters;

/// <summary>
/// A fighter's states by <see cref="HumanState"/>, the current one, and the change from one to another:
/// exit the old, switch, tell the subscribers, enter the new; at once or after a delay in scaled game time.
/// </summary>
public sealed class StateMachine
{
    public const string SameStateWarning = "Attempt to enter the same state";

    private readonly Dictionary<HumanState, IState> _states = new();
    private readonly ObservableValue<HumanState> _currentStateType = new(HumanState.Idle);
    private readonly SubscriptionGroup _delayDisposable = new();
    private readonly SceneTime _time;
    private readonly GameLog _log;
    private IState? _currentState;
    private HumanState _pendingState;

    public StateMachine(SceneTime time, GameLog log)
    {
        _time = time;
        _log = log;
    }

    /// <summary>The state whose updates the fighter's ticks call; null until <see cref="Initialize"/>.</summary>
    public IState? CurrentState => _currentState;

    public HumanState CurrentStateType => _currentStateType.Value;

    /// <summary>A new read-only view of the current type on each call.</summary>
    public ReadOnlyObservableValue<HumanState> CurrentStateObservable => _currentStateType.AsReadOnly();

    /// <summary>True while a delayed change waits for its timer.</summary>
    public bool HaveDelay => _delayDisposable.Count > 0;

    /// <summary>Starts in <paramref name="startState"/> without exiting anything before it.</summary>
    public void Initialize(HumanState startState)
    {
        _currentState = _states[startState];
        _currentStateType.Value = startState;
        _currentState.Enter();
    }

    /// <summary>Registers a state; a type already registered is an error.</summary>
    public void AddState(HumanState stateType, IState state) => _states.Add(stateType, state);

    /// <summary>Whether a state is registered for <paramref name="stateType"/>.</summary>
    public bool HasState(HumanState stateType) => _states.ContainsKey(stateType);

    public void ReplaceState(HumanState stateType, IState state) => _states[stateType] = state;

    public void ChangeState(HumanState stateType)
    {
        if (IsSameState(stateType))
        {
            return;
        }
        _delayDisposable.Clear();
        _currentState?.Exit();
        _currentState = _states[stateType];
        // Subscribers already see the new state as current, before it is entered.
        _currentStateType.Value = stateType;
        _currentState.Enter();
    }

    /// <summary>Exits the current state now and enters <paramref name="stateType"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void ChangeState(HumanState stateType, float delay)
    {
        if (IsSameState(stateType))
        {
            return;
        }
        _delayDisposable.Clear();
        _currentState?.Exit();
        _pendingState = stateType;
        _time.Timer(delay).Subscribe(this, static (_, machine) => machine.FinishDelayedChange()).AddTo(_delayDisposable);
    }

    /// <summary>Cancels a pending delayed change; the old, exited state stays current.</summary>
    public void DeleteDelayChanging() => _delayDisposable.Clear();

    private void FinishDelayedChange()
    {
        _currentState = _states[_pendingState];
        _currentStateType.Value = _pendingState;
        _currentState.Enter();
        _delayDisposable.Clear();
    }

    private bool IsSameState(HumanState stateType)
    {
        if (stateType != _currentStateType.Value)
        {
            return false;
        }
        _log.Warning(SameStateWarning);
        return true;
    }
}
