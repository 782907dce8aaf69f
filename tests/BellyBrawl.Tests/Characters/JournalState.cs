using BellyBrawl.States;
using BellyBrawl.Views;

namespace BellyBrawl.Tests.Characters;

/// <summary>A state that writes "name:enter", "name:exit", "name:update", "name:fixed" into a journal; it can change to another state on enter.</summary>
internal sealed class JournalState(string name, List<string> journal, HumanView? view = null) : State(view ?? new HumanView())
{
    public Action? OnEnter { get; set; }
    public int Updates { get; private set; }
    public int FixedUpdates { get; private set; }
    public bool IsActive => Active;

    public override void Enter()
    {
        base.Enter();
        journal.Add($"{name}:enter");
        OnEnter?.Invoke();
    }

    public override void Update()
    {
        Updates++;
        journal.Add($"{name}:update");
    }

    public override void FixedUpdate()
    {
        FixedUpdates++;
        journal.Add($"{name}:fixed");
    }

    public override void Exit()
    {
        base.Exit();
        journal.Add($"{name}:exit");
    }
}
