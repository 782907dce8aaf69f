/*
 * Registers a Human with the HumanManager while it is enabled and, on its first frame, builds its
 * idle, fall, dead and win states from the views on its own object before starting in Idle.
 */
using BellyBrawl.Characters;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Input;
using BellyBrawl.Scenes.Growth;
using BellyBrawl.States;
using BellyBrawl.Types;

namespace BellyBrawl.Scenes.Knockdown;

/// <summary>A fighter of the knockdown show: registered while enabled, standing until it is knocked down, then falling, getting up or dying for real.</summary>
public sealed class KnockdownFighter : Human
{
    [Inject]
    private readonly InputController _inputController = null!;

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
        // The view needs the state machine and input before any state is built around it.
        HumanView view = GetComponent<HumanView>()!;
        view.Initialize(StateMachine, _inputController);
        // One FallView serves both the fall and the win state. It and the detection, dead and win
        // views come from KnockdownParts.Add, which must run before the first frame, since the !
        // lets a missing view through as null.
        FallView fall = GetComponent<FallView>()!;
        StateMachine.AddState(HumanState.Idle, new PoseState(view, AnimationState.Idle, HumanState.Idle));
        StateMachine.AddState(HumanState.Fall, new FallState(view, fall, GetComponent<DetectionView>()!));
        StateMachine.AddState(HumanState.Dead, new DeadState(view, GetComponent<DeadView>()!));
        StateMachine.AddState(HumanState.Win, new PlayerWinState(view, fall, GetComponent<WinView>()!));
        StateMachine.Initialize(HumanState.Idle);
        UpdatesSubscription();
    }
}
