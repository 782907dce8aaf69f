using BellyBrawl.Characters;
using BellyBrawl.Views;

namespace BellyBrawl.States;

/// <summary>One state of a fighter. <see cref="Active"/> is true between <see cref="Enter"/> and <see cref="Exit"/>; handlers that outlive a stay check it.</summary>
public abstract class State : IState
{
    private readonly HumanView _humanView;
    private bool _active;

    protected State(HumanView humanView)
    {
        _humanView = humanView;
    }

    protected HumanView HumanView => _humanView;

    protected bool Active => _active;

    /// <summary>An override sets the flag first, through this base step.</summary>
    public virtual void Enter() => _active = true;

    public virtual void Update()
    {
    }

    public virtual void FixedUpdate()
    {
    }

    /// <summary>An override clears the flag first, through this base step.</summary>
    public virtual void Exit() => _active = false;
}
