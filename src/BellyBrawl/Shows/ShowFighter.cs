using BellyBrawl.Characters;
using BellyBrawl.Engine.Scenes;
using BellyBrawl.Input;
using BellyBrawl.Types;
using BellyBrawl.Views;

namespace BellyBrawl.Shows;

/// <summary>
/// A fighter of the show scenes: registered while enabled (a player character or an enemy by its type); on its first frame it hands
/// its view the machine and the input, makes its states, starts in idle and starts its ticks.
/// </summary>
public abstract class ShowFighter : Human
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
        HumanView view = GetComponent<HumanView>()!;
        view.Initialize(StateMachine, _inputController);
        AddStates(view);
        StateMachine.Initialize(HumanState.Idle);
        UpdatesSubscription();
    }

    /// <summary>Registers the fighter's states, idle among them.</summary>
    protected abstract void AddStates(HumanView view);
}
