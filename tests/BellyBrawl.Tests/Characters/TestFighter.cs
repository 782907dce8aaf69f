using BellyBrawl.Characters;
using BellyBrawl.Types;

namespace BellyBrawl.Tests.Characters;

/// <summary>
/// A fighter for tests: on its first frame it registers journal states for Idle, Fall, Dead and Doll (a fall with
/// health 0 goes on to Dead, as the real fall does), starts in Idle and starts its ticks.
/// </summary>
internal sealed class TestFighter : Human
{
    public List<string> Journal { get; } = new();
    public Dictionary<HumanState, JournalState> States { get; } = new();

    public void StartTicks() => UpdatesSubscription();

    protected override void OnFirstFrame()
    {
        foreach (HumanState type in new[] { HumanState.Idle, HumanState.Fall, HumanState.Dead, HumanState.Doll, HumanState.Movement })
        {
            var state = new JournalState(type.ToString(), Journal);
            States[type] = state;
            StateMachine.AddState(type, state);
        }
        States[HumanState.Fall].OnEnter = () =>
        {
            if (Health.Value == 0)
            {
                StateMachine.ChangeState(HumanState.Dead);
            }
        };
        StateMachine.Initialize(HumanState.Idle);
        UpdatesSubscription();
    }
}
