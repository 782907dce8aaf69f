using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Pickups;

/// <summary>
/// Relays the eating clips' marks to whoever eats from a heap: each public operation is a mark the clips call by
/// name, and raises the event of the same moment.
/// </summary>
public sealed class EatAnimationEvents : SceneComponent
{
    public event Action? OnEatStart;
    public event Action? OnEatEnd;
    public event Action? OnRightStart;
    public event Action? OnRightEnd;
    public event Action? OnLeftStart;
    public event Action? OnLeftEnd;
    public event Action? OnHeadStart;
    public event Action? OnHeadEnd;

    public void EatStart() => OnEatStart?.Invoke();

    public void EatEnd() => OnEatEnd?.Invoke();

    public void RightEatStart() => OnRightStart?.Invoke();

    public void RightEatEnd() => OnRightEnd?.Invoke();

    public void LeftEatStart() => OnLeftStart?.Invoke();

    public void LeftEatEnd() => OnLeftEnd?.Invoke();

    public void HeadStart() => OnHeadStart?.Invoke();

    public void HeadEnd() => OnHeadEnd?.Invoke();
}
