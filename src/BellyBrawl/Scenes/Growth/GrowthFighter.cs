/*
 * Registers a Human with the HumanManager while it is enabled and, on its first frame, initializes
 * the HumanView, adds four pose states that share it, and only then starts the state machine in
 * Idle.
 */
using BellyBrawl.Characters;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Input;
using BellyBrawl.Types;

namespace BellyBrawl.Scenes.Growth;

/// <summary>A fighter of the growth show: registered while enabled, standing or running in place, falling and dying when killed.</summary>
public sealed class GrowthFighter : Human
{
    [Inject]
    private readonly InputController _inputController = null!;

    /// <summary>
    /// Register and Delete both get this value, so HumanType must not switch between player and
    /// non-player while the fighter is enabled.
    /// </summary>
    private bool Enemy => HumanType != HumanType.Player;

    protected override void OnEnable()
    {
        base.OnEnable();
        HumanManager.Register(this, Enemy);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        HumanManager.Delete(this, Enemy);
    }

    protected override void OnFirstFrame()
    {
        HumanView view = GetComponent<HumanView>()!;
        view.Initialize(StateMachine, _inputController);
        StateMachine.AddState(HumanState.Idle, new PoseState(view, AnimationState.Idle, HumanState.Idle));
        StateMachine.AddState(HumanState.Movement, new PoseState(view, AnimationState.Run, HumanState.Movement));
        StateMachine.AddState(HumanState.Fall, new PoseState(view, AnimationState.Fall, HumanState.Fall));
        // Dying plays the same Fall animation as falling; only the state type passed in tells the
        // two apart.
        StateMachine.AddState(HumanState.Dead, new PoseState(view, AnimationState.Fall, HumanState.Dead));
        StateMachine.Initialize(HumanState.Idle);
        UpdatesSubscription();
    }
}
