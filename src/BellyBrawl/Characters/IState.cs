namespace BellyBrawl.Characters;

/// <summary>One state of a fighter as its state machine drives it: entered, called from the frame and physics ticks, exited.</summary>
public interface IState
{
    void Enter();

    void Update();

    void FixedUpdate();

    void Exit();
}
