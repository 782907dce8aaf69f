using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Bench;

/// <summary>Called after every other system at each point of the loop; tells the listeners.</summary>
public sealed class LoopProbeLast : SceneSystem
{
    public override int Order => int.MaxValue;

    internal List<ILoopListener> Listeners { get; } = new();

    protected internal override void ReadInput() => Tell(LoopPoint.ReadInput);

    protected internal override void FixedStep(float fixedDeltaTime) => Tell(LoopPoint.FixedStep);

    protected internal override void Animate(float deltaTime) => Tell(LoopPoint.Animate);

    private void Tell(LoopPoint point)
    {
        for (int i = 0; i < Listeners.Count; i++)
        {
            Listeners[i].After(point);
        }
    }
}
