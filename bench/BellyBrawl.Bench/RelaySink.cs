using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Bench;

/// <summary>Listens to the fighter clips' events and counts them, as the game's relays would.</summary>
public sealed class RelaySink : SceneComponent
{
    public int Count { get; private set; }

    public void AttackStart() => Count++;
    public void AttackEnd() => Count++;
    public void LeftStart() => Count++;
    public void LeftMiddle() => Count++;
    public void RightStart() => Count++;
    public void RightMiddle() => Count++;
    public void RightEnd() => Count++;
    public void EatStart() => Count++;
    public void HeadStart() => Count++;
    public void EatEnd() => Count++;
}
