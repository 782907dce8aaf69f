using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Characters;

/// <summary>
/// Relays the attack clips' marks to the states and body parts that act on them: each public operation is a mark the
/// clips call by name (start and end of the attack; start, middle and end of each hand's punch) and raises the event
/// of the same name. Listeners are called in the order they were added; removing one removes exactly that handler.
/// </summary>
public sealed class AttackAnimationEvents : SceneComponent
{
    public event Action? OnAttackStart;
    public event Action? OnAttackEnd;
    public event Action? OnRightStart;
    public event Action? OnRightMiddle;
    public event Action? OnRightEnd;
    public event Action? OnLeftStart;
    public event Action? OnLeftMiddle;
    public event Action? OnLeftEnd;

    public void AttackStart() => OnAttackStart?.Invoke();

    public void AttackEnd() => OnAttackEnd?.Invoke();

    public void RightStart() => OnRightStart?.Invoke();

    public void RightMiddle() => OnRightMiddle?.Invoke();

    public void RightEnd() => OnRightEnd?.Invoke();

    public void LeftStart() => OnLeftStart?.Invoke();

    public void LeftMiddle() => OnLeftMiddle?.Invoke();

    public void LeftEnd() => OnLeftEnd?.Invoke();
}
