/*
 * Ties the obstacle show's runner to its states and to a scripted input in place of a player's.
 * While enabled it is registered with HumanManager, and OnDisable takes it out again with the same
 * arguments. On the first frame it collects its view components, hands the state machine and input
 * to the view, adds the states and only then starts running.
 */
using BellyBrawl.Characters;
using BellyBrawl.States;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.Shows.Obstacles;

/// <summary>The obstacle show's runner: the real glass and wall states around a plain straight run, with a finger that stays down.</summary>
public sealed class ObstacleRunner : Human
{
    public ScriptedRunInput Input { get; } = new();

    protected override void OnEnable()
    {
        base.OnEnable();
        HumanManager.Register(this, false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        HumanManager.Delete(this, false);
    }

    protected override void OnFirstFrame()
    {
        HumanView view = GetComponent<HumanView>()!;
        MovementView movement = GetComponent<MovementView>()!;
        RunnerView runner = GetComponent<RunnerView>()!;
        view.Initialize(StateMachine, Input);
        // DropState serves twice: here it keeps the body kinematic so the runner stands, and for
        // Fall it releases the body to gravity.
        StateMachine.AddState(HumanState.Idle, new DropState(view, movement, AnimationState.Idle, letGo: false));
        StateMachine.AddState(HumanState.Runner, new StraightRunState(view, movement, runner));
        StateMachine.AddState(HumanState.RunnerAttack, new RunnerWallAttackState(view, movement, runner));
        StateMachine.AddState(HumanState.RunnerGlass, new RunnerGlassState(view, movement, runner));
        StateMachine.AddState(HumanState.Fall, new DropState(view, movement, AnimationState.Fall, letGo: true));
        // All states are added before this call because the run begins at once, and a wall ahead
        // sends it on to RunnerAttack.
        StateMachine.Initialize(HumanState.Runner);
        UpdatesSubscription();
    }
}
