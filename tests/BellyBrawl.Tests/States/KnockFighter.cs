using BellyBrawl.Characters;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Input;
using BellyBrawl.States;
using BellyBrawl.Tests.Characters;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.States;

/// <summary>
/// A fighter with the real knockdown states: it registers with the registry while enabled (as an enemy or a player), and
/// on its first frame builds Fall, Dead, Doll and Win from the views on its object, with a journal state for Idle.
/// </summary>
internal sealed class KnockFighter : Human
{
    [Inject]
    private readonly InputController _input = null!;

    public bool Enemy { get; init; }
    public List<string> Journal { get; } = new();
    public FallState FallState { get; private set; } = null!;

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
        view.Initialize(StateMachine, _input);
        FallView fallView = GetComponent<FallView>()!;
        MovementView movement = GetComponent<MovementView>()!;
        FallState = new FallState(view, fallView, GetComponent<DetectionView>()!);
        StateMachine.AddState(HumanState.Idle, new JournalState("Idle", Journal, view));
        StateMachine.AddState(HumanState.Fall, FallState);
        StateMachine.AddState(HumanState.Dead, new DeadState(view, GetComponent<DeadView>()!));
        StateMachine.AddState(HumanState.Doll, new DollState(view, movement));
        StateMachine.AddState(HumanState.Win, new PlayerWinState(view, fallView, GetComponent<WinView>()!));
        StateMachine.Initialize(HumanState.Idle);
        UpdatesSubscription();
    }
}
