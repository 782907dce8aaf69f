using BellyBrawl.Characters;
using BellyBrawl.Shows.Obstacles;
using BellyBrawl.States;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.Tests.Runner;

/// <summary>
/// A runner for obstacle tests: the real glass and wall-attack states around the show's straight run; Idle, Fall and Dead
/// are journal states (the fall lets the body go to gravity, as a fall through glass does). The finger is scripted.
/// </summary>
internal sealed class TestRunner : Human
{
    public ScriptedRunInput Input { get; } = new();
    public List<string> Journal { get; } = new();
    public RunnerGlassState Glass { get; private set; } = null!;
    public RunnerWallAttackState Attack { get; private set; } = null!;
    public HumanState StartState { get; set; } = HumanState.Runner;

    protected override void OnFirstFrame()
    {
        HumanView view = GetComponent<HumanView>()!;
        MovementView movement = GetComponent<MovementView>()!;
        RunnerView runner = GetComponent<RunnerView>()!;
        view.Initialize(StateMachine, Input);
        Glass = new RunnerGlassState(view, movement, runner);
        Attack = new RunnerWallAttackState(view, movement, runner);
        StateMachine.AddState(HumanState.Idle, new JournalState("Idle", Journal, view));
        StateMachine.AddState(HumanState.Runner, new StraightRunState(view, movement, runner));
        StateMachine.AddState(HumanState.RunnerAttack, Attack);
        StateMachine.AddState(HumanState.RunnerGlass, Glass);
        var fall = new JournalState("Fall", Journal, view) { OnEnter = () => movement.MovementBody.IsKinematic = false };
        StateMachine.AddState(HumanState.Fall, fall);
        StateMachine.AddState(HumanState.Dead, new JournalState("Dead", Journal, view));
        StateMachine.Initialize(StartState);
        UpdatesSubscription();
    }
}
